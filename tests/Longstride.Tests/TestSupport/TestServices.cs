using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// The one place a test engine's services are filled. Every port gets a stand-in that reaches
/// nothing outside the process: the system clock, a silent sound output, an ad network that never
/// fills (it has no random source, so nothing a test builds is covered or draws from the seed), a
/// remote configuration with no address, analytics kept in memory and the local daily rewards. A
/// test hands in only the ones it looks at.
/// </summary>
public static class TestServices
{
    public static EngineServices Offline(
        int seed = 1,
        GameRandom? random = null,
        TimeProvider? clock = null,
        IAudioOutput? audio = null,
        IAppServices? app = null,
        IAdNetwork? ads = null) => new()
    {
        Clock = clock ?? TimeProvider.System,
        Random = random ?? new GameRandom(seed),
        App = app ?? new DesktopAppServices(),
        Audio = audio ?? new SilentAudioOutput(),
        Ads = ads ?? new SimulatedAdNetwork(),
        RemoteConfig = new HttpRemoteConfig(null),
        Analytics = new JsonLinesAnalytics(),
        DailyRewards = new LocalDailyRewards(),
    };
}
