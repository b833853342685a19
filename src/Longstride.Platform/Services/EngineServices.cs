using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Sound;

namespace Longstride.Platform.Services;

/// <summary>
/// Everything outside the scene that a component may use, handed to the engine once. It holds
/// ports only and builds none: the game session fills every one for a run (from the launch's
/// options, with the host's sound output and app services), and the tests' harness fills them
/// through its one helper with their own clock and stand-ins. Components reach it through their
/// own <c>Services</c>. The profile is not in it: game code reaches the profile through
/// <c>Prefs</c> alone, its one route.
/// </summary>
public sealed class EngineServices
{
    /// <summary>Wall-clock time and the local date (daily rewards, log stamps); tests hand in a fake.</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The one seeded source of every random number the game draws.</summary>
    public required GameRandom Random { get; init; }

    /// <summary>Quitting and opening web addresses.</summary>
    public required IAppServices App { get; init; }

    /// <summary>Where sounds go: the host's audio device, or a silent output where there is none.</summary>
    public required IAudioOutput Audio { get; init; }

    /// <summary>The ad network.</summary>
    public required IAdNetwork Ads { get; init; }

    /// <summary>The remote configuration.</summary>
    public required IRemoteConfig RemoteConfig { get; init; }

    /// <summary>Where analytics events go.</summary>
    public required IAnalytics Analytics { get; init; }

    /// <summary>The daily-rewards package; its prize notifications arrive on the main thread.</summary>
    public required IDailyRewards DailyRewards { get; init; }

    /// <summary>
    /// Brings outside work's results back to the main thread at the start of a frame. Not a port:
    /// the engine's own plumbing, the same for every run, so it is made here.
    /// </summary>
    public MainThreadQueue MainThread { get; init; } = new();

    private bool _connected;

    /// <summary>The local date on the <see cref="Clock"/>.</summary>
    public DateOnly LocalDate => DateOnly.FromDateTime(Clock.GetLocalNow().DateTime);

    /// <summary>
    /// Called by the engine these are handed to: the ad network's events go out through the
    /// main-thread queue at the start of each frame.
    /// </summary>
    internal void Connect()
    {
        if (!_connected)
        {
            _connected = true;
            MainThread.EveryFrameStart(Ads.DeliverEvents);
        }
    }
}
