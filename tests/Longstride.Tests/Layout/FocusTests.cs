/*
 * Drives whole screens through a session fixture and checks which button holds the focus after
 * keys, clicks and screen changes. Each test opens a screen, queues input, steps the frames it
 * needs and reads the focused button, where null means that nothing is focused. The waits between
 * clicks let a scene or panel change finish before the next button is looked up by name. Some
 * tests also read the stored preferences, to show whether a key press really acted on a button.
 */
using System.Numerics;
using Longstride.Game;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Layout;

/// <summary>Where the focus is when a screen opens and when what had it goes away.</summary>
public sealed class FocusTests
{
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// The key is only queued here and takes effect in the frames stepped after it, so a press
    /// needs at least one frame before its result can be checked.
    /// </summary>
    private static void Press(SessionFixture fx, Key key, int frames = 1)
    {
        fx.Engine.Input.QueueKeyDown(key);
        fx.Step(frames);
    }

    [Fact]
    public void The_first_consent_question_opens_with_nothing_focused_so_Enter_agrees_to_nothing()
    {
        using var fx = ScreenTour.Open("Consent", Window);

        Assert.Null(fx.Engine.Ui.Focused);
        // An answer brings the menu within about 66 frames, so 90 frames are enough for an
        // unwanted one to show up in the checks below.
        Press(fx, Key.Enter, 90);

        Assert.Equal(0, Prefs.GetInt(ProfileKeys.TermsShown));
        Assert.True(fx.Object("TermsPanel").ActiveSelf);
        Assert.Null(fx.Engine.Ui.Focused);
    }

    /// <summary>
    /// With nothing focused, Tab and Down start at the first stop and Shift+Tab at the last. The
    /// fourth Tab shows the wrap from ConsentNo back to the link.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab, new[] { "privacy", "ConsentYes", "ConsentNo", "privacy" })]
    [InlineData(Key.ShiftTab, new[] { "ConsentNo", "ConsentYes", "privacy" })]
    [InlineData(Key.Down, new[] { "privacy", "ConsentYes" })]
    public void Tab_and_the_arrows_go_in_reading_order_the_text_s_link_first(Key key, string[] stops)
    {
        using var fx = ScreenTour.Open("Consent", Window);

        foreach (var stop in stops)
        {
            Press(fx, key);
            Assert.Equal(stop, fx.Engine.Ui.Focused?.Name);
        }
    }

    [Fact]
    public void One_switch_scanning_starts_at_the_link_and_its_first_press_before_that_chooses_nothing()
    {
        // The fixture is built directly because one-switch mode is set through the launch options.
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false, OneSwitch = true });
        fx.Engine.Ui.OneSwitch.ScanSeconds = 1f;
        fx.Step(20);
        Assert.True(fx.Object("TermsPanel").ActiveSelf);

        Press(fx, Key.Space, 10);
        Assert.Equal(0, Prefs.GetInt(ProfileKeys.TermsShown));
        Assert.Null(fx.Engine.Ui.Focused);

        // At 60 frames a second the checks fall at frames 30, 62 and 122: before the first
        // one-second scan step, just after it and just after the second.
        fx.Step(32);
        Assert.Equal("privacy", fx.Engine.Ui.Focused?.Name);
        fx.Step(60);
        Assert.Equal("ConsentYes", fx.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void Closing_the_history_opened_back_from_watching_the_best_run_gives_the_focus_to_History()
    {
        using var fx = ScreenTour.Open("NewBest", Window, adsOn: false);
        Assert.True(fx.Engine.Ui.ClickByName("Menu"));
        fx.Step(150);
        Assert.True(fx.Engine.Ui.ClickByName("History"));
        fx.Step(30);
        Assert.True(fx.Engine.Ui.ClickByName("WatchBest"));
        fx.Step(60);
        Assert.True(fx.Engine.Ui.ClickByName("ReplayBack"));
        fx.Step(60);
        Assert.True(fx.Object("HistoryPanel").ActiveSelf, "back from the replay, the history is open");

        // The return from the replay opened this history, not a press on History in the present
        // menu, yet closing it must still put the focus on that button.
        Press(fx, Key.Escape, 10);

        Assert.False(fx.Object("HistoryPanel").ActiveSelf);
        Assert.Equal("History", fx.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void After_Select_in_the_costume_shop_the_focus_goes_on_to_Back_not_to_a_thumbnail()
    {
        using var fx = ScreenTour.Open("Menu", Window, adsOn: false);
        // The stars have to be there before the loop reaches Buy, or the hat could not be bought
        // and then selected.
        Prefs.SetInt(ProfileKeys.Stars, 2000);
        foreach (var name in new[] { "Costumes", "Hat3", "Buy" })
        {
            Assert.True(fx.Engine.Ui.ClickByName(name), name);
            fx.Step(10);
        }

        // Enter acts on the focused button, so Select gets the focus first; a click by name would
        // not test the keyboard's path.
        fx.Engine.Ui.FocusOn(fx.Engine.Ui.FindButton("Select")!);
        Press(fx, Key.Enter, 5);

        Assert.Equal(3, Prefs.GetInt(ProfileKeys.HatChoice));
        Assert.Equal("Back", fx.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void The_menu_s_first_frame_after_the_consent_answer_draws_one_title()
    {
        using var fx = ScreenTour.Open("Consent", Window, adsOn: false);
        Assert.True(fx.Engine.Ui.ClickByName("ConsentNo"));

        // Stepping stops on the first frame in which the menu is active, and the layout is taken
        // with no further step, so a title left over from the consent screen would be counted too.
        Assert.True(fx.StepUntil(() => fx.Engine.ActiveSceneIndex == GameScenes.MainMenu, 120) > 0);

        var titles = ScreenTour.Layout(fx, Window).Screens.SelectMany(s => s.Texts).Count(t => t.Text == "LONGSTRIDE");
        Assert.Equal(1, titles);
    }
}
