/*
 * Drives the achievements screen through its buttons and checks it against the stored records.
 * FallAchievement plus a row number holds whether a row is earned, and FallAchievementClaim plus
 * the number whether it was paid. The usual path is to set the records, step once, open the
 * screen, read the row states, press a claim button and compare the balance, the counters and the
 * records. Records must be set before that first step, because the rows are not read again until
 * the menu scene is loaded anew. The last two tests build their own fixtures to reach the screen
 * from a finished run and from scripted clicks.
 */
using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Profile;
using Longstride.Game.RunEnd;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.RunEnd;

/// <summary>
/// The achievements screen of the main menu: which rows are locked, claimable or claimed after the
/// stored records, and what claiming pays.
/// </summary>
public sealed class AchievementsScreenTests : IDisposable
{
    /// <summary>
    /// Rows are numbered from 0, so the last one is 14.
    /// </summary>
    private const int Rows = 15;

    /// <summary>
    /// The test framework creates the class anew for each test case, so each case gets its own
    /// session and records.
    /// </summary>
    private readonly SessionFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looked up by name on each call, so after Revisit it finds the new scene's button and not one
    /// from the scene that was left.
    /// </summary>
    private UiButton Claim(int row) => _fx.Button("Claim" + I(row));

    private AchievementRowLook Row(int row) => _fx.Object("AchievementRow" + I(row)).GetComponent<AchievementRowLook>()!;

    /// <summary>
    /// Read through the static instance at the time of the call, so it follows the menu now loaded,
    /// including one that belongs to a test's own fixture.
    /// </summary>
    private static UiLabel MenuCounter => CoinsUpdateManagerScript._instance!.StarsObjects[0];

    /// <summary>The balance the screen shows above its own backdrop.</summary>
    private string ScreenCounter => _fx.Object("AchievementsCoinCounterText").GetComponent<UiLabel>()!.Text;

    /// <summary>"locked", "claimable" or "claimed", read off the button as the player meets it.</summary>
    private string State(int row)
    {
        var b = Claim(row);
        // Visibility is asked first: a hidden button means claimed, whatever its interactable flag
        // says. A visible one is claimable or locked by that flag.
        return !b.SceneObject.ActiveSelf ? "claimed" : b.interactable ? "claimable" : "locked";
    }

    private string[] States() => Enumerable.Range(0, Rows).Select(State).ToArray();

    private void Open()
    {
        // The click must reach a button, and the step after it lets the screen settle before
        // anything is read.
        Assert.True(_fx.Engine.Ui.ClickByName("Achievements"));
        _fx.Step();
    }

    /// <summary>A later visit: the menu scene is built anew and the screen opened again.</summary>
    private void Revisit()
    {
        _fx.Load(GameScenes.MainMenu);
        _fx.Step();
        Open();
    }

    /// <summary>
    /// The expected states when a single row differs: Only(4, "claimed") is fifteen entries, all
    /// "locked" but the fifth.
    /// </summary>
    private static string[] Only(int row, string state) => Enumerable.Range(0, Rows).Select(i => i == row ? state : "locked").ToArray();

    [Fact]
    public void On_a_fresh_install_every_row_is_locked_visible_and_cannot_be_pressed()
    {
        _fx.Step();
        Open();

        Assert.Equal(Enumerable.Repeat("locked", Rows), States());
        Assert.All(Enumerable.Range(0, Rows), i =>
        {
            Assert.Equal("Locked", Claim(i).Label);
            Assert.False(_fx.Object("Claimed" + I(i)).ActiveSelf);
        });
        // A press on a locked button must report failure and also leave the balance and the claim
        // record at 0.
        Assert.False(_fx.Engine.Ui.ClickByName("Claim0"));
        Assert.Equal(0, GameConstantsPicker.getStars());
        Assert.Equal(0, Prefs.GetInt("FallAchievementClaim0"));
    }

