using Longstride.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Longstride.Desktop;

/// <summary>
/// Draws the game's triangles and text with MonoGame. Triangles are gathered into one vertex array
/// and sent in as few draw calls as the drawing order allows: a run of shapes goes out when text,
/// a clip change or the end of the frame comes. Everything is blended premultiplied, shapes and
/// glyphs alike, so translucent panels and text mix the same way.
/// <para>
/// The first frame's shapes go through the same shader as the text, sampling a single white
/// texel, so a software driver compiles one shader program before the window first shows the
/// game instead of two. From the next frame on they go through a colour-only shader: a software
/// driver fills those pixels about a fifth cheaper when it fetches no texel for each. The colours
/// are the same either way, to the bit.
/// </para>
/// <para>
/// A text outline is dozens of copies of the text, and on a software driver filling them into the
/// multisampled frame cost more than the rest of the menu together. An outline that is still
/// asked for, the same, a frame later is baked once into a texture of its own (white, tinted when
/// drawn) and from then on drawn as one quad; one that changes every frame (a label growing or
/// sliding) keeps being drawn as copies, so it never bakes a texture per frame.
/// </para>
/// </summary>
internal sealed partial class MonoGameSurface : IDrawSurface, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteEffect _effect;
    private readonly Texture2D _white;
    private BasicEffect? _colours;
    private readonly SpriteBatch _sprites;
    private readonly GameFonts _fonts;
    private readonly Stack<Rectangle> _clips = new();
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[8192];
    private int _count;
    private bool _opaqueRun;
    private FrameLayer _layer;
    private RenderTarget2D? _smooth;
    private Color _background;
    private bool _flatDrawn;
    private bool _spritesOpen;
    private Rectangle _full;
    private RenderTarget2D? _into;

    /// <summary>A surface on <paramref name="device"/> that draws its text with <paramref name="fonts"/>, which it then owns.</summary>
    public MonoGameSurface(GraphicsDevice device, GameFonts fonts)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([Color.White]);
        _sprites = new SpriteBatch(device);
        _fonts = fonts;
    }

    public NVector2 Size { get; private set; }

    /// <summary>
    /// Starts a frame on a back buffer of this size, cleared to <paramref name="background"/> (or
    /// left as it is, without one).
    /// With a multisampled <paramref name="smooth"/> target the layers with edges are drawn there
    /// (see <see cref="SmoothEdgesFromHere"/>) and <see cref="End"/> lays it over the window's
    /// buffer; without one everything goes straight to the window. With <paramref name="into"/> the
    /// frame is drawn into that target (of this size, keeping its contents) instead of the window.
    /// </summary>
    public void Begin(int width, int height, Color? background, RenderTarget2D? smooth = null, RenderTarget2D? into = null)
    {
        _into = into;
        Size = new NVector2(width, height);
        _full = new Rectangle(0, 0, width, height);
        if (_colours != null)
        {
            _colours.Projection = ScreenProjection(width, height);
        }

        _clips.Clear();
        _count = 0;
        _background = background ?? Color.Black;
        _smooth = smooth;
        _flatDrawn = false;
        _layer = smooth == null ? FrameLayer.Straight : FrameLayer.Flat;

        // What was drawn into the window's buffer must still be there when the frame comes back
        // to it from the target (the device would otherwise clear it on the way).
        _device.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        _device.SetRenderTarget(_into);
        if (smooth == null && background is { } clear)
        {
            _device.Clear(clear);
        }

        _device.ScissorRectangle = _full;
        if (!Layered)
        {
            SmoothEdgesFromHere();
        }
    }

    /// <summary>Whether shapes are drawn through the text's shader (the first frame) or the colour-only one, made when first needed.</summary>
    public bool ShapesAsSprites { get; set; } = true;

    /// <summary>
    /// Whether a frame with a target draws its first backdrops straight into the window (see
    /// <see cref="SmoothEdgesFromHere"/>); without, all of it goes into the target.
    /// </summary>
    public bool Layered { get; set; } = true;

    /// <summary>
    /// Everything drawn after this, in this frame, goes into the multisampled target. What was
    /// drawn before it (backdrops with no edges inside the window) went straight to the window's
    /// buffer at one sample a pixel, a quarter of the filling; the target is then cleared
    /// see-through and laid over it, so the picture is the same as if all of it had been drawn
    /// into the target. When nothing came before, the target is cleared to the background and
    /// copied as it is.
    /// </summary>
    public void SmoothEdgesFromHere()
    {
        if (_layer != FrameLayer.Flat)
        {
            return;
        }

        FlushTriangles();
        EndSprites();
        _layer = FrameLayer.Smooth;
        _device.SetRenderTarget(_smooth);
        _device.Clear(_flatDrawn ? Color.Transparent : _background);
        _device.ScissorRectangle = CurrentClip;
    }

    /// <summary>Sends whatever is still gathered and shows the frame in the window's buffer; call once the frame is drawn.</summary>
    public void End()
    {
        FlushTriangles();
        EndSprites();
        if (_layer == FrameLayer.Flat && !_flatDrawn)
        {
            _device.Clear(_background);
        }
        else if (_layer == FrameLayer.Smooth)
        {
            _device.SetRenderTarget(_into);
            _sprites.Begin(SpriteSortMode.Immediate, _flatDrawn ? BlendState.AlphaBlend : BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _sprites.Draw(_smooth, XVector2.Zero, Color.White);
            _sprites.End();
        }

        _layer = FrameLayer.Straight;
        _smooth = null;
        _into = null;
    }

    public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
    {
        EndSprites();

        // A run of opaque shapes is sent without blending: the colour it writes is the same, and
        // a software driver then skips reading back every sample underneath.
        var opaque = true;
        for (var i = 0; i < vertices.Length && opaque; i++)
        {
            opaque = vertices[i].Color.A == 255;
        }

        if (opaque != _opaqueRun)
        {
            FlushTriangles();
            _opaqueRun = opaque;
        }

        if (_count + vertices.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertices.Length));
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            _vertices[_count++] = new VertexPositionColorTexture(new XVector3(v.Position.X, v.Position.Y, 0), Premultiplied(v.Color), WhiteTexel);
        }
    }

    public void PushClip(RectF pixels)
    {
        var x0 = (int)MathF.Floor(pixels.X);
        var y0 = (int)MathF.Floor(pixels.Y);
        var x1 = (int)MathF.Ceiling(pixels.Right);
        var y1 = (int)MathF.Ceiling(pixels.Bottom);
        var rect = Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), CurrentClip);
        _clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }

        ApplyClip();
    }

    public void Dispose()
    {
        foreach (var outline in _outlines.Values)
        {
            outline.Texture.Dispose();
        }

        _fonts.Dispose();

        _sprites.Dispose();
        _effect.Dispose();
        _colours?.Dispose();
        _white.Dispose();
        _rasterizer.Dispose();
    }

    private static readonly XVector2 WhiteTexel = new(0.5f, 0.5f);

    // Pixels to the colour-only shader's clip space, y down.
    private static Matrix ScreenProjection(float width, float height) => Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);

    private static Color Premultiplied(Rgba c)
    {
        var a = c.A;
        return new Color((byte)((c.R * a) / 255), (byte)((c.G * a) / 255), (byte)((c.B * a) / 255), a);
    }

    private Rectangle CurrentClip => _clips.Count > 0 ? _clips.Peek() : _full;

    private void ApplyClip()
    {
        FlushTriangles();
        EndSprites();
        _device.ScissorRectangle = CurrentClip;
    }

    private void OpenSprites()
    {
        FlushTriangles();
        if (!_spritesOpen)
        {
            StartDrawing();
            _sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _rasterizer);
            _spritesOpen = true;
        }
    }

    // The window's buffer is cleared only once something is drawn into it before the target.
    private void StartDrawing()
    {
        if (_layer == FrameLayer.Flat && !_flatDrawn)
        {
            _flatDrawn = true;
            _device.Clear(_background);
        }
    }

    private void EndSprites()
    {
        if (_spritesOpen)
        {
            _sprites.End();
            _spritesOpen = false;
        }
    }

    private void FlushTriangles()
    {
        if (_count < 3)
        {
            _count = 0;
            return;
        }

        StartDrawing();
        _device.BlendState = _opaqueRun ? BlendState.Opaque : BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        if (ShapesAsSprites)
        {
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();

                // After the pass: applying it binds the effect's own (empty) texture.
                _device.Textures[0] = _white;
                _device.SamplerStates[0] = SamplerState.LinearClamp;
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
            }
        }
        else
        {
            // The vertices' texel is there for the other shader; this one reads only the colour.
            _colours ??= new BasicEffect(_device)
            {
                VertexColorEnabled = true,
                TextureEnabled = false,
                LightingEnabled = false,
                World = Matrix.Identity,
                View = Matrix.Identity,
                Projection = ScreenProjection(Size.X, Size.Y),
            };
            foreach (var pass in _colours.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
            }
        }

        _count = 0;
    }
}

/// <summary>Where a frame's drawing goes at the moment.</summary>
internal enum FrameLayer
{
    /// <summary>Straight to the window's buffer: no target this frame, or outside a frame.</summary>
    Straight,

    /// <summary>To the window's buffer, before the multisampled target.</summary>
    Flat,

    /// <summary>To the multisampled target.</summary>
    Smooth,
}
