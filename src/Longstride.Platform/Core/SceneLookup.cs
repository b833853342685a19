namespace Longstride.Platform.Core;

/// <summary>Finds enabled components by type among the active objects of the loaded scenes.</summary>
internal static class SceneLookup
{
    /// <summary>The first match in the active scene, else in the persistent one.</summary>
    internal static T? First<T>(Scene? active, Scene persistent)
        where T : class
    {
        // The scene trees, not the live list: while a scene wakes up, an OnCreated must still find the
        // objects built after its own.
        return (active == null ? null : FindIn<T>(active.Roots, null)) ?? FindIn<T>(persistent.Roots, null);
    }

    /// <summary>Every match, the active scene's first.</summary>
    internal static void All<T>(Scene? active, Scene persistent, List<T> into)
        where T : class
    {
        if (active != null)
        {
            FindIn(active.Roots, into);
        }

        FindIn(persistent.Roots, into);
    }

    /// <summary>First match (into == null) or every match (added to into) among active objects.</summary>
    private static T? FindIn<T>(IReadOnlyList<SceneObject> objects, List<T>? into)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is T t && components[j].Enabled && !components[j].IsDestroyed)
                {
                    if (into == null)
                    {
                        return t;
                    }

                    into.Add(t);
                }
            }

            var found = FindIn(o.Children, into);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
