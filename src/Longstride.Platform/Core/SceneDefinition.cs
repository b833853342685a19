namespace Longstride.Platform.Core;

/// <summary>A scene registered by build index: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build)
{
    /// <summary>
    /// Once the scene is unloaded, and a few megabytes have been allocated since it last happened,
    /// the collector is started on all generations (in the background): for a scene played long
    /// enough that its objects have grown old, and left over and over (a run restarted), whose
    /// objects would otherwise wait in the oldest generation while the youngest grows to its full
    /// allowance (tens of megabytes on a machine with a large cache).
    /// </summary>
    public bool CollectWhenLeft { get; init; }
}
