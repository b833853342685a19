using System.Numerics;

namespace Longstride.Platform.Physics;

/// <summary>A circle; under a non-uniform scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private protected override bool IsCircle => true;

    private protected override Vector4 ShapeKey => new(offset.X, offset.Y, radius, 0);

    private protected override void LocalCircle(out Vector2 center, out float r)
    {
        center = offset;
        r = radius;
    }
}
