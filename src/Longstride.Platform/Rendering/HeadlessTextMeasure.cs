using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>Text size without a font (headless runs): a fixed advance per character.</summary>
public static class HeadlessTextMeasure
{
    public static Vector2 Measure(string text, float pixelSize) => new(text.Length * pixelSize * 0.55f, pixelSize * 1.2f);
}
