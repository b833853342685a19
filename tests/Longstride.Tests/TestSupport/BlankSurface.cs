using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Tests.TestSupport;

/// <summary>A window that keeps nothing but its size: tiles are checked where they are asked for.</summary>
internal sealed class BlankSurface : IDrawSurface
{
    public Vector2 Size => new(1600, 900);

    public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
    {
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color)
    {
    }

    // Text size without a font: a fixed advance per character.
    public Vector2 MeasureText(string text, float pixelSize) => new(text.Length * pixelSize * 0.55f, pixelSize * 1.2f);

    public void PushClip(RectF pixels)
    {
    }

    public void PopClip()
    {
    }
}