    /// <summary>
    /// A row counts as earned when its record is exactly 1, so 2 and -1 stay locked. A claim record
    /// other than 0 means claimed, even 7 or -1, but only on an earned row: earned 2 with claimed 1
    /// is still locked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "locked")]
    [InlineData(1, 0, "claimable")]
    [InlineData(2, 0, "locked")]
    [InlineData(-1, 0, "locked")]
    [InlineData(1, 1, "claimed")]
    [InlineData(1, 7, "claimed")]
    [InlineData(1, -1, "claimed")]
    [InlineData(0, 1, "locked")]
    [InlineData(2, 1, "locked")]
    public void A_row_state_follows_its_stored_records(int earned, int claimed, string state)
    {
        Prefs.SetInt("FallAchievement4", earned);
        Prefs.SetInt("FallAchievementClaim4", claimed);
        _fx.Step();
        Open();

        Assert.Equal(Only(4, state), States());
        Assert.Equal(state, Row(4).State);
        Assert.Equal(state == "claimed", _fx.Object("Claimed4").ActiveSelf);
        // A claimed row's button is hidden, so its label is not checked.
        if (state != "claimed")
        {
            Assert.Equal(state == "locked" ? "Locked" : "Claim", Claim(4).Label);
        }
    }

    [Fact]
    public void A_claim_on_a_balance_near_the_top_stops_at_the_largest_balance()
    {
        Prefs.SetInt("FallAchievement0", 1);
        // The reward of 50 would go 40 past the largest int, and a plain addition would wrap to a
        // negative balance.
        GameConstantsPicker.setStars(int.MaxValue - 10);
        _fx.Step();
        Open();

        Assert.True(_fx.Engine.Ui.ClickByName("Claim0"));
        Assert.Equal(int.MaxValue, GameConstantsPicker.getStars());
    }

    [Fact]
    public void Claiming_the_first_fall_pays_its_50_coins_once_and_stays_claimed_on_later_visits()
    {
        Prefs.SetInt("FallAchievement0", 1);
        // Starting from 7 tells adding the reward (57) from overwriting the balance with it (50).
        GameConstantsPicker.setStars(7);
        _fx.Step();
        Open();
        Assert.Equal(Only(0, "claimable"), States());

        Assert.Equal("7", ScreenCounter);
        Assert.True(_fx.Engine.Ui.ClickByName("Claim0"));
        Assert.Equal(57, GameConstantsPicker.getStars());
        // Both counters and the row states must change within the click itself, as no step has run
        // since.
        Assert.Equal(("57", "57"), (MenuCounter.Text, ScreenCounter));
        Assert.Equal(1, Prefs.GetInt("FallAchievementClaim0"));
        Assert.Equal(Only(0, "claimed"), States());
        _fx.Step();
        Assert.True(_fx.Object("Claimed0").ActiveSelf);

        // The button is gone, so a second press reaches nothing.
        Assert.False(_fx.Engine.Ui.ClickByName("Claim0"));
        Assert.Equal(57, GameConstantsPicker.getStars());

        // The rebuilt menu knows the claim from the stored records alone, so this shows that it
        // was saved.
        Revisit();
        Assert.Equal(Only(0, "claimed"), States());
        Assert.False(_fx.Engine.Ui.ClickByName("Claim0"));
        Assert.Equal(57, GameConstantsPicker.getStars());
        Assert.Equal("57", MenuCounter.Text);
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(7, 1000)]
    [InlineData(14, 10000)]
    public void Each_row_pays_its_own_reward_and_claims_only_itself(int row, int coins)
    {
        // Row 0 is earned as well, so a claim that reached the wrong row would show in its record
        // or state.
        Prefs.SetInt("FallAchievement0", 1);
        Prefs.SetInt("FallAchievement" + I(row), 1);
        _fx.Step();
        Open();

        Assert.True(_fx.Engine.Ui.ClickByName("Claim" + I(row)));

        Assert.Equal(coins, GameConstantsPicker.getStars());
        Assert.Equal(1, Prefs.GetInt("FallAchievementClaim" + I(row)));
        Assert.Equal(0, Prefs.GetInt("FallAchievementClaim0"));
        Assert.Equal("claimed", State(row));
        Assert.Equal("claimable", State(0));
    }

