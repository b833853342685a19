using Longstride.Game.Texts;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>
/// The level-fail dialogs' "Share": the run's last seconds as a looping GIF in <c>falls/</c> of the
/// data folder. The pictures are drawn off the screen a few a frame (the GPU is the main thread's),
/// then encoded and written on a worker, so the dialog goes on at its frame rate meanwhile. A press
/// while one is being made does nothing; once it is written, the dialog says where in one line and
/// the folder opens in the file manager. A failure is one line on the dialog and one warning in the log.
/// </summary>
public sealed class FallShare : Component
{
    /// <summary>Pictures drawn in one game frame.</summary>
    public const int PicturesPerFrame = 1;


    public RunRecorder? Recorder;

    /// <summary>What the clip's scene is built with.</summary>
    public FallClipStage? Stage;

    // The line that says how it went, and what to show for it (the line's pill).
    private UiLabel? _line;
    private SceneObject? _lineHolder;
    private FallClip? _clip;
    private IPictureRun? _pictures;
    private List<byte[]>? _drawn;
    private bool _encoding;
    private (RunTrack Track, string Path)? _saved;

    /// <summary>True from the press until the file is written or has failed.</summary>
    public bool Busy => _clip != null || _encoding;

    /// <summary>The file the last share of this run wrote, if it did.</summary>
    public string? Saved => _saved?.Path;

    /// <summary>Makes the GIF of the run that ended; <paramref name="line"/> (shown with <paramref name="holder"/>) says how it went.</summary>
    public void Share(UiLabel line, SceneObject? holder = null)
    {
        var track = Recorder?.Track;
        if (Busy || track == null || track.FrameCount == 0)
        {
            return;
        }

        _line = line;
        _lineHolder = holder;
        var dataDir = RunArchive.Current?.DataFolder;
        if (_saved is var (sharedTrack, path) && sharedTrack.FrameCount == track.FrameCount && dataDir != null)
        {
            // The same run again: the file is there already.
            Say(SavedLine(path, dataDir));
            OpenFolder(path, dataDir);
            return;
        }

        if (dataDir == null)
        {
            Say(GameText.Get("Share.NoFolder"));
            return;
        }

        if (Runtime.Pictures is not { } pictures)
        {
            Say(GameText.Get("Share.NoWindow"));
            return;
        }

        // The recorder fills the same track again in the next run.
        _clip = new FallClip(track.Copy(), Stage!);
        _pictures = pictures.Open(FallClip.Width, FallClip.Height);
        _drawn = new List<byte[]>(_clip.Count);
        Say(GameText.Get("Share.Making"));
    }

    protected override void OnFrame()
    {
        if (_clip == null)
        {
            return;
        }

        try
        {
            for (var i = 0; i < PicturesPerFrame && !_clip.Done; i++)
            {
                var rgba = new byte[FallClip.Width * FallClip.Height * 4];
                _clip.DrawNext(_pictures!, rgba);
                _drawn!.Add(rgba);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The fall's GIF could not be drawn: {e.Message}");
            Say(GameText.Format("Share.Failed", e.Message));
            StopDrawing();
            return;
        }

        if (_clip.Done)
        {
            Encode(_clip.Track, _drawn!);
            StopDrawing();
        }
    }

    protected override void OnRemoved() => StopDrawing();

    private void Encode(RunTrack track, List<byte[]> pictures)
    {
        var dataDir = RunArchive.Current!.DataFolder!;
        var name = FallGif.FileName(Services.Clock.GetUtcNow(), track.Distance);
        _encoding = true;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var writing = Task.Run(() => FallGif.SaveNew(FallGif.Encode(pictures), dataDir, name));

        // A window closed meanwhile still ends with the whole file, or none.
        RunArchive.Current!.WaitAtExitFor(writing);
        Services.MainThread.ContinueWith(writing, done =>
        {
            _encoding = false;
            if (done.Exception?.GetBaseException() is { } e)
            {
                Log.Warning($"The fall's GIF could not be saved in {Path.Combine(dataDir, FallGif.Folder)}: {e.Message}");
                Say(GameText.Format("Share.Failed", Reason(e)));
                return;
            }

            var path = done.Result;
            Log.Info($"The fall's GIF is saved as {path} ({new FileInfo(path).Length} bytes, encoded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms)");
            if (!IsDestroyed)
            {
                _saved = (track, path);
                Say(SavedLine(path, dataDir));
                OpenFolder(path, dataDir);
            }
        });
    }

    private static string SavedLine(string path, string dataDir) =>
        GameText.Format("Share.Saved", Path.GetRelativePath(dataDir, path).Replace('\\', '/'));

    private void OpenFolder(string path, string dataDir) => _ = Services.App.OpenFolder(Path.GetDirectoryName(path)!, dataDir);

    // A few words the player can act on; the log has the whole message.
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => GameText.Get("Share.NoPermission"),
        IOException io when (io.HResult & 0xFFFF) == 28 || (io.HResult & 0xFFFF) == 0x70 => GameText.Get("Share.DiskFull"),
        _ => e.Message,
    };

    private void Say(string text)
    {
        if (IsDestroyed || _line == null)
        {
            return;
        }

        _line.Text = text;
        _lineHolder?.SetActivated(true);
    }

    private void StopDrawing()
    {
        _pictures?.Dispose();
        _pictures = null;
        _clip?.Dispose();
        _clip = null;
        _drawn = null;
    }
}
