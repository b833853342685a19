using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>Tiles of the parallax layers: far hills, near hills with trees and lamp posts, lane dashes.</summary>
public static class SceneryTiles
{
    public const float FarHillsWidth = 36f;
    public const float NearHillsWidth = 28f;
    public const float LaneWidth = 6f;

    /// <summary>
    /// How far a hill tile is filled below its base: far enough under the road however the view
    /// lies. A backdrop whose road is fixed to the view passes less, so no filling goes on where
    /// the road covers it anyway.
    /// </summary>
    public const float HillDepth = 6f;

    public static void FarHills(Painter p, Vector2 o, float depth = HillDepth)
    {
        Span<Vector2> pts = stackalloc Vector2[18];
        pts[0] = o;
        for (var i = 0; i <= 15; i++)
        {
            var x = i / 15f;
            var h = 3.2f + (1.6f * MathF.Sin(x * MathF.Tau)) + (0.8f * MathF.Sin((x * MathF.Tau * 2) + 1.3f));
            pts[i + 1] = o + new Vector2(x * FarHillsWidth, h);
        }

        pts[17] = o + new Vector2(FarHillsWidth, 0);
        FillColumnPolygon(p, pts, Palette.FarHills, o.Y - depth);
    }

    public static void NearHills(Painter p, Vector2 o, float depth = HillDepth)
    {
        Span<Vector2> pts = stackalloc Vector2[18];
        pts[0] = o;
        for (var i = 0; i <= 15; i++)
        {
            var x = i / 15f;
            var h = 2.0f + (1.0f * MathF.Sin((x * MathF.Tau) + 0.6f)) + (0.4f * MathF.Sin((x * MathF.Tau * 3) + 2f));
            pts[i + 1] = o + new Vector2(x * NearHillsWidth, h);
        }

        pts[17] = o + new Vector2(NearHillsWidth, 0);
        FillColumnPolygon(p, pts, Palette.NearHills, o.Y - depth);
        Tree(p, o + new Vector2(3.5f, 1.6f), 1.0f);
        Tree(p, o + new Vector2(6.2f, 1.9f), 1.3f);
        Tree(p, o + new Vector2(16.5f, 1.2f), 0.9f);
        Tree(p, o + new Vector2(22f, 2.0f), 1.2f);
        LampPost(p, o + new Vector2(11f, 0f));
        LampPost(p, o + new Vector2(25f, 0f));
    }

    public static void LaneDashes(Painter p, Vector2 o)
    {
        p.FillRoundedRect(new RectF(o.X + 0.5f, o.Y, 3f, 0.18f), 0.06f, Palette.LaneDash);
    }

    private static void Tree(Painter p, Vector2 baseAt, float s)
    {
        p.FillRect(new RectF(baseAt.X - (0.15f * s), baseAt.Y - 0.5f, 0.3f * s, 1.7f * s), Rgba.Hex("#7A5230"));
        p.FillCircle(baseAt + new Vector2(0, 1.9f * s), 1.0f * s, Rgba.Hex("#3E9B55"));
        p.FillCircle(baseAt + new Vector2(-0.5f * s, 1.5f * s), 0.7f * s, Rgba.Hex("#46A85E"));
        p.FillCircle(baseAt + new Vector2(0.55f * s, 1.55f * s), 0.65f * s, Rgba.Hex("#379049"));
    }

    private static void LampPost(Painter p, Vector2 baseAt)
    {
        p.FillRect(new RectF(baseAt.X - 0.08f, baseAt.Y, 0.16f, 4.2f), Rgba.Hex("#5A6270"));
        p.FillRoundedRect(new RectF(baseAt.X - 0.08f, baseAt.Y + 4.05f, 0.9f, 0.16f), 0.05f, Rgba.Hex("#5A6270"));
        p.FillRoundedRect(new Vector2(baseAt.X + 0.75f, baseAt.Y + 3.95f), new Vector2(0.45f, 0.2f), 0.08f, Rgba.Hex("#FFE9A8"));
    }

    /// <summary>Fills a hill outline by vertical strips so a wavy (non-convex) top fills correctly.</summary>
    private static void FillColumnPolygon(Painter p, ReadOnlySpan<Vector2> outline, Rgba color, float bottom)
    {
        Span<Vector2> strip = stackalloc Vector2[4];
        for (var i = 1; i < outline.Length - 2; i++)
        {
            var a = outline[i];
            var b = outline[i + 1];
            strip[0] = new Vector2(a.X, bottom);
            strip[1] = new Vector2(b.X + 0.01f, bottom);
            strip[2] = new Vector2(b.X + 0.01f, b.Y);
            strip[3] = new Vector2(a.X, a.Y);
            p.FillPolygon(strip, color);
        }
    }
}
