/*
 * Draws the marks for buttons, locks, ticks and loading from simple painter shapes, each laid out
 * about the centre of the rectangle it is given. Most sizes are fractions of a unit s taken from
 * that rectangle, so an icon scales with its button. Shapes drawn later cover earlier ones, so the
 * order of the calls is part of each picture. Nothing is kept between calls: even the spinner's
 * turn comes from the seconds passed in.
 */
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
        // The shorter side sets the size, so the mark keeps its shape in a wide button: 100 by 60
        // gives s = 13.2.
        var s = MathF.Min(r.Width, r.Height) * 0.22f;
        var w = MathF.Min(r.Width, r.Height) * 0.09f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.Line(c + new Vector2(-s, s * 0.45f), c + new Vector2(0, -s * 0.55f), w, color, true);
        // Starts exactly where the first stroke ends, so the two meet at the tip.
        p.Line(c + new Vector2(0, -s * 0.55f), c + new Vector2(s, s * 0.45f), w, color, true);
    }

    /// <summary>A downward chevron.</summary>
    public static void ChevronDown(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.22f;
        var w = MathF.Min(r.Width, r.Height) * 0.09f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        // The same offsets as Chevron with the signs of y turned over, so change both together.
        p.Line(c + new Vector2(-s, -s * 0.45f), c + new Vector2(0, s * 0.55f), w, color, true);
        p.Line(c + new Vector2(0, s * 0.55f), c + new Vector2(s, -s * 0.45f), w, color, true);
    }

    /// <summary>A little house, the home button's mark.</summary>
    public static void Home(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        // Only the width counts here. The roof reaches 1.15s above the centre, about a quarter of
        // the width, so the rectangle should be at least about half as high as it is wide.
        var s = r.Width * 0.22f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.FillPolygon(stackalloc Vector2[] { c + new Vector2(-s * 1.2f, -s * 0.05f), c + new Vector2(0, -s * 1.15f), c + new Vector2(s * 1.2f, -s * 0.05f) }, color);
        // The walls start at -0.1s, a little above the roof's base at -0.05s, so no gap shows
        // between them.
        p.FillRect(new RectF(c.X - (s * 0.8f), c.Y - (s * 0.1f), s * 1.6f, s * 1.1f), color);
        // The door is painted in a fixed blue, not cut out, so it only looks like an opening on a
        // face of that blue.
        p.FillRect(new RectF(c.X - (s * 0.22f), c.Y + (s * 0.35f), s * 0.44f, s * 0.65f), Rgba.Hex("#3FA9F5").MultiplyAlpha(alpha));
    }

    /// <summary>Two upright bars, the pause button's mark.</summary>
    public static void Pause(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.2f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        // The bars run from -0.95s to -0.3s and from 0.3s to 0.95s, which leaves an even gap of
        // 0.6s about the centre.
        p.FillRoundedRect(new RectF(c.X - (s * 0.95f), c.Y - s, s * 0.65f, s * 2), s * 0.2f, color);
        p.FillRoundedRect(new RectF(c.X + (s * 0.3f), c.Y - s, s * 0.65f, s * 2), s * 0.2f, color);
    }

    /// <summary>A triangle pointing right, the resume mark of a paused replay.</summary>
    public static void Resume(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.22f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        // Reaches s to the right but only 0.75s to the left, because a triangle's weight lies near
        // its base and would otherwise look off centre.
        p.FillPolygon(stackalloc Vector2[] { c + new Vector2(-s * 0.75f, -s), c + new Vector2(s, 0), c + new Vector2(-s * 0.75f, s) }, color);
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
            // Each tooth is turned by its own angle to point outward. It spans 0.675s to 1.225s
            // from the centre, so the wheel of 0.9s hides its inner end.
            p.FillRoundedRect(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.95f), new Vector2(s * 0.55f, s * 0.5f), s * 0.1f, color, a);
        }

        p.FillCircle(c, s * 0.9f, color);
        // The hole is a disc in the button's colour, so face must match what lies behind the icon.
        p.FillCircle(c, s * 0.38f, face.MultiplyAlpha(alpha));
    }

    /// <summary>
    /// A hand pointing right and a little down, toward the jump button: a closed fist with the thumb
    /// tucked over it, the index finger out straight, and a blue sleeve cuff at the wrist.
    /// </summary>
    public static void PointingHand(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        // From the cuff's end at -1.23s to the fingertip at 1.9s the hand is 3.13s long, a little
        // under the 3.3s of the width.
        var s = r.Width / 3.3f;
        var skin = Rgba.Hex("#FFD7B5").MultiplyAlpha(alpha);
        var crease = Rgba.Hex("#E8B48F").MultiplyAlpha(alpha);
        var edge = Rgba.Hex("#1F2430").MultiplyAlpha(alpha * 0.8f);
        var sleeve = Rgba.Hex("#3FA9F5").MultiplyAlpha(alpha);

        // Laid out pointing along +x about the hand's centre, then turned toward the button.
        p.PushTransform(Matrix3x2.CreateRotation(0.2f, c));
        var finger = (At: c + new Vector2(s * 0.95f, -s * 0.42f), Size: new Vector2(s * 1.9f, s * 0.46f));
        var fist = (At: c + new Vector2(-s * 0.1f, s * 0.12f), Size: new Vector2(s * 1.35f, s * 1.25f));
        var thumb = (At: c + new Vector2(s * 0.05f, -s * 0.12f), Size: new Vector2(s * 0.95f, s * 0.36f));
        var cuff = (At: c + new Vector2(-s * 0.98f, s * 0.1f), Size: new Vector2(s * 0.5f, s * 1.4f));
        // The finger goes first so that the fist covers its root; the thumb and the cuff come
        // last, over the fist.
        Outlined(p, finger.At, finger.Size, s * 0.23f, skin, edge);
        Outlined(p, fist.At, fist.Size, s * 0.4f, skin, edge);
        for (var i = 0; i < 3; i++)
        {
            // The curled fingers' knuckles round off the front of the fist.
            var knuckle = c + new Vector2(s * 0.5f, s * (0.18f + (i * 0.3f)));
            // Knuckles are 0.3s apart but 0.38s across, so each one overlaps the one before and
            // its dark edge parts them.
            p.FillCircle(knuckle, (s * 0.19f) + 2, edge);
            p.FillCircle(knuckle, s * 0.19f, skin);
        }

        for (var i = 0; i < 2; i++)
        {
            // The creases at 0.33s and 0.63s fall midway between the knuckles at 0.18s, 0.48s and
            // 0.78s.
            var y = c.Y + (s * (0.33f + (i * 0.3f)));
            p.Line(new Vector2(c.X + (s * 0.05f), y), new Vector2(c.X + (s * 0.45f), y), 2f, crease, true);
        }

        Outlined(p, thumb.At, thumb.Size, s * 0.18f, skin, edge);
        Outlined(p, cuff.At, cuff.Size, s * 0.15f, sleeve, edge);
        // Must pair with the push above, or whatever is painted next would be turned too.
        p.PopTransform();
    }

    private static void Outlined(Painter p, Vector2 at, Vector2 size, float radius, Rgba fill, Rgba edge)
    {
        // The outline is a larger shape underneath: 4 more in size is 2 on each side, whatever the
        // icon's scale, and the radius grows by 2 to keep the corners even.
        p.FillRoundedRect(at, size + new Vector2(4, 4), radius + 2, edge);
        p.FillRoundedRect(at, size, radius, fill);
    }

    /// <summary>A five-pointed star filling the rectangle.</summary>
    public static void Star(Painter p, RectF r, Rgba color)
    {
        var c = r.Center;
        var outer = MathF.Min(r.Width, r.Height) / 2;
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y down, and steps by 36: even
            // points are tips, odd ones the notches between.
            var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var rr = i % 2 == 0 ? outer : outer * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        for (var i = 0; i < 10; i++)
        {
            // A fan of triangles about the centre fills the notched outline; the remainder joins
            // point 9 back to point 0.
            p.Triangle(c, pts[i], pts[(i + 1) % 10], color);
        }
    }

    /// <summary>A loading spinner: twelve dots round a circle, the brightest one going round once a second.</summary>
    public static void Spinner(Painter p, RectF r, float seconds, float alpha)
    {
        const int dots = 12;
        var c = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.38f;
        // Cutting to a whole number makes the light jump from dot to dot: 0.5 seconds gives dot 6.
        var head = (int)(seconds * dots) % dots;
        for (var i = 0; i < dots; i++)
        {
            // How many dots behind the head this one is. Adding dots keeps it from going negative:
            // head 1 and dot 11 give 2.
            var age = (head - i + dots) % dots;
            var (s, co) = MathF.SinCos((i * MathF.Tau / dots) - (MathF.PI / 2));
            // Fades from full at the head to about 0.22 at the oldest dot, so the whole circle
            // stays visible.
            p.FillCircle(c + (new Vector2(co, s) * radius), radius * 0.13f, Rgba.White.MultiplyAlpha(alpha * (1f - (age / (float)dots * 0.85f))));
        }
    }

    /// <summary>A padlock: the mark over a character not bought yet.</summary>
    public static void Padlock(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) / 2;
        var metal = Rgba.Hex("#1F2430").MultiplyAlpha(alpha * 0.85f);
        var body = Palette.CoinFace.MultiplyAlpha(alpha);
        // The shackle is a full ring, drawn first so that the body hides its lower part.
        p.Ring(c + new Vector2(0, -s * 0.25f), s * 0.45f, s * 0.16f, metal);
        p.FillRoundedRect(c + new Vector2(0, s * 0.3f), new Vector2(s * 1.3f, s * 1.0f), s * 0.18f, Palette.CoinRim.MultiplyAlpha(alpha));
        // Smaller than the plate beneath and set 0.04s higher, so the rim shows thicker along the
        // bottom.
        p.FillRoundedRect(c + new Vector2(0, s * 0.26f), new Vector2(s * 1.18f, s * 0.88f), s * 0.14f, body);
        p.FillCircle(c + new Vector2(0, s * 0.2f), s * 0.14f, metal);
        p.FillRect(c + new Vector2(0, s * 0.4f), new Vector2(s * 0.1f, s * 0.3f), metal);
    }

    /// <summary>A tick, for what is chosen.</summary>
    public static void Check(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.3f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        p.Line(c + new Vector2(-s, 0), c + new Vector2(-s * 0.3f, s * 0.7f), s * 0.35f, color, true);
        // Both strokes share the elbow, and the tick runs 0.7s above and below the centre.
        p.Line(c + new Vector2(-s * 0.3f, s * 0.7f), c + new Vector2(s, -s * 0.7f), s * 0.35f, color, true);
    }

    /// <summary>A left-pointing chevron.</summary>
    public static void ChevronLeft(Painter p, RectF r, float alpha) => SideChevron(p, r, alpha, -1);

    /// <summary>A right-pointing chevron.</summary>
    public static void ChevronRight(Painter p, RectF r, float alpha) => SideChevron(p, r, alpha, 1);

    private static void SideChevron(Painter p, RectF r, float alpha, float side)
    {
        var c = r.Center;
        var s = MathF.Min(r.Width, r.Height) * 0.24f;
        var w = MathF.Min(r.Width, r.Height) * 0.1f;
        var color = Rgba.White.MultiplyAlpha(alpha);
        // side mirrors x alone: 1 puts the tip at 0.55s right of centre, -1 the same distance
        // left.
        p.Line(c + new Vector2(-s * 0.45f * side, -s), c + new Vector2(s * 0.55f * side, 0), w, color, true);
        p.Line(c + new Vector2(s * 0.55f * side, 0), c + new Vector2(-s * 0.45f * side, s), w, color, true);
    }
}