    [Fact]
    public void The_screen_reads_the_records_once_per_visit_to_the_menu()
    {
        _fx.Step();
        Open();
        Assert.False(_fx.Object("Title").ActiveSelf);
        Assert.True(_fx.Engine.Ui.ClickByName("Back"));
        _fx.Step();
        Assert.False(_fx.Object("AchievementsScreen").ActiveSelf);
        Assert.True(_fx.Object("Title").ActiveSelf);

        // Earned while the menu is open (as a run in another scene would): the rows show it next visit.
        Prefs.SetInt("FallAchievement0", 1);
        // Opening the screen a second time in the same visit must not pick up the new record;
        // loading the scene again does.
        Open();
        Assert.Equal("locked", State(0));

        Revisit();
        Assert.Equal("claimable", State(0));
    }

    [Fact]
    public void A_first_run_ending_in_either_dialog_makes_row_0_claimable()
    {
        // Each distance gets a new fixture, because the first run's records would make the second
        // run no longer a first one.
        foreach (var miles in new[] { 0f, 9f })
        {
            using var fx = new SessionFixture();
            fx.Load(GameScenes.Gameplay);
            fx.Step();
            // The distance is set by hand and the end of the run is called directly, so no walking
            // is needed. 9 beats the empty record and opens the new-best dialog, 0 does not; the
            // 120 frames give the dialog time to open.
            Game.Gameplay.PlayerDistanceManagerScript.Miles = miles;
            Game.Gameplay.GamePlayManagerScript._Instance!.LevelFailDialogActivate();
            fx.Step(120);
            Assert.Equal(miles > 0 ? "newbest" : "regular", RunRecord.Dialog);
            Assert.True(fx.Engine.Ui.ClickByName("Menu"));
            fx.Step();
            Assert.True(fx.Engine.Ui.ClickByName("Achievements"));
            fx.Step();

            Assert.True(fx.Button("Claim0").interactable);
            Assert.True(fx.Button("Claim0").SceneObject.ActiveSelf);
            // Row 1 shows that the fall earned the first row and not its neighbour.
            Assert.False(fx.Button("Claim1").interactable);
        }
    }

    [Theory]
    [InlineData(1, 50, "")]
    [InlineData(0, 0, "Button 'Claim0' is not interactable")]
    public void The_command_line_can_open_the_screen_and_claim(int earned, int coins, string warning)
    {
        // The clicks are due at 0.5 s and 1.0 s, and the 90 frames run below last 1.5 s, so both
        // happen before the checks.
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.MainMenu,
            Seed = 1,
            LogToFile = false,
            Clicks = new[] { ("Achievements", 0.5), ("Claim0", 1.0) },
        });
        // Set after the fixture is built but before its first frame, in time for the menu to read
        // it.
        Prefs.SetInt("FallAchievement0", earned);
        fx.Session.RunFrames(90);

        Assert.True(fx.Object("AchievementsScreen").ActiveSelf);
        Assert.Equal(coins, fx.Session.Summary().Coins);
        // An earned row ends with a claim record of 1 and an unearned one with 0, so the expected
        // record equals the input.
        Assert.Equal(earned, Prefs.GetInt("FallAchievementClaim0"));
        if (warning.Length > 0)
        {
            Assert.Equal(1, fx.LogSink.Count(LogLevel.Warning, warning));
        }
        else
        {
            Assert.False(fx.Button("Claim0").SceneObject.ActiveSelf);
            Assert.Equal("50", MenuCounter.Text);
        }
    }
}
