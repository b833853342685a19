using System.Numerics;

namespace Longstride.Platform.Physics;

/// <summary>
/// An upright capsule of <see cref="Size"/> (width, total height). The rounded ends are cut as three
/// straight edges each (an eight-sided outline): close enough for a body part, and exact at the widest
/// and the lowest points, where it stands and leans.
/// </summary>
public sealed class CapsuleBodyShape : BodyShape
{
    public Vector2 Size = new(0.5f, 1f);

    private protected override bool IsCircle => false;

    private protected override Vector4 ShapeKey => new(Offset.X, Offset.Y, Size.X, Size.Y);

    private protected override int LocalOutline(Span<Vector2> into)
    {
        var a = MathF.Max(5e-4f, MathF.Abs(Size.X) / 2);
        var b = MathF.Max(5e-4f, MathF.Abs(Size.Y) / 2);
        var r = MathF.Min(a, b);

        // Keep the straight sides a hair long so no two corners meet when the capsule is a circle.
        var side = MathF.Max(b - r, b * 1e-3f);
        var cap = a - (r / 2);
        into[0] = Offset + new Vector2(a, -side);
        into[1] = Offset + new Vector2(a, side);
        into[2] = Offset + new Vector2(cap, b);
        into[3] = Offset + new Vector2(-cap, b);
        into[4] = Offset + new Vector2(-a, side);
        into[5] = Offset + new Vector2(-a, -side);
        into[6] = Offset + new Vector2(-cap, -b);
        into[7] = Offset + new Vector2(cap, -b);
        return 8;
    }
}
