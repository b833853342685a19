namespace Longstride.Platform.Core;

/// <summary>
/// A scene's physics world as the frame loop drives it: stepped at the fixed step, handing out its
/// contacts after each step, and let go when the scene unloads.
/// </summary>
internal interface ISceneWorld : IDisposable
{
    /// <summary>One step of <paramref name="seconds"/>, then the contact and sensor events it raised.</summary>
    void Advance(float seconds);
}
