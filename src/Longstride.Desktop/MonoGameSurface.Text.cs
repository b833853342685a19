using FontStashSharp;
using Longstride.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Longstride.Desktop;

// Text: glyphs through the sprite batch, outlines baked once they hold still, digits warmed ahead.
internal sealed partial class MonoGameSurface
{
    // Past this many baked outlines the one unused the longest gives its texture back.
    private const int MaxOutlines = 32;

    private readonly Dictionary<OutlineKey, BakedOutline> _outlines = new();

    // Sizes a number has been drawn at, and those whose digits are not in the atlas yet.
    private readonly HashSet<float> _numberSizes = new();
    private readonly List<float> _digitsToWarm = new();

    private HashSet<OutlineKey> _missed = new();
    private HashSet<OutlineKey> _missedBefore = new();
    private long _frameNumber;

    public void DrawText(string text, NVector2 topLeft, float pixelSize, Rgba color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        OpenSprites();
        NoteNumber(text, pixelSize);
        var font = _fonts.For(pixelSize, out var scale);
        _sprites.DrawString(font, text, new XVector2(topLeft.X, topLeft.Y), Premultiplied(color), scale: new XVector2(scale, scale));
    }

    public void DrawTextOutline(string text, NVector2 topLeft, float pixelSize, Rgba color, float width)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        // Baked at a quarter-pixel offset and drawn on whole pixels, so the texture maps onto
        // the frame texel for pixel and the outline stays as sharp as its copies.
        var x = MathF.Floor(topLeft.X);
        var y = MathF.Floor(topLeft.Y);
        var key = new OutlineKey(text, pixelSize, width, MathF.Round((topLeft.X - x) * 4f) / 4f, MathF.Round((topLeft.Y - y) * 4f) / 4f);
        if (_outlines.TryGetValue(key, out var baked))
        {
            baked.LastUsed = _frameNumber;
            OpenSprites();
            _sprites.Draw(baked.Texture, new XVector2(x - baked.Pad, y - baked.Pad), Premultiplied(color));
            return;
        }

        _missed.Add(key);
        TextOutline.DrawCopies(this, text, topLeft, pixelSize, color, width);
    }

    /// <summary>
    /// Bakes the outlines the last two frames drew as copies. Call before the frame's target is
    /// set: it draws into targets of its own and leaves the device's target unset.
    /// </summary>
    public void BakeOutlines()
    {
        _frameNumber++;
        var baked = false;
        foreach (var key in _missed)
        {
            if (_missedBefore.Contains(key) && !_outlines.ContainsKey(key))
            {
                baked |= Bake(key);
            }
        }

        (_missedBefore, _missed) = (_missed, _missedBefore);
        _missed.Clear();
        if (baked)
        {
            _device.SetRenderTarget(null);
            while (_outlines.Count > MaxOutlines)
            {
                var oldest = _outlines.MinBy(o => o.Value.LastUsed);
                oldest.Value.Texture.Dispose();
                _outlines.Remove(oldest.Key);
            }
        }
    }

    /// <summary>
    /// Puts every digit into the atlas at each size a number was first drawn at since the last
    /// call. A score or a distance counts up through digits it has not shown yet, and a glyph
    /// first drawn in the middle of a frame makes a software GL driver rasterise everything queued
    /// before it there and then; between frames nothing is queued and the upload costs only the
    /// glyphs. Call before the frame's target is set: it draws off the screen into the window's
    /// buffer, which the frame then clears.
    /// </summary>
    public void WarmDigits()
    {
        if (_digitsToWarm.Count == 0)
        {
            return;
        }

        _device.SetRenderTarget(null);
        _sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _rasterizer);
        foreach (var size in _digitsToWarm)
        {
            _sprites.DrawString(_fonts.For(size, out _), Digits, OffScreen, Color.White);
        }

        _sprites.End();
        _digitsToWarm.Clear();
    }

    public NVector2 MeasureText(string text, float pixelSize) => _fonts.Measure(text, pixelSize);

    private const string Digits = "0123456789";

    // Far off every window: text drawn there only puts its glyphs into the atlas.
    private static readonly XVector2 OffScreen = new(-100_000f, -100_000f);

    private void NoteNumber(string text, float pixelSize)
    {
        if (text.AsSpan().IndexOfAnyInRange('0', '9') < 0)
        {
            return;
        }

        var size = GameFonts.QuantizeSize(pixelSize);
        if (_numberSizes.Add(size))
        {
            _digitsToWarm.Add(size);
        }
    }

    private bool Bake(OutlineKey key)
    {
        var size = MeasureText(key.Text, key.PixelSize);
        var pad = (int)MathF.Ceiling(key.Width) + 3;
        var w = (int)MathF.Ceiling(size.X) + (2 * pad);
        var h = (int)MathF.Ceiling(size.Y) + (2 * pad);
        if (w > 4096 || h > 4096)
        {
            return false;
        }

        // Drawn into a target, then copied into a texture that was never one: a software GL
        // driver remembers which textures its queued batches drew into, and long after the bake
        // it may still count the target as being drawn into, so every frame that drew from it
        // would first wait there for all that frame's rasterising.
        Texture2D texture;
        using (var target = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents))
        {
            _device.SetRenderTarget(target);
            _device.Clear(Color.Transparent);
            _device.ScissorRectangle = new Rectangle(0, 0, w, h);
            TextOutline.DrawCopies(this, key.Text, new NVector2(pad + key.FractionX, pad + key.FractionY), key.PixelSize, Rgba.White, key.Width);
            EndSprites();
            _device.SetRenderTarget(null);
            var pixels = new Color[w * h];
            target.GetData(pixels);
            texture = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            texture.SetData(pixels);
        }

        _outlines[key] = new BakedOutline(texture, pad) { LastUsed = _frameNumber };
        return true;
    }
}

internal readonly record struct OutlineKey(string Text, float PixelSize, float Width, float FractionX, float FractionY);

internal sealed class BakedOutline(Texture2D texture, int pad)
{
    public Texture2D Texture { get; } = texture;

    public int Pad { get; } = pad;

    public long LastUsed { get; set; }
}
