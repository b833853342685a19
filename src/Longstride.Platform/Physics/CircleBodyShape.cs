using System.Numerics;

namespace Longstride.Platform.Physics;

/// <summary>A circle; under a non-uniform scale it takes the larger axis.</summary>
public sealed class CircleBodyShape : BodyShape
{
    public float Radius = 0.5f;

    private protected override bool IsCircle => true;

    private protected override Vector4 ShapeKey => new(Offset.X, Offset.Y, Radius, 0);

    private protected override void LocalCircle(out Vector2 center, out float r)
    {
        center = Offset;
        r = Radius;
    }
}
