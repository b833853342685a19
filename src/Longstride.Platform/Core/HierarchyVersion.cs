namespace Longstride.Platform.Core;

/// <summary>
/// Counts the changes to what the screens are made of: objects put in or taken out of a scene or a
/// parent, activated or deactivated, removed, components added, enabled or disabled. The UI canvas
/// works out its screens again only when the count has moved, so a frame in which nothing of the
/// kind happened (nearly every frame of a run) walks no trees. One count for every engine in the
/// process: a change in one only makes another look again.
/// </summary>
internal static class HierarchyVersion
{
    private static long _current;

    public static long Current => Volatile.Read(ref _current);

    public static void Changed() => Interlocked.Increment(ref _current);
}
