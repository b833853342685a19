using Longstride.Platform.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Longstride.Desktop;

/// <summary>The window's frame target and the screenshot taken from it.</summary>
internal sealed partial class LongstrideGame
{
    /// <summary>
    /// The frame's shapes are drawn into a multisampled target: they get smooth edges on every GL
    /// driver, whether or not the window itself was given a multisampled buffer (the sky, which
    /// has no edges, goes straight to the window underneath, see MonoGameSurface). The target is
    /// cleared by the surface each frame, so the device is not asked to clear it too. Only the very
    /// first frame goes straight to the window: making the target and resolving it the first time
    /// (shader compiles, on a software driver tens of milliseconds) would hold up the moment the
    /// window first shows the game, for a picture that is on screen for 1/60 s.
    /// </summary>
    private RenderTarget2D? FrameTarget(Point size)
    {
        if (size.X > MaxTargetSize || size.Y > MaxTargetSize)
        {
            _frame?.Dispose();
            _frame = null;
            return null;
        }

        if (_frame == null || _frame.Width != size.X || _frame.Height != size.Y)
        {
            _frame?.Dispose();
            _frame = new RenderTarget2D(GraphicsDevice, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None, FrameSamples, RenderTargetUsage.PreserveContents);
        }

        return _frame;
    }

    private Point BackBufferSize => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    // Read from the back buffer, after the frame was copied there: the file shows what the
    // window shows.
    private void SaveScreenshot(string path, Point size)
    {
        try
        {
            var pixels = new XColor[size.X * size.Y];
            GraphicsDevice.GetBackBufferData(pixels);

            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i].A = 255;
            }

            using var texture = new Texture2D(GraphicsDevice, size.X, size.Y, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = File.Create(path);
            texture.SaveAsPng(file, size.X, size.Y);
            Log.Info($"Screenshot of frame {_session.Engine.Time.FramesRun} saved to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"could not save the screenshot to {path}: {ex.Message}";
        }
    }
}
