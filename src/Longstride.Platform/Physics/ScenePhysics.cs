using Longstride.Platform.Core;

namespace Longstride.Platform.Physics;

/// <summary>A scene's physics world, reached from the scene.</summary>
public static class ScenePhysics
{
    extension(Scene scene)
    {
        /// <summary>The scene's physics world, made on first use.</summary>
        public PhysicsWorld Physics => (PhysicsWorld)(scene.World ??= new PhysicsWorld(scene));
    }
}
