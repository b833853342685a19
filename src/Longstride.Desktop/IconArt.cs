using System.Numerics;

namespace Longstride.Desktop;

/// <summary>
/// The game's icon, drawn in code like everything else: a long-legged walker mid-stride in white on
/// the game's green, in a rounded square. The window, the Linux menu entry and the Windows executable
/// all show it; none of them is a committed picture.
/// </summary>
internal static class IconArt
{
    /// <summary>The icon as RGBA bytes, row by row from the top, edges smoothed over one pixel.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        var s = size / 64f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / s;
                var tile = Coverage(RoundedSquare(p, new Vector2(32, 32), 29, 12), s);
                var figure = Coverage(Walker(p), s);
                var i = ((y * size) + x) * 4;

                // Green #3CB371 under white, both weighted by how much of the pixel they cover.
                pixels[i] = (byte)Math.Round(Lerp(0x3C, 0xFF, figure));
                pixels[i + 1] = (byte)Math.Round(Lerp(0xB3, 0xFF, figure));
                pixels[i + 2] = (byte)Math.Round(Lerp(0x71, 0xFF, figure));
                pixels[i + 3] = (byte)Math.Round(255 * tile);
            }
        }

        return pixels;
    }

    /// <summary>Distance to the walker: a round head, a body, two long legs mid-stride.</summary>
    private static float Walker(Vector2 p)
    {
        var head = Vector2.Distance(p, new Vector2(33, 14)) - 5.5f;
        var body = Segment(p, new Vector2(32, 21), new Vector2(31, 31)) - 4f;
        var hip = new Vector2(31, 32);
        var front = MathF.Min(Segment(p, hip, new Vector2(40, 42)), Segment(p, new Vector2(40, 42), new Vector2(46, 53))) - 2.6f;
        var back = MathF.Min(Segment(p, hip, new Vector2(25, 43)), Segment(p, new Vector2(25, 43), new Vector2(18, 53))) - 2.6f;
        var feet = MathF.Min(Segment(p, new Vector2(46, 53), new Vector2(51, 53)), Segment(p, new Vector2(18, 53), new Vector2(23, 53))) - 2.2f;
        return MathF.Min(MathF.Min(head, body), MathF.Min(MathF.Min(front, back), feet));
    }

    private static float RoundedSquare(Vector2 p, Vector2 centre, float half, float radius)
    {
        var q = Vector2.Abs(p - centre) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>How much of a pixel a shape at this signed distance (in icon units) covers.</summary>
    private static float Coverage(float distance, float scale) => Math.Clamp(0.5f - (distance * scale), 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
