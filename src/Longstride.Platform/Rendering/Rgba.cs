/*
 * Holds a colour as four bytes and derives others from it. Darken and Lighten go through Lerp
 * towards black or white carrying this colour's own alpha, so only red, green and blue move.
 */
using System.Globalization;

namespace Longstride.Platform.Rendering;

/// <summary>A colour with straight (non-premultiplied) alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        // With fewer than eight digits alpha is 255, and fewer than six make the slicing throw.
        var s = hex.TrimStart('#');
        var r = byte.Parse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var g = byte.Parse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = byte.Parse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var a = s.Length >= 8 ? byte.Parse(s.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255;
        return new Rgba(r, g, b, a);
    }

    /// <summary>
    /// The cast drops the fraction: 0.5 gives 127.5, stored as 127.
    /// </summary>
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0, 255) };

    public Rgba MultiplyAlpha(float factor) => this with { A = (byte)Math.Clamp(A * factor, 0, 255) };

    /// <summary>Towards black by <paramref name="amount"/> (0..1).</summary>
    public Rgba Darken(float amount) => Lerp(this, Black with { A = A }, amount);

    public Rgba Lighten(float amount) => Lerp(this, White with { A = A }, amount);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Clamping keeps each channel between its two ends, so the byte casts below cannot
        // overflow; from 200 to 100 at 0.25 gives 175.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)(a.A + ((b.A - a.A) * t)));
    }
}
