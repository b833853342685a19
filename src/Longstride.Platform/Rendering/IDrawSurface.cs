using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>
/// What a host draws onto: coloured triangles and text, in window pixels with the origin at the
/// top left and y growing downwards. The desktop host implements it with MonoGame.
/// </summary>
public interface IDrawSurface
{
    /// <summary>Window size in pixels.</summary>
    Vector2 Size { get; }

    /// <summary>Draws a triangle list (three vertices a triangle).</summary>
    void FillTriangles(ReadOnlySpan<ColorVertex> vertices);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color);

    /// <summary>
    /// Draws the outline of one line of text, <paramref name="width"/> pixels thick around its
    /// letters (the letters themselves are drawn after it with <see cref="DrawText"/>).
    /// </summary>
    void DrawTextOutline(string text, Vector2 topLeft, float pixelSize, Rgba color, float width) =>
        TextOutline.DrawCopies(this, text, topLeft, pixelSize, color, width);

    /// <summary>
    /// Says that what is drawn from here on in this frame may have edges inside the window that
    /// want smoothing; what came before it had none (a backdrop filling the view). A surface may
    /// draw the two parts differently, as long as the picture comes out the same.
    /// </summary>
    void SmoothEdgesFromHere()
    {
    }

    /// <summary>Width and height of one line of text.</summary>
    Vector2 MeasureText(string text, float pixelSize);

    /// <summary>Limits drawing to a rectangle (pixels) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF pixels);

    void PopClip();
}
