using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>
/// A text outline made of copies of the text around a circle: close enough together (about a
/// pixel apart) that a thick outline's edge is smooth, and, for a thick one, a second ring inside
/// it so no gap opens between the letter and the outer ring.
/// </summary>
public static class TextOutline
{
    /// <summary>Draws the copies for an outline <paramref name="width"/> pixels thick onto <paramref name="surface"/>.</summary>
    public static void DrawCopies(IDrawSurface surface, string text, Vector2 topLeft, float pixelSize, Rgba color, float width)
    {
        Ring(surface, text, topLeft, pixelSize, color, width);
        if (width > 3f)
        {
            Ring(surface, text, topLeft, pixelSize, color, width * 0.5f);
        }
    }

    private static void Ring(IDrawSurface surface, string text, Vector2 topLeft, float pixelSize, Rgba color, float radius)
    {
        var copies = Math.Clamp((int)MathF.Ceiling(MathF.Tau * radius / 1.5f), 8, 40);
        for (var i = 0; i < copies; i++)
        {
            var a = i * MathF.Tau / copies;
            surface.DrawText(text, topLeft + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius), pixelSize, color);
        }
    }
}
