namespace Longstride.Platform.Core;

/// <summary>A scene registered by build index: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build)
{
    /// <summary>
    /// Once the scene is unloaded the collector is started at once on all generations (in the
    /// background): for a scene played long enough that its objects have grown old, and left
    /// over and over (a run restarted), whose objects would otherwise wait in the heap's oldest
    /// generation while the youngest grows to its full allowance.
    /// </summary>
    public bool CollectWhenLeft { get; init; }
}
