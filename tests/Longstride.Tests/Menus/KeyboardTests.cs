/*
 * Plays the game through queued keys and checks where the focus lands after each one. The
 * constructor brings every test to the same start: menu open, the day's reward collected and the
 * focus back on the menu. Press queues a key and steps frames so that the key takes effect, and
 * Focused names the button that would take the next one. Tests that need a finished run use
 * StepUntilFall, which presses Space until a fail dialog opens and then waits until it accepts
 * keys. Profile values are checked through Prefs, to show that a key did its work and not only
 * moved the focus.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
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
    private readonly SessionFixture _fx = new(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 2, LogToFile = false }, dailyStrip: true);

    public KeyboardTests()
    {
        _fx.Step();

        // A fresh profile has a day of the daily strip to collect: the strip opens over the menu
        // and takes the keys first. Enter collects the day; the strip closes a second later.
        Assert.True(_fx.Object("DailyRewardDialog").ActiveSelf);
        Assert.Equal("Day1", Focused);
        // The 70 frames outlast the second for which the strip stays open. With fewer, the strip
        // would still hold the keys when a test begins.
        Press(Key.Enter, 70);
        Assert.False(_fx.Object("DailyRewardDialog").ActiveSelf);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Null when nothing has the focus, as during a run.
    /// </summary>
    private string? Focused => _fx.Engine.Ui.Focused?.Name;

    /// <summary>
    /// A queued key is handled in a later frame, so at least one step is needed before the focus is
    /// read. Loading a scene, or a dialog that closes on a timer, takes a larger settle.
    /// </summary>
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
            (Key.Tab, "Store"), // Tab goes in reading order: row by row from the top, each from the left
            (Key.ShiftTab, "Quit"),
            (Key.ShiftTab, "Achievements"),
            (Key.Down, "Quit"),
            (Key.Left, "Costumes"), // the nearest wholly to the left, a little lower
            (Key.Left, "Store"),
            (Key.Left, "Store"), // nothing further that way
            (Key.Right, "Costumes"),
            (Key.Right, "Quit"),
            (Key.Up, "Achievements"),
            (Key.Up, "Play"),
            (Key.Up, "Settings"),
        };
        // Each step starts from the button the last one reached, so the order of the walk matters
        // and the first wrong move ends the test with its key named.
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
    [InlineData("Settings", "SettingsPanel", Key.Backspace)]
    [InlineData("Privacy", "TermsPanel", Key.Escape)]
    [InlineData("Privacy", "TermsPanel", Key.Backspace)]
    [InlineData("Quit", "ExitDialog", Key.Escape)]
    public void Esc_and_Backspace_close_a_panel_over_the_menu_without_opening_the_exit_dialog(string opener, string panel, Key back)
    {
        // Backing out of the privacy question must not count as answering it, so both values are
        // taken before and compared after.
        var answer = (Prefs.GetInt("userConsent"), Prefs.GetInt("TermsShown"));
        Assert.True(_fx.Engine.Ui.ClickByName(opener));
        _fx.Step();
        Assert.True(_fx.Object(panel).ActiveSelf);

        Press(back);
        // Two more frames give an exit dialog wrongly opened by the same key time to appear. In
        // the Quit row the dialog is itself the panel, so there this shows that it doesn't open
        // again.
        _fx.Step(2);

        Assert.False(_fx.Object(panel).ActiveSelf, $"{back} should close {panel}");
        Assert.False(_fx.Object("ExitDialog").ActiveSelf, $"{back} on {panel} should not leave the exit dialog open");
        Assert.Equal(answer, (Prefs.GetInt("userConsent"), Prefs.GetInt("TermsShown")));
        Assert.True(opener == Focused, $"closing {panel} by {back} should give the focus back to {opener}, not {Focused}");
    }

    [Fact]
    public void The_consent_question_asked_again_says_which_answer_is_in_force_and_starts_on_it()
    {
        string Line() => _fx.Object("TermsAnswer").GetComponent<UiLabel>()!.Text;

        _fx.Engine.Ui.ClickByName("Privacy");
        _fx.Step();
        Assert.Equal("You have not answered yet.", Line());

        (string Answer, string Shown)[] answers = { ("ConsentNo", "Your answer now: No, thanks"), ("ConsentYes", "Your answer now: Yes, personalise") };
        // Each round ends with the question open again, and the next round's click needs that. The
        // first round starts from the question opened above.
        foreach (var (answer, shown) in answers)
        {
            _fx.Engine.Ui.ClickByName(answer);
            _fx.Step();
            Assert.False(_fx.Object("TermsPanel").ActiveSelf);
            Assert.Equal("Privacy", Focused);

            // The focus is back on Privacy after an answer, so Enter asks the question again.
            Press(Key.Enter);
            Assert.True(_fx.Object("TermsPanel").ActiveSelf);
            Assert.True(shown == Line(), $"after {answer} the question should say '{shown}', not '{Line()}'");
            Assert.Equal(answer, Focused);
        }
    }

    [Fact]
    public void Esc_in_the_menu_opens_the_exit_dialog_with_staying_focused_and_Esc_closes_it()
    {
        Press(Key.Escape);
        Assert.True(_fx.Object("ExitDialog").ActiveSelf);
        // The focus starts on the answer that stays, so a second Enter out of habit doesn't quit;
        // leaving takes a move to the left first.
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
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 2, LogToFile = false, Date = new DateOnly(2027, 1, 6) }, dailyStrip: true);
        fx.Step();
        Assert.True(fx.Object("DailyRewardDialog").ActiveSelf);
        // Read after the new session has started, so the later comparison shows only what this key
        // press paid.
        var coins = Prefs.GetInt("Stars_user");

        fx.Engine.Input.QueueKeyDown(key);
        fx.Step(70);

        Assert.False(fx.Object("DailyRewardDialog").ActiveSelf);
        // The key belongs to the strip and must not also reach the menu under it, where it would
        // ask to exit.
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
        // The counter rises within two frames of playing again, before the walker has fallen a
        // second time. Going to the menu leaves it as it was.
        Assert.Equal(scene == GameScenes.Gameplay ? falls + 1 : falls, Prefs.GetInt("PlayerFallRecordKe"));
    }

    [Fact]
    public void In_a_run_Space_steps_and_the_HUD_takes_no_focus()
    {
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        // With a HUD button in focus, Space would press that button instead of moving the walker.
        Assert.Null(Focused);

        Press(Key.Space);
        Assert.Equal(StepState.SwingLeft, Walker.stateMachineManager);
    }

    [Fact]
    public void The_wheel_and_the_focus_scroll_the_achievements_list()
    {
        // Marks achievements 0 to 14 before the screen opens, which gives the list fifteen claims,
        // Claim0 to Claim14, and enough height to scroll.
        for (var i = 0; i < 15; i++)
        {
            Prefs.SetInt("FallAchievement" + i, 1);
        }

        _fx.Engine.Ui.ClickByName("Achievements");
        _fx.Step();
        var list = _fx.Object("AchievementsList").GetComponent<UiScrollView>()!;
        // The pointer is put over the middle of the list before the wheel turns, so that the
        // scroll has the list under it.
        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Move, list.CanvasRect.Center));
        _fx.Engine.Input.QueueScroll(2);
        _fx.Step();
        Assert.Equal(2 * UiSystem.ScrollPerNotch, list.ScrollOffset);

        // Five notches back from two would end three above the top; the offset must stop at 0.
        _fx.Engine.Input.QueueScroll(-5);
        _fx.Step();
        Assert.Equal(0, list.ScrollOffset);

        // Walking the focus down the claims brings each one into sight.
        for (var i = 0; i < 20 && Focused != "Claim0"; i++)
        {
            Press(Key.Tab);
        }

        Assert.Equal("Claim0", Focused);
        // Fourteen moves down lead from Claim0 to Claim14, one claim at a time.
        for (var i = 0; i < 14; i++)
        {
            Press(Key.Down);
        }

        Assert.Equal("Claim14", Focused);
        // The last claim needn't bring the list to its exact end, so up to 20 short is accepted.
        // The check below makes sure the whole button is inside the visible area; Y is the top
        // edge and values grow downwards.
        Assert.True(list.ScrollOffset > list.MaxScroll - 20, $"the list scrolled to {list.ScrollOffset} of {list.MaxScroll}");
        var claim = _fx.Button("Claim14").CanvasRect;
        Assert.True(claim.Bottom <= list.CanvasRect.Bottom && claim.Y >= list.CanvasRect.Y, $"Claim14 at {claim} is outside the list at {list.CanvasRect}");
    }

    [Fact]
    public void Every_screen_is_reached_and_left_with_keys_alone()
    {
        // Settings: the cog above Play; switch the sound off and go back.
        Press(Key.Up);
        Press(Key.Enter);
        // The first Enter opened the panel with the focus on the sound toggle, so this one presses
        // the toggle.
        Press(Key.Enter);
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Press(Key.Escape);
        Assert.False(_fx.Object("SettingsPanel").ActiveSelf);
        Assert.Equal("Settings", Focused);

        // Achievements and back.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("Achievements", Focused);
        Press(Key.Enter);
        Assert.True(_fx.Object("AchievementsScreen").ActiveSelf);
        Press(Key.Backspace);
        Assert.False(_fx.Object("AchievementsScreen").ActiveSelf);
        Assert.Equal("Achievements", Focused);
        Press(Key.Up);

        // A run: in, pause and go on, fall, play again, fall, and back to the menu.
        Assert.Equal("Play", Focused);
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Press(Key.Space, 30);
        Press(Key.Escape, 10);
        Assert.True(_fx.Object("PausePanel").ActiveSelf);
        // Going on is the pause panel's focused choice, so Enter alone resumes the run.
        Press(Key.Enter, 2);
        Assert.False(_fx.Object("PausePanel").ActiveSelf);
        StepUntilFall();
        // StepUntilFall returns with Restart in focus, which is what this Enter presses.
        Press(Key.Enter, 2);
        StepUntilFall();
        Press(Key.Escape, 2);

        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        // Two runs were started, one from Play and one from Restart, which gives 2. Pausing adds
        // nothing.
        Assert.Equal(2, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal("Play", Focused);
    }

    [Fact]
    public void With_keys_alone_the_store_buys_and_chooses_a_walker_who_then_walks_the_run_and_comes_back()
    {
        Prefs.SetInt("Stars_user", 5000);
        // The menu is loaded again after the balance is written, so its screens are built with the
        // 5000 coins.
        _fx.Load(GameScenes.MainMenu);
        _fx.Step();

        // From Play down the column and across to the shops on the road, and into the store.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal("Store", Focused);
        Press(Key.Enter);
        Assert.True(_fx.Object("StoreScreen").ActiveSelf);

        // Page on to the fourth character, buy it and choose it.
        Press(Key.Right);
        Assert.Equal("StoreRight", Focused);
        // Three pages on from the first character is the fourth, whose index is 3 because
        // characters count from 0.
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Enter);
        }

        Press(Key.Right);
        Assert.Equal("Buy", Focused);
        Press(Key.Enter);
        // 5000 less the price of 4,500 leaves 500, too little for the next character tried below.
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
        // Esc destroys this dialog instead of hiding it, and the store behind it stays open.
        Assert.True(refused.IsDestroyed);
        Assert.True(_fx.Object("StoreScreen").ActiveSelf);

        // Back to the menu, and the run walks with the character chosen.
        Press(Key.Backspace);
        Assert.False(_fx.Object("StoreScreen").ActiveSelf);
        Assert.Equal("Store", Focused);
        Press(Key.ShiftTab);
        Press(Key.ShiftTab);
        Press(Key.ShiftTab);
        Assert.Equal("DailyRoad", Focused);
        Press(Key.ShiftTab);
        Assert.Equal("Play", Focused);
        Press(Key.Enter, 2);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        // The choice stored in the store has reached the run: the same index 3 is the one walking.
        Assert.Equal(3, GamePlayManagerScript._Instance!.CharacterIndex);
        StepUntilFall();
        Press(Key.Escape, 2);
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(3, Prefs.GetInt("BirdSelect_User"));
    }

    /// <summary>
    /// The missing amount is the price less the balance: 4,500 - 20 = 4,480 for the fourth
    /// character, 500 - 20 = 480 for the hat and 200 - 199 = 1 for the glasses. That last row also
    /// checks the singular "coin".
    /// </summary>
    [Theory]
    [InlineData("Store", "StoreRight StoreRight StoreRight", 20, "You need 4,480 more coins.", "Watch a video for free coins: press +100.")]
    [InlineData("Costumes", "Hat3", 20, "You need 480 more coins.", "Every metre you walk pays two coins.")]
    [InlineData("Costumes", "GlassesTab Glasses1", 199, "You need 1 more coin.", "Every metre you walk pays two coins.")]
    public void A_refused_purchase_says_what_is_missing_and_OK_gives_the_focus_back_to_Buy(string screen, string picks, int coins, string missing, string way)
    {
        Prefs.SetInt("Stars_user", coins);
        _fx.Load(GameScenes.MainMenu);
        _fx.Step(2);
        // Clicks the button that opens the screen, then each name in picks, in order, with a frame
        // after each so that the next button is there to press.
        foreach (var name in new[] { screen }.Concat(picks.Split(' ')))
        {
            Assert.True(_fx.Engine.Ui.ClickByName(name), $"{screen}: no button {name}");
            _fx.Step();
        }

        // The store's video offer shows once a video is ready.
        _fx.Step(120);
        Assert.True(_fx.Engine.Ui.ClickByName("Buy"));
        _fx.Step();
        // The dialog is looked up among the shop's own children, and exactly one active copy is
        // expected.
        var dialog = Assert.Single(_fx.Object(screen == "Store" ? "StoreScreen" : "CostumeShopScreen").Children, c => c.Name == "NotEnoughCoinsDialog" && c.ActiveSelf);
        string Line(string name) => dialog.Find(name)!.GetComponent<UiLabel>()!.Text;
        Assert.Equal((missing, way), (Line("NotEnoughCoinsLine"), Line("NotEnoughCoinsWay")));
        Assert.Equal("OK", Focused);

        Press(Key.Enter);
        Assert.True(dialog.IsDestroyed);
        Assert.True(Focused == "Buy", $"{screen}: after OK the focus should be back on Buy, not {Focused}");
    }

    /// <summary>
    /// Needs a run in progress: the script is on the first child of the active character, so this
    /// fails in the menu.
    /// </summary>
    private static PlayerInputScript Walker => GamePlayManagerScript._Instance!.ActiveCharacter!.Children[0].GetComponent<PlayerInputScript>()!;

    /// <summary>From the menu, by keys: into a run, steps until the walker falls and a dialog is up.</summary>
    private void FallOnce()
    {
        // The scene is loaded directly, so the focus in the menu plays no part here.
        _fx.Load(GameScenes.Gameplay);
        StepUntilFall();
    }

    private void StepUntilFall()
    {
        // The counter is not reset for each run, so a new dialog shows as a value above the one
        // read here. That lets a test call this for a second fall.
        var dialogs = RunRecord.DialogsOpened;
        var frames = _fx.StepUntil(
            () =>
            {
                // One press every seventh frame is enough to topple the walker. The limit of 3,600
                // frames keeps a walker that stays up from hanging the test.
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
            // A fall opens one of two dialogs. Only an active one counts, since a hidden one says
            // nothing about this fall.
            return new[] { manager.LevelFailDialog!, manager.LevelFailRegularDialog! }.Any(d => d.ActiveSelf && d.GetComponent<UiScreen>()!.KeysHeld);
        }
    }
}
