/*
 * Supplies a box's local corners and change key to the base class, which maps the corners into the
 * body's frame.
 */
using System.Numerics;

namespace Longstride.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(1, 1);

    private protected override bool IsCircle => false;

    private protected override Vector4 ShapeKey => new(offset.X, offset.Y, size.X, size.Y);

    private protected override int LocalOutline(Span<Vector2> into)
    {
        // Half extents: a negative size counts as positive and zero becomes 5e-4, so size (-2, 0)
        // gives (1, 0.0005).
        var h = Vector2.Max(Vector2.Abs(size) / 2, new Vector2(5e-4f));
        into[0] = offset + new Vector2(-h.X, -h.Y);
        into[1] = offset + new Vector2(h.X, -h.Y);
        into[2] = offset + new Vector2(h.X, h.Y);
        into[3] = offset + new Vector2(-h.X, h.Y);
        return 4;
    }
}
