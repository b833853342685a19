using System.Globalization;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.RunEnd;

/// <summary>The level-fail dialogs' count-up of the run's distance, one metre a step.</summary>
public static class DistanceCountUp
{
    /// <summary>
    /// Counts one more metre while <paramref name="shown"/> is below <paramref name="target"/> and
    /// writes it as "12M"; returns false (changing nothing) once the count has arrived.
    /// </summary>
    public static bool Step(ref float shown, float target, UiLabel label)
    {
        if (shown >= target)
        {
            return false;
        }

        shown++;
        label.Text = ((int)shown).ToString(CultureInfo.InvariantCulture) + "M";
        return true;
    }

    /// <summary>
    /// A dialog's Restart and Menu take the keys only once its count-up is over, so a player still
    /// pressing Space as the walker fell sees the dialog and is paid; the pointer may press them
    /// at any time.
    /// </summary>
    public static void HoldKeys(SceneObject dialog, bool held) => dialog.GetComponent<UiScreen>()!.KeysHeld = held;
}
