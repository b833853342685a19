using Longstride.Platform.Core;

namespace Longstride.Platform.Physics;

/// <summary>One scene's physics world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    internal void Step(float dt)
    {
    }

    internal void DispatchEvents()
    {
    }

    public void Dispose()
    {
    }
}
