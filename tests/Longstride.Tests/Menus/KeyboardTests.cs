using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>The game without a mouse: a visible focus on the front screen, moved and pressed with keys.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly SessionFixture _fx = new(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 2, LogToFile = false });

    public KeyboardTests()
    {
        _fx.Step();

        // A fresh profile has a day of the daily strip to collect: the strip opens over the menu
        // and takes the keys first. Enter collects the day; the strip closes a second later.
        Assert.True(_fx.Object("DailyRewardDialog").ActiveSelf);
        Assert.Equal("Day1", Focused);
        Press(Key.Enter, 70);
        Assert.False(_fx.Object("DailyRewardDialog").ActiveSelf);
    }

    public void Dispose() => _fx.Dispose();

    private string? Focused => _fx.Engine.Ui.Focused?.Name;

    private void Press(Key key, int settle = 1)
    {
        _fx.Engine.Input.QueueKeyDown(key);
        _fx.Step(settle);
    }

    [Fact]
    public void Arrows_and_Tab_move_the_focus_over_the_menu_and_Enter_presses_it()
    {
        Assert.Equal("Play", Focused);
        (Key Key, string Focus)[] walk =
        {
            (Key.Down, "Achievements"),
            (Key.Down, "Quit"),
            (Key.Tab, "Settings"), // Tab goes in building order, round to the first
            (Key.ShiftTab, "Quit"),
            (Key.ShiftTab, "Costumes"),
            (Key.Left, "Store"),
            (Key.Left, "Store"), // nothing further that way
            (Key.Right, "Costumes"),
            (Key.Right, "Quit"),
            (Key.Up, "Achievements"),
            (Key.Up, "Play"),
            (Key.Up, "Settings"),
        };
        foreach (var (key, focus) in walk)
        {
            Press(key);
            Assert.True(focus == Focused, $"after {key} the focus should be on {focus}, not {Focused}");
        }

        Press(Key.Enter);
        Assert.True(_fx.Object("SettingsPanel").ActiveSelf);
        Assert.Equal("SoundToggle", Focused);
        Press(Key.Down);
        Assert.Equal("MusicToggle", Focused);
        Press(Key.Space);
        Assert.Equal(1, Prefs.GetInt("Music"));
    }

    [Theory]
    [InlineData("Achievements", "AchievementsScreen", Key.Escape)]
    [InlineData("Achievements", "AchievementsScreen", Key.Backspace)]
    [InlineData("Settings", "SettingsPanel", Key.Escape)]
    public void Esc_and_Backspace_close_a_panel_over_the_menu_without_opening_the_exit_dialog(string opener, string panel, Key back)
    {
        Assert.True(_fx.Engine.Ui.ClickByName(opener));
        _fx.Step();
        Assert.True(_fx.Object(panel).ActiveSelf);

        Press(back);

        Assert.False(_fx.Object(panel).ActiveSelf);
        Assert.False(_fx.Object("ExitDialog").ActiveSelf);
        Assert.Equal("Play", Focused);
    }

    [Fact]
    public void Esc_in_the_menu_opens_the_exit_dialog_with_staying_focused_and_Esc_closes_it()
    {
        Press(Key.Escape);
        Assert.True(_fx.Object("ExitDialog").ActiveSelf);
        Assert.Equal("No", Focused);

        Press(Key.Escape);
        Assert.False(_fx.Object("ExitDialog").ActiveSelf);
        Assert.False(_fx.Engine.QuitRequested);

        Press(Key.Escape);
        Press(Key.Left);
        Press(Key.Enter);
        Assert.True(_fx.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Esc_on_the_daily_strip_takes_the_day_on_offer_its_one_way_on(Key key)
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 2, LogToFile = false, Date = new DateOnly(2027, 1, 6) });
        fx.Step();
        Assert.True(fx.Object("DailyRewardDialog").ActiveSelf);
        var coins = Prefs.GetInt("Stars_user");

        fx.Engine.Input.QueueKeyDown(key);
        fx.Step(70);

        Assert.False(fx.Object("DailyRewardDialog").ActiveSelf);
        Assert.False(fx.Object("ExitDialog").ActiveSelf);
        Assert.True(Prefs.GetInt("Stars_user") > coins);
    }

    [Theory]
    [InlineData(Key.Enter, GameScenes.Gameplay)]
    [InlineData(Key.Space, GameScenes.Gameplay)]
    [InlineData(Key.Escape, GameScenes.MainMenu)]
    [InlineData(Key.Backspace, GameScenes.MainMenu)]
    public void Past_a_fall_Enter_or_Space_plays_again_and_Esc_or_Backspace_goes_to_the_menu(Key key, int scene)
    {
        FallOnce();
        var falls = Prefs.GetInt("PlayerFallRecordKe");
        Assert.Equal("Restart", Focused);

        Press(key, 2);

        Assert.Equal(scene, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(scene == GameScenes.Gameplay ? falls + 1 : falls, Prefs.GetInt("PlayerFallRecordKe"));
    }

    [Fact]
    public void In_a_run_Space_steps_and_the_HUD_takes_no_focus()
    {
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Assert.Null(Focused);

        Press(Key.Space);
        Assert.Equal(1, Walker.stateMachineManager);
    }

    [Fact]
    public void The_wheel_and_the_focus_scroll_the_achievements_list()
    {
        for (var i = 0; i < 15; i++)
        {
            Prefs.SetInt("FallAchievement" + i, 1);
        }

        _fx.Engine.Ui.ClickByName("Achievements");
        _fx.Step();
        var list = _fx.Object("AchievementsList").GetComponent<UiScrollView>()!;
        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Move, list.CanvasRect.Center));
        _fx.Engine.Input.QueueScroll(2);
        _fx.Step();
        Assert.Equal(2 * UiSystem.ScrollPerNotch, list.scrollOffset);

        _fx.Engine.Input.QueueScroll(-5);
        _fx.Step();
        Assert.Equal(0, list.scrollOffset);

        // Walking the focus down the claims brings each one into sight.
        Press(Key.Tab);
        for (var i = 0; i < 14; i++)
        {
            Press(Key.Down);
        }

        Assert.Equal("Claim14", Focused);
        Assert.True(list.scrollOffset > list.MaxScroll - 20, $"the list scrolled to {list.scrollOffset} of {list.MaxScroll}");
        var claim = _fx.Button("Claim14").CanvasRect;
        Assert.True(claim.Bottom <= list.CanvasRect.Bottom && claim.Y >= list.CanvasRect.Y, $"Claim14 at {claim} is outside the list at {list.CanvasRect}");
    }

    [Fact]
    public void Every_screen_is_reached_and_left_with_keys_alone()
    {
        // Settings: the cog above Play; switch the sound off and go back.
        Press(Key.Up);
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Press(Key.Escape);
        Assert.False(_fx.Object("SettingsPanel").ActiveSelf);

        // Achievements and back.
        Press(Key.Down);
        Assert.Equal("Achievements", Focused);
        Press(Key.Enter);
        Assert.True(_fx.Object("AchievementsScreen").ActiveSelf);
        Press(Key.Backspace);
        Assert.False(_fx.Object("AchievementsScreen").ActiveSelf);

        // A run: in, pause and go on, fall, play again, fall, and back to the menu.
        Assert.Equal("Play", Focused);
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Press(Key.Space, 30);
        Press(Key.Escape, 10);
        Assert.True(_fx.Object("PausePanel").ActiveSelf);
        Press(Key.Enter, 2);
        Assert.False(_fx.Object("PausePanel").ActiveSelf);
        StepUntilFall();
        Press(Key.Enter, 2);
        StepUntilFall();
        Press(Key.Escape, 2);

        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(2, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal("Play", Focused);
    }

    [Fact]
    public void With_keys_alone_the_store_buys_and_chooses_a_walker_who_then_walks_the_run_and_comes_back()
    {
        Prefs.SetInt("Stars_user", 5000);
        _fx.Load(GameScenes.MainMenu);
        _fx.Step();

        // From Play across to the shops on the road, and into the store.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal("Store", Focused);
        Press(Key.Enter);
        Assert.True(_fx.Object("StoreScreen").ActiveSelf);

        // Page on to the fourth character, buy it and choose it.
        Press(Key.Right);
        Assert.Equal("StoreRight", Focused);
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Enter);
        }

        Press(Key.Right);
        Assert.Equal("Buy", Focused);
        Press(Key.Enter);
        Assert.Equal(500, Prefs.GetInt("Stars_user"));
        Assert.Equal("Select", Focused);
        Press(Key.Space);
        Assert.Equal(3, Prefs.GetInt("BirdSelect_User"));

        // A purchase the balance does not cover: the dialog takes the keys, and Esc answers it. The
        // focus went back to the nearest button when Select gave way to the chosen mark.
        Assert.Equal("StoreRight", Focused);
        Press(Key.Enter);
        Press(Key.Right);
        Assert.Equal("Buy", Focused);
        Press(Key.Enter);
        var refused = _fx.Object("StoreScreen").Children.Single(c => c.Name == "NotEnoughCoinsDialog" && c.ActiveSelf);
        Assert.Equal("OK", Focused);
        Press(Key.Escape);
        Assert.True(refused.IsDestroyed);
        Assert.True(_fx.Object("StoreScreen").ActiveSelf);

        // Back to the menu, and the run walks with the character chosen.
        Press(Key.Backspace);
        Assert.False(_fx.Object("StoreScreen").ActiveSelf);
        Assert.Equal("Play", Focused);
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(3, GamePlayManagerScript._Instance!.CharacterIndex);
        StepUntilFall();
        Press(Key.Escape, 2);
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(3, Prefs.GetInt("BirdSelect_User"));
    }

    private static PlayerInputScript Walker => GamePlayManagerScript._Instance!.ActiveCharacter!.Children[0].GetComponent<PlayerInputScript>()!;

    /// <summary>From the menu, by keys: into a run, steps until the walker falls and a dialog is up.</summary>
    private void FallOnce()
    {
        _fx.Load(GameScenes.Gameplay);
        StepUntilFall();
    }

    private void StepUntilFall()
    {
        var dialogs = RunRecord.DialogsOpened;
        var frames = _fx.StepUntil(
            () =>
            {
                if (_fx.FrameCount % 7 == 0)
                {
                    _fx.Engine.Input.QueueKeyDown(Key.Space);
                }

                return RunRecord.DialogsOpened > dialogs;
            },
            60 * 60);
        Assert.True(frames > 0, "pressing Space every few frames should topple the walker");

        // Restart and Menu take the keys once the distance has counted up.
        Assert.True(_fx.StepUntil(() => _fx.Engine.Ui.Focused?.Name == "Restart" && !DialogCounting, 600) > 0, "the count-up should end");
    }

    private bool DialogCounting
    {
        get
        {
            var manager = GamePlayManagerScript._Instance!;
            return new[] { manager.LevelFailDialog!, manager.LevelFailRegularDialog! }.Any(d => d.ActiveSelf && d.GetComponent<UiScreen>()!.keysHeld);
        }
    }
}
