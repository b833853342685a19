using FontStashSharp;
using NVector2 = System.Numerics.Vector2;

namespace Longstride.Desktop;

/// <summary>
/// The game's typeface at the sizes it is drawn at, and the measure of a line of text. Reading the
/// font needs no graphics device, so it is made on a worker while the window opens; the glyphs
/// themselves go into their atlas the first time a surface draws them.
/// </summary>
internal sealed class GameFonts : IDisposable
{
    private readonly FontSystem _fonts;
    private readonly Dictionary<float, DynamicSpriteFont> _bySize = new();

    private GameFonts(byte[] font)
    {
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        _fonts.AddFont(font);
    }

    /// <summary>The game's own typeface, read from the package that ships it.</summary>
    public static GameFonts Load() => new(InterFont.Load());

    /// <summary>
    /// Glyphs are rasterised per size, so sizes are rounded to a small set and scaled to the exact
    /// size when drawn: a tweened label then reuses a handful of atlases instead of filling new ones.
    /// </summary>
    public static float QuantizeSize(float pixelSize)
    {
        var px = MathF.Max(1f, pixelSize);
        return px <= 64f ? MathF.Round(px) : MathF.Round(px / 2f) * 2f;
    }

    /// <summary>The font a text of <paramref name="pixelSize"/> is drawn with, and the scale that makes it that size.</summary>
    public DynamicSpriteFont For(float pixelSize, out float scale)
    {
        var size = QuantizeSize(pixelSize);
        scale = MathF.Max(pixelSize, 0.01f) / size;
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _fonts.GetFont(size);
            _bySize[size] = font;
        }

        return font;
    }

    /// <summary>Width and height of one line of text; an empty one is as high as any other.</summary>
    public NVector2 Measure(string text, float pixelSize)
    {
        var font = For(pixelSize, out var scale);
        if (string.IsNullOrEmpty(text))
        {
            return new NVector2(0, font.LineHeight * scale);
        }

        var size = font.MeasureString(text);
        return new NVector2(size.X * scale, font.LineHeight * scale);
    }

    public void Dispose() => _fonts.Dispose();
}
