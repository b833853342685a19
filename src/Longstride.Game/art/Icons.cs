using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>Small icons drawn in UI canvas space (y down).</summary>
public static class Icons
{
    /// <summary>An upward chevron, the jump button's mark.</summary>
    public static void Chevron(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.22f;
        var w = MathF.Min(r.Width, r.Height) * 0.09f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.Line(c + new Vector2(-s, s * 0.45f), c + new Vector2(0, -s * 0.55f), w, color, true);
        p.Line(c + new Vector2(0, -s * 0.55f), c + new Vector2(s, s * 0.45f), w, color, true);
    }

    /// <summary>A downward chevron.</summary>
    public static void ChevronDown(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.22f;
        var w = MathF.Min(r.Width, r.Height) * 0.09f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.Line(c + new Vector2(-s, -s * 0.45f), c + new Vector2(0, s * 0.55f), w, color, true);
        p.Line(c + new Vector2(0, s * 0.55f), c + new Vector2(s, -s * 0.45f), w, color, true);
    }

    /// <summary>A little house, the home button's mark.</summary>
    public static void Home(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = r.Width * 0.22f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.FillPolygon(stackalloc Vector2[] { c + new Vector2(-s * 1.2f, -s * 0.05f), c + new Vector2(0, -s * 1.15f), c + new Vector2(s * 1.2f, -s * 0.05f) }, color);
        p.FillRect(new RectF(c.X - (s * 0.8f), c.Y - (s * 0.1f), s * 1.6f, s * 1.1f), color);
        p.FillRect(new RectF(c.X - (s * 0.22f), c.Y + (s * 0.35f), s * 0.44f, s * 0.65f), Rgba.Hex("#3FA9F5").MultiplyAlpha(alpha));
    }

    /// <summary>Two upright bars, the pause button's mark.</summary>
    public static void Pause(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.2f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.FillRoundedRect(new RectF(c.X - (s * 0.95f), c.Y - s, s * 0.65f, s * 2), s * 0.2f, color);
        p.FillRoundedRect(new RectF(c.X + (s * 0.3f), c.Y - s, s * 0.65f, s * 2), s * 0.2f, color);
    }

    /// <summary>A cog wheel, the settings button's mark.</summary>
    public static void Gear(Painter p, RectF r, Rgba face, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.24f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            p.FillRoundedRect(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.95f), new Vector2(s * 0.55f, s * 0.5f), s * 0.1f, color, a);
        }

        p.FillCircle(c, s * 0.9f, color);
        p.FillCircle(c, s * 0.38f, face.MultiplyAlpha(alpha));
    }

    /// <summary>
    /// A hand pointing down and right, toward the jump button: a closed fist with the index finger
    /// out, the thumb along its side, the knuckles of the folded fingers and a blue cuff, all with a
    /// dark edge so it reads over the road and the sky.
    /// </summary>
    public static void PointingHand(Painter p, RectF r, float alpha)
    {
        var s = r.Width / 3.2f;
        var angle = 0.75f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var c = r.Center - (dir * s * 0.35f);
        var skin = Rgba.Hex("#FFD7B5").MultiplyAlpha(alpha);
        var crease = Rgba.Hex("#E8B48E").MultiplyAlpha(alpha);
        var edge = Rgba.Hex("#1F2430").MultiplyAlpha(alpha * 0.85f);
        var cuff = Rgba.Hex("#3FA9F5").MultiplyAlpha(alpha);
        const float border = 3f;

        var fingerFrom = c + (dir * s * 0.2f) - (side * s * 0.22f);
        var fingerTo = c + (dir * s * 1.55f) - (side * s * 0.22f);
        var thumbFrom = c - (side * s * 0.5f);
        var thumbTo = c + (dir * s * 0.3f) - (side * s * 0.72f);
        var fist = new Vector2(s * 1.15f, s * 1.2f);
        var cuffAt = c - (dir * s * 0.85f);

        // The dark edge first, a little larger than each part, then the parts over it.
        p.FillRoundedRect(cuffAt, new Vector2(s * 0.5f, s * 1.35f) + new Vector2(2 * border), s * 0.15f + border, edge, angle);
        p.Line(fingerFrom, fingerTo, (s * 0.38f) + (2 * border), edge, true);
        p.Line(thumbFrom, thumbTo, (s * 0.32f) + (2 * border), edge, true);
        p.FillRoundedRect(c, fist + new Vector2(2 * border), (s * 0.35f) + border, edge, angle);

        p.FillRoundedRect(cuffAt, new Vector2(s * 0.5f, s * 1.35f), s * 0.15f, cuff, angle);
        p.FillRoundedRect(c, fist, s * 0.35f, skin, angle);
        p.Line(fingerFrom, fingerTo, s * 0.38f, skin, true);
        p.Line(thumbFrom, thumbTo, s * 0.32f, skin, true);

        // The folded fingers' knuckles, on the far side from the thumb.
        for (var i = 0; i < 3; i++)
        {
            var k = c + (dir * s * 0.5f) + (side * s * (0.12f + (i * 0.2f)));
            p.Line(k - (dir * s * 0.22f), k, 2.5f, crease, true);
        }
    }

    /// <summary>A five-pointed star filling the rectangle.</summary>
    public static void Star(Painter p, RectF r, Rgba color)
    {
        var c = r.Center;
        var outer = MathF.Min(r.Width, r.Height) / 2;
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var rr = i % 2 == 0 ? outer : outer * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        for (var i = 0; i < 10; i++)
        {
            p.Triangle(c, pts[i], pts[(i + 1) % 10], color);
        }
    }
}
