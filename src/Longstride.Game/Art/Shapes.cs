using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>Small shape helpers for drawing in world metres (y up).</summary>
public static class Shapes
{
    public static Vector2 Rotate(Vector2 v, float a)
    {
        var (s, c) = MathF.SinCos(a);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    /// <summary>A five-pointed star, one point up (a star is not convex, so it is fanned from its centre).</summary>
    public static void Star(Painter p, Vector2 c, float r, Rgba color, float rotation = 0)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (MathF.PI / 2) + rotation + (i * MathF.PI / 5);
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        for (var i = 0; i < 10; i++)
        {
            p.Triangle(c, pts[i], pts[(i + 1) % 10], color);
        }
    }

    /// <summary>The upper half of an ellipse standing on <paramref name="baseCenter"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Dome(Painter p, Vector2 baseCenter, Vector2 radii, Rgba color, float rotation = 0)
    {
        const int segments = 16;
        Span<Vector2> pts = stackalloc Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * i / segments;
            pts[i] = baseCenter + Rotate(new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), rotation);
        }

        p.FillPolygon(pts, color);
    }
}
