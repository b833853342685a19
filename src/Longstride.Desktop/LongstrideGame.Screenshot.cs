using Longstride.Platform.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Longstride.Desktop;

/// <summary>The last frame kept as a PNG (<c>--screenshot</c>).</summary>
internal sealed partial class LongstrideGame
{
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
            RunError = $"could not save the screenshot to {path}: {ex.Message}";
        }
    }
}
