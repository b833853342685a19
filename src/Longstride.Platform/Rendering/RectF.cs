/*
 * Keeps a rectangle as its smallest corner plus a size and works out edges and centre on demand;
 * moving or growing gives a new value.
 */
using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>An axis-aligned rectangle: top-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// All four edges count as inside, so two rectangles that touch both contain a point on their
    /// shared border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectF Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    public RectF Inflate(float by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));

    public static RectF FromCenter(Vector2 center, Vector2 size) => new(center.X - (size.X / 2), center.Y - (size.Y / 2), size.X, size.Y);
}
