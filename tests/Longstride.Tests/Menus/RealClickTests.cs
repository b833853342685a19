/*
 * Checks that a click made by name goes through the same hit order as the pointer. The fixture
 * opens the main menu with the daily reward strip showing, which covers the menu's buttons;
 * ClickByName then returns false, the menu stays as it was and one warning names what is in the
 * way. The second test takes the reward first and finds the same kind of click working.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>A scripted click is a player's click: it presses only the button the pointer would meet.</summary>
public sealed class RealClickTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the cases don't share a profile and the
    /// strip is there to open every time. The fixed date keeps the strip the same whatever day the
    /// tests run.
    /// </summary>
    private readonly SessionFixture _fx = new(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false, Date = new DateOnly(2027, 1, 5) }, dailyStrip: true);

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("History", "HistoryPanel")]
    [InlineData("Store", "StoreScreen")]
    [InlineData("Settings", "SettingsPanel")]
    [InlineData("Achievements", "AchievementsScreen")]
    [InlineData("Play", null)]
    public void A_button_under_the_daily_strip_is_not_pressed_and_one_warning_says_what_covers_it(string button, string? opens)
    {
        _fx.Step();
        Assert.True(_fx.Object("DailyRewardDialog").ActiveSelf, "a fresh profile's menu opens the daily strip");

        Assert.False(_fx.Engine.Ui.ClickByName(button));
        _fx.Step(30);

        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        // Play has no panel to look for; the scene index above is its check, since a Play that got
        // through would have left the menu.
        if (opens != null)
        {
            Assert.False(_fx.Object(opens).ActiveSelf, $"{button} opened {opens} under the daily strip");
        }

        var warning = Assert.Single(_fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Click on '{button}'", StringComparison.Ordinal));
        Assert.Matches($"^Click on '{button}' not made: '(DailyRewardBackdrop|Day[1-7]|[A-Za-z]+)' of 'DailyRewardDialog' is in front of it$", warning.Message);
    }

    [Fact]
    public void Once_the_strip_has_gone_the_same_click_presses_the_button()
    {
        _fx.Step();
        Assert.True(_fx.Engine.Ui.ClickByName("Day1"));
        // The strip takes some frames to go after Day1 is clicked, so the test waits for it, up to
        // 300 frames, before it clicks what was underneath.
        _fx.StepUntil(() => !_fx.Object("DailyRewardDialog").ActiveSelf, 300);

        Assert.True(_fx.Engine.Ui.ClickByName("History"));
        _fx.Step();

        Assert.True(_fx.Object("HistoryPanel").ActiveSelf);
    }
}
