using System.Numerics;
using Longstride.Desktop;
using Longstride.Game;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// Every screen a player meets, each opened as a player opens it in a window of a given size, on
/// a profile with the ads switch on or off, and laid out with the game's own font as the window
/// draws it (<see cref="UiSystem.Layout"/>, what <c>--layout</c> writes).
/// </summary>
public static class ScreenTour
{
    /// <summary>The screens, by the name the tables use.</summary>
    public static readonly string[] Screens =
    [
        "Menu", "History", "Settings", "Store", "Costumes", "Achievements", "Privacy", "Quit", "Daily", "Consent", "Hud", "Pause", "NewBest", "Regular",
    ];

    private static readonly Lazy<GameFonts> Fonts = new(GameFonts.Load);

    /// <summary>The font's measure of a line of text at a pixel size.</summary>
    public static Vector2 Measure(string text, float pixelSize) => Fonts.Value.Measure(text, pixelSize);

    /// <summary>A session showing <paramref name="screen"/> in front, in a window of <paramref name="window"/> pixels.</summary>
    public static SessionFixture Open(string screen, Vector2 window, bool adsOn = true, GameOptions? options = null)
    {
        var start = screen switch
        {
            "Consent" => GameScenes.Startup,
            "Hud" or "Pause" or "NewBest" or "Regular" => GameScenes.Gameplay,
            _ => GameScenes.MainMenu,
        };
        var fx = new SessionFixture((options ?? new GameOptions()) with { StartScene = start, Seed = 1, LogToFile = false, Window = window, Date = new DateOnly(2027, 1, 5) }, dailyStrip: screen == "Daily");
        Prefs.SetInt(ProfileKeys.AdsSwitch, adsOn ? 1 : 0);
        Prefs.SetInt(ProfileKeys.TermsShown, screen == "Consent" ? 0 : 1);
        if (start != GameScenes.Startup)
        {
            StartupSceneBuilder.CreateSurvivors(fx.Engine);
        }

        // Built again on the prepared profile, as a launch would build it.
        fx.Load(start);
        fx.Step(90);
        switch (screen)
        {
            case "Menu" or "Daily" or "Consent" or "Hud":
                break;
            case "Pause":
                Click(fx, "Pause");
                break;
            case "NewBest":
                Fall(fx, 9, "LevelFailDialog");
                break;
            case "Regular":
                Fall(fx, 9, "LevelFailDialog");
                Click(fx, "Restart");
                fx.Step(30);
                Fall(fx, 2, "LevelFailRegularDialog");
                break;
            default:
                Click(fx, screen);
                break;
        }

        // Banners loaded and shown, panels faded in.
        fx.Step(60);
        return fx;
    }

    /// <summary>What the window shows, laid out for <paramref name="window"/>.</summary>
    public static ScreenLayout Layout(SessionFixture fx, Vector2 window) => fx.Engine.Ui.Layout(window, Measure);

    private static void Click(SessionFixture fx, string name)
    {
        Assert.True(fx.Engine.Ui.ClickByName(name), $"'{name}' could not be clicked: {string.Join("; ", fx.LogSink.Lines.Select(l => l.Message).TakeLast(2))}");
        fx.Step();
    }

    /// <summary>A run of a few quick steps to its fall, the dialog counted up, and the ad it brings closed.</summary>
    private static void Fall(SessionFixture fx, int steps, string dialog)
    {
        var now = fx.Engine.Time.RealSeconds;
        for (var i = 0; i < steps; i++)
        {
            fx.Engine.Input.ScheduleKeyDown(now + 0.2 + (0.05 * i), Longstride.Platform.Input.Key.Space);
        }

        Assert.True(fx.StepUntil(() => fx.Scene.Find(dialog)?.ActiveSelf == true, 1800) > 0, $"no {dialog} after the fall");
        fx.Step(180);
        if (fx.Engine.Ui.ModalUp)
        {
            Click(fx, "AdClose");
        }

        fx.Step(180);
    }
}
