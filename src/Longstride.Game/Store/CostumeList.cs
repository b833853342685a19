using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Game.Store;

/// <summary>A kind of costume on a model is a list of objects, one per catalogue item; wearing item i shows object i alone.</summary>
public static class CostumeList
{
    /// <summary>Hides every object of the list, then shows object <paramref name="a"/> (object 0, with one warning, when there is no such object).</summary>
    public static void Wear(SceneObject[] list, int a, string what)
    {
        if (list.Length == 0)
        {
            return;
        }

        if (a < 0 || a >= list.Length)
        {
            Log.Warning($"No {what} {a} among the {list.Length} there are; wearing item 0");
            a = 0;
        }

        foreach (var o in list)
        {
            o.SetActivated(false);
        }

        list[a].SetActivated(true);
    }

    /// <summary>The item the list shows (the first shown object), or 0 when it shows none.</summary>
    public static int Worn(SceneObject[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].ActiveSelf)
            {
                return i;
            }
        }

        return 0;
    }
}
