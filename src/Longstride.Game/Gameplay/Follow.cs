using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>Keeps the camera on the character along x; the camera keeps its own height.</summary>
public sealed class Follow : Component
{
    public SceneObject? target;

    public Vector3 offset;

    protected override void AfterFrame()
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        var camera = SceneObject.Position;
        SceneObject.Position = new Vector3(target.Position.X + offset.X, camera.Y + offset.Y, camera.Z + offset.Z);
    }
}
