using Longstride.Game.Art;
using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Platform.Core;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Rendering;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>
/// The last seconds of a run as the pictures of a shared fall: the track played in a scene of its
/// own (the sky, the scenery, the road and its distance signs, the run's walker, the distance on
/// top and the game's name in a corner), in an engine of its own that runs one frame per picture,
/// drawn by the game's renderer off the screen. Nothing of it touches the scene on the screen.
/// </summary>
public sealed class FallClip : IDisposable
{
    public const int Width = 480;

    public const int Height = 270;

    public const int PicturesPerSecond = 25;

    /// <summary>Seconds before the fall that are shown, the fall included.</summary>
    public const float Seconds = 3f;

    private const int SceneIndex = 0;
    private const int EmptyIndex = 1;

    // The clip's engine plays a recorded track and reaches nothing outside: every port is a
    // stand-in that stays in the process, and it opens no address.
    private readonly Engine _engine = new(new EngineServices
    {
        Clock = TimeProvider.System,
        Random = new GameRandom(0),
        App = DesktopAppServices.Headless(),
        Audio = new SilentAudioOutput(),
        Ads = new SimulatedAdNetwork(),
        RemoteConfig = new HttpRemoteConfig(null),
        Analytics = new JsonLinesAnalytics(),
        DailyRewards = new LocalDailyRewards(),
    });
    private readonly FrameRenderer _renderer = new();
    private readonly Action<Painter> _draw;
    private bool _disposed;

    public FallClip(RunTrack track, FallClipStage stage)
    {
        if (track.FrameCount == 0)
        {
            throw new ArgumentException("a track without frames has nothing to show", nameof(track));
        }

        Track = track;
        var end = (track.FallFrame >= 0 ? Math.Min(track.FallFrame, track.FrameCount - 1) : track.FrameCount - 1) + 1;
        var from = Math.Max(0, end - (int)(Seconds * 60));
        Count = Math.Max(1, (int)Math.Ceiling((end - from) / TrackFramesPerPicture));
        _draw = p => _renderer.Draw(_engine, p);
        _engine.Register(SceneIndex, "FallClip", scene => stage(scene, track, from, end));
        _engine.Register(EmptyIndex, "FallClipDone", _ => { });
        _engine.LoadScene(SceneIndex);
    }

    /// <summary>Track frames (60 a second) per picture.</summary>
    public const double TrackFramesPerPicture = 60.0 / PicturesPerSecond;

    public RunTrack Track { get; }

    /// <summary>How many pictures the clip has: 75 for three seconds, fewer for a shorter run.</summary>
    public int Count { get; }

    /// <summary>Pictures drawn so far.</summary>
    public int Drawn { get; private set; }

    public bool Done => Drawn >= Count;

    /// <summary>Moves the clip on by one picture and draws it into <paramref name="rgba"/> (<see cref="Width"/> x <see cref="Height"/>, four bytes a pixel).</summary>
    public void DrawNext(IPictureRun pictures, Span<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _engine.Frame(1f / PicturesPerSecond);
        var background = _engine.FindComponent<Camera>()?.Background ?? Palette.SkyHorizon;
        pictures.Draw(background, _draw, rgba);
        Drawn++;
    }

    /// <summary>Takes the clip's scene down, so nothing of it stays registered anywhere.</summary>
    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _engine.LoadScene(EmptyIndex);
        }
    }
}

/// <summary>Builds the clip's scene: the stage the track plays on, from frame <c>from</c> to one before <c>end</c>, at <see cref="FallClip.TrackFramesPerPicture"/> a picture.</summary>
public delegate void FallClipStage(Scene scene, RunTrack track, int from, int end);
