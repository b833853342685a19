using Longstride.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Longstride.Desktop;

/// <summary>
/// Pictures drawn by the window's own drawing into targets off the screen: a plain target the size
/// of the picture and a multisampled one over it for the edges, as a window frame is drawn, then
/// read back. Each run has a surface and fonts of its own, so what it draws, bakes and puts into
/// its glyph atlas starts from nothing every time and the same drawing gives the same pixels,
/// whatever the window drew before.
/// </summary>
internal sealed class OffscreenPictures(GraphicsDevice device) : IOffscreenPictures
{
    private const int Samples = 4;

    public IPictureRun Open(int width, int height) => new Run(device, GameFonts.Load(), width, height);

    private sealed class Run : IPictureRun
    {
        private readonly GraphicsDevice _device;
        private readonly RenderTarget2D _into;
        private readonly RenderTarget2D _smooth;
        private readonly MonoGameSurface _surface;
        private readonly Painter _painter;
        private readonly XColor[] _pixels;

        public Run(GraphicsDevice device, GameFonts fonts, int width, int height)
        {
            _device = device;
            _into = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _smooth = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, Samples, RenderTargetUsage.PreserveContents);
            _surface = new MonoGameSurface(device, fonts) { ShapesAsSprites = false };
            _painter = new Painter(_surface);
            _pixels = new XColor[width * height];
        }

        public void Draw(Rgba background, Action<Painter> draw, Span<byte> rgba)
        {
            if (rgba.Length != _pixels.Length * 4)
            {
                throw new ArgumentException($"a picture of {_pixels.Length} pixels needs {_pixels.Length * 4} bytes, not {rgba.Length}", nameof(rgba));
            }

            try
            {
                _surface.BakeOutlines();
                _surface.Begin(_into.Width, _into.Height, new XColor(background.R, background.G, background.B, (byte)255), _smooth, _into);
                draw(_painter);
                _surface.End();
                _into.GetData(_pixels);
            }
            finally
            {
                _device.SetRenderTarget(null);
            }

            for (var i = 0; i < _pixels.Length; i++)
            {
                var c = _pixels[i];
                rgba[i * 4] = c.R;
                rgba[(i * 4) + 1] = c.G;
                rgba[(i * 4) + 2] = c.B;
                rgba[(i * 4) + 3] = 255;
            }
        }

        public void Dispose()
        {
            _surface.Dispose();
            _smooth.Dispose();
            _into.Dispose();
        }
    }
}
