using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Sound;

namespace Longstride.Platform.Services;

/// <summary>
/// Everything outside the scene that a component may use, handed to the engine once. The game
/// session fills it for a real run; tests fill it with their own clock and stand-ins. Components
/// reach it through their own <c>Services</c>. The profile is not in it: game code reaches the
/// profile through <c>Prefs</c> alone, its one route.
/// </summary>
public sealed class EngineServices
{
    /// <summary>Wall-clock time and the local date (daily rewards, log stamps); tests hand in a fake.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The one seeded source of every random number the game draws.</summary>
    public GameRandom Random { get; init; } = new(0);

    /// <summary>Quitting and opening web addresses.</summary>
    public IAppServices App { get; init; } = new DesktopAppServices();

    /// <summary>Where sounds go; silent unless the host has an audio device.</summary>
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();

    /// <summary>The ad network; the simulated one unless a test or a host hands in another.</summary>
    public IAdNetwork Ads { get; init; } = new SimulatedAdNetwork();

    /// <summary>The remote configuration; by default one with no address, whose fetches fail without a connection.</summary>
    public IRemoteConfig RemoteConfig { get; init; } = new HttpRemoteConfig(null);

    /// <summary>Where analytics events go; by default kept in memory.</summary>
    public IAnalytics Analytics { get; init; } = new JsonLinesAnalytics();

    /// <summary>Brings outside work's results back to the main thread at the start of a frame.</summary>
    public MainThreadQueue MainThread { get; init; } = new();

    /// <summary>The daily-rewards package; its prize notifications arrive on the main thread.</summary>
    public IDailyRewards DailyRewards { get; init; } = new LocalDailyRewards();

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
