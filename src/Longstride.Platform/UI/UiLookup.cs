using Longstride.Platform.Core;

namespace Longstride.Platform.UI;

/// <summary>
/// An object's UI element or screen marker, found by its class. Not GetComponent: in its shared
/// generic code every test of a component against the type goes through the runtime's cast cache,
/// and the searches for screens, focus and fading ask it about every kind of component in the
/// scene. A kind it had not seen yet (the first of some object in a run, as at a coin pickup) could
/// fill a bucket of the cache, which then doubles (12 KB, then 24 KB) in a walking frame. A test
/// against the class itself only walks its bases.
/// </summary>
internal static class UiLookup
{
    public static UiElement? ElementOf(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e)
            {
                return e;
            }
        }

        return null;
    }

    public static UiScreen? ScreenOf(SceneObject? o)
    {
        if (o == null)
        {
            return null;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiScreen screen)
            {
                return screen;
            }
        }

        return null;
    }
}
