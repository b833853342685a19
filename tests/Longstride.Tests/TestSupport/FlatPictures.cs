using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// The window's off-screen pictures for a headless session: the drawing runs through the game's
/// renderers as it does in the window, onto a surface that keeps nothing, and the picture is the
/// background with the count of triangles drawn written into its first pixel (so a picture no
/// renderer drew into shows).
/// </summary>
internal sealed class FlatPictures : IOffscreenPictures
{
    public int Opened { get; private set; }

    public IPictureRun Open(int width, int height)
    {
        Opened++;
        return new Run(new Vector2(width, height));
    }

    private sealed class Run(Vector2 size) : IPictureRun, IDrawSurface
    {
        private int _triangles;

        public Vector2 Size => size;

        public void Draw(Rgba background, Action<Painter> draw, Span<byte> rgba)
        {
            _triangles = 0;
            draw(new Painter(this));
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = background.R;
                rgba[i + 1] = background.G;
                rgba[i + 2] = background.B;
                rgba[i + 3] = 255;
            }

            rgba[0] = (byte)Math.Min(255, _triangles / 16);
        }

        public void FillTriangles(ReadOnlySpan<ColorVertex> vertices) => _triangles += vertices.Length / 3;

        public void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color)
        {
        }

        public Vector2 MeasureText(string text, float pixelSize) => new(text.Length * pixelSize * 0.55f, pixelSize * 1.2f);

        public void PushClip(RectF pixels)
        {
        }

        public void PopClip()
        {
        }

        public void Dispose()
        {
        }
    }
}
