using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Desktop;

/// <summary>
/// <c>--export-gif</c>: the track's last seconds drawn off the screen by the window, as a shared
/// fall's are, encoded and written to the file asked for, then the window closes.
/// </summary>
internal sealed class GifExport(RunTrack track, string path)
{
    // Nobody plays meanwhile: the pictures are drawn as fast as the window can.
    private const int PicturesPerUpdate = 25;

    private readonly List<byte[]> _pictures = [];
    private FallClip? _clip;
    private IPictureRun? _run;
    private TimeSpan _drawing;

    public bool Done { get; private set; }

    /// <summary>Why the file could not be written, if it could not.</summary>
    public string? Error { get; private set; }

    /// <summary>Makes the GIF at the start of <paramref name="engine"/>'s frames, then asks the game to close.</summary>
    public void RunIn(Engine engine) => engine.Services.MainThread.EveryFrameStart((_, _) =>
    {
        if (Done)
        {
            return;
        }

        try
        {
            Step(engine.Pictures!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The drawing failed (the device lost, say): said once, and the window closes.
            Error = $"the GIF could not be drawn ({e.Message})";
            Done = true;
        }

        if (Done)
        {
            engine.Quit();
        }
    });

    /// <summary>Draws the next pictures; once they are all there, writes the file.</summary>
    public void Step(IOffscreenPictures pictures)
    {
        if (Done)
        {
            return;
        }

        _clip ??= new FallClip(track, FallClipSceneBuilder.Build);
        _run ??= pictures.Open(FallClip.Width, FallClip.Height);
        for (var i = 0; i < PicturesPerUpdate && !_clip.Done; i++)
        {
            var rgba = new byte[FallClip.Width * FallClip.Height * 4];
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            _clip.DrawNext(_run, rgba);
            _drawing += System.Diagnostics.Stopwatch.GetElapsedTime(started);
            _pictures.Add(rgba);
        }

        if (!_clip.Done)
        {
            return;
        }

        _run.Dispose();
        _clip.Dispose();
        Done = true;
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var gif = FallGif.Encode(_pictures);
            var encoded = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            FallGif.SaveAs(gif, path);
            Log.Info($"A GIF of {_pictures.Count} pictures ({gif.Length} bytes, drawn in {_drawing.TotalMilliseconds:F0} ms, encoded in {encoded.TotalMilliseconds:F0} ms) is written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = $"the GIF could not be written to {path} ({e.Message})";
        }
    }
}
