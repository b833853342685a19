namespace Longstride.Platform.Core;

/// <summary>A scene registered by build index: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
