/*
 * Gives the base class four corners built from offset and size, and a key that changes when either
 * does.
 */
using System.Numerics;

namespace Longstride.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="BodyShape.Offset"/>.</summary>
public sealed class BoxBodyShape : BodyShape
{
    public Vector2 Size = new(1, 1);

    private protected override bool IsCircle => false;

    private protected override Vector4 ShapeKey => new(Offset.X, Offset.Y, Size.X, Size.Y);

    private protected override int LocalOutline(Span<Vector2> into)
    {
        // Half extents: a negative size acts as positive, and zero keeps some thickness, so (0,
        // -2) gives (0.0005, 1).
        var h = Vector2.Max(Vector2.Abs(Size) / 2, new Vector2(5e-4f));
        // Corners run counter-clockwise from the lower left, with y up.
        into[0] = Offset + new Vector2(-h.X, -h.Y);
        into[1] = Offset + new Vector2(h.X, -h.Y);
        into[2] = Offset + new Vector2(h.X, h.Y);
        into[3] = Offset + new Vector2(-h.X, h.Y);
        return 4;
    }
}
