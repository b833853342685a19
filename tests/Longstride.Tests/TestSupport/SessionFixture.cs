using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// A headless game session on a profile in memory, as the command line runs one, with a log sink
/// attached for its lifetime. By default it starts at the main menu so a test can prepare the
/// profile before it loads the scene it looks at. Today's day of the daily strip is taken, so the
/// strip does not open over the menu and a click reaches the menu's own buttons, as it does for a
/// player who collected the day; a test of the strip asks for it with <c>dailyStrip: true</c>.
/// </summary>
public sealed class SessionFixture : SteppedFixture, IDisposable
{
    private readonly IDisposable _logRoute;

    public SessionFixture(GameOptions? options = null, TimeProvider? clock = null, IAppServices? app = null, IAudioOutput? audio = null, bool dailyStrip = false)
    {
        _logRoute = Log.RouteTo(LogSink);
        Session = new GameSession(options ?? new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false }, audio, app: app, clock: clock);
        if (!dailyStrip && Prefs.GetInt(ProfileKeys.DailyDay) == 0)
        {
            TodaysRewardTaken();
        }
    }

    public GameSession Session { get; }

    /// <summary>A run of the gameplay scene as a fresh launch starts one, with the presses, clicks and built-in player asked for.</summary>
    public static SessionFixture Gameplay(int seed = 1, IReadOnlyList<double>? presses = null, IReadOnlyList<(string, double)>? clicks = null, bool autoplay = false)
    {
        GameStatics.Reset();
        return new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.Gameplay,
            Seed = seed,
            LogToFile = false,
            Autoplay = autoplay,
            Presses = presses ?? Array.Empty<double>(),
            Clicks = clicks ?? Array.Empty<(string, double)>(),
        });
    }

    public override Engine Engine => Session.Engine;

    /// <summary>
    /// Marks today's day of the daily strip as collected, so the strip stays shut over the menu;
    /// call before the menu's first frame (the strip looks at the profile when it starts).
    /// </summary>
    public void TodaysRewardTaken()
    {
        var today = Engine.Services.LocalDate;
        Prefs.SetInt(ProfileKeys.DailyRecord, 2);
        Prefs.SetInt(ProfileKeys.DailyClaim + "0", 1);
        Prefs.SetInt(ProfileKeys.DailyMonth, today.Month);
        Prefs.SetInt(ProfileKeys.DailyDay, today.Day);
    }

    /// <summary>Loads a scene between frames, so it is built and awake when this returns.</summary>
    public void Load(int buildIndex) => Engine.LoadScene(buildIndex);

    /// <summary>An object of the active scene by name, active or not.</summary>
    public SceneObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object named '{name}' in scene {Scene.Name}");

    /// <summary>A button of the active scene by name, shown or hidden.</summary>
    public UiButton Button(string name) => Object(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{name}' is not a button");

    public int Errors(string message) => LogSink.Count(LogLevel.Error, message);

    public void Dispose()
    {
        Session.Dispose();
        _logRoute.Dispose();
    }

    protected override void Frame(float dt) => Session.Frame(dt);
}
