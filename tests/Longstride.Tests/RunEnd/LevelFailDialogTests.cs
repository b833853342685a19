/*
 * Drives the gameplay scene through its two ways of ending a run and checks, frame by frame, what
 * is shown and what is stored. A test calls StartRun, which prepares the profile, loads the scene
 * and fetches the manager, then EndRun, which sets the distance and opens a dialog, then often
 * Watch, which keeps a Look of each frame. That order matters, because the other helpers read the
 * manager that StartRun stores. The new-best dialog pays two coins a metre on opening and the
 * regular one only when its count-up ends; the expected numbers for coins follow from that.
 */
using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.RunEnd;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.RunEnd;

/// <summary>
/// The two level-fail dialogs in the real gameplay scene: the profile is prepared, the run's
/// distance is set and the scene manager opens the dialog that fits, as a fall does.
/// </summary>
public sealed class LevelFailDialogTests : IDisposable
{
    /// <summary>
    /// The game logs this at error level on the very first fall, so tests that expect a log without
    /// errors have to leave it out. The text must match to the letter, both spaces included.
    /// </summary>
    private const string FirstFallLine = "fall fdgfg  1";

    private readonly SessionFixture _fx = new();
    /// <summary>
    /// Null until StartRun has loaded the scene; the dialog properties and See fail before that.
    /// </summary>
    private GamePlayManagerScript _manager = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>What the player sees (and the profile holds) after one frame.</summary>
    private sealed record Look(int Frame, string Miles, int StarsShown, string CoinText, string FallText, int Balance, string Counter, int RegularCountUps);

    private LevelFailDialogHandlerScript NewBest => _manager.LevelFailDialog!.GetComponent<LevelFailDialogHandlerScript>()!;

    private RegularLevelFailDialogScript Regular => _manager.LevelFailRegularDialog!.GetComponent<RegularLevelFailDialogScript>()!;

    private static UiLabel HudCounter => CoinsUpdateManagerScript._instance!.StarsObjects[0];

    /// <summary>Starts the run the player's <paramref name="falls"/>-th fall will end (the scene counts it).</summary>
    private void StartRun(int falls = 1, int best = 0)
    {
        // One less than wanted, because loading the scene adds one: for falls = 3 the profile
        // holds 2 here and 3 at the check below.
        Prefs.SetInt("PlayerFallRecordKe", falls - 1);
        Prefs.SetInt("PlayerHiggherScore", best);
        _fx.Load(GameScenes.Gameplay);
        _fx.Step();
        _manager = GamePlayManagerScript._Instance!;
        // The manager is reached through a static field, so this makes sure it belongs to this
        // fixture's engine and not to one left by another session.
        Assert.Same(_fx.Engine, _manager.Engine);
        Assert.Equal(falls, Prefs.GetInt("PlayerFallRecordKe"));
    }

    /// <summary>
    /// Opens the dialog without stepping a frame, so a test can look at what opening alone did
    /// before the count-up starts.
    /// </summary>
    private void EndRun(float miles)
    {
        PlayerDistanceManagerScript.Miles = miles;
        _manager.LevelFailDialogActivate();
    }

    /// <summary>
    /// Reads whichever dialog is active. Stars exist only on the new-best dialog and the fall text
    /// only on the regular one, so the other gets 0 or an empty string, which keeps whole Looks
    /// comparable by value.
    /// </summary>
    private Look See(int frame)
    {
        var newBest = _manager.LevelFailDialog!.ActiveSelf;
        var stars = newBest ? new[] { NewBest.Star1!, NewBest.Star2!, NewBest.Star3! }.Count(s => s.ActiveSelf) : 0;
        return new Look(
            frame,
            newBest ? NewBest.MilesText!.Text : Regular.MilesText!.Text,
            stars,
            newBest ? NewBest.coinText!.Text : Regular.coinText!.Text,
            newBest ? "" : Regular.FallText!.Text,
            GameConstantsPicker.getStars(),
            HudCounter.Text,
            Prefs.GetInt("PlayerFalllStore"));
    }

    /// <summary>Steps <paramref name="frames"/> frames and keeps what each one showed (frame 1 is the first after opening).</summary>
    private List<Look> Watch(int frames)
    {
        var looks = new List<Look>();
        for (var i = 1; i <= frames; i++)
        {
            _fx.Step();
            looks.Add(See(i));
        }

        return looks;
    }

    /// <summary>The frames at which the distance text changed, with the text it changed to.</summary>
    private static List<(int Frame, string Text)> CountSteps(List<Look> looks, string before)
    {
        // Only changes are kept, so a skipped or repeated number shows up as a wrong list: 0M, 1M,
        // 1M, 2M over frames 1 to 4 gives (2, 1M) and (4, 2M) when before is 0M.
        var steps = new List<(int, string)>();
        var last = before;
        foreach (var l in looks)
        {
            if (l.Miles != last)
            {
                steps.Add((l.Frame, l.Miles));
                last = l.Miles;
            }
        }

        return steps;
    }

    private static string M(int n) => n.ToString(CultureInfo.InvariantCulture) + "M";

    [Fact]
    public void A_first_run_of_12_m_stores_the_best_pays_at_once_then_counts_up_and_shows_three_stars()
    {
        StartRun();
        EndRun(12);

        Assert.Equal("newbest", RunRecord.Dialog);
        Assert.True(_manager.LevelFailDialog!.ActiveSelf);
        Assert.False(_manager.LevelFailRegularDialog!.ActiveSelf);
        Assert.Equal(12, Prefs.GetInt("PlayerHiggherScore"));
        // The fall count is 1 here, which is both the first-fall log line and the first milestone,
        // so achievement 0 is awarded and the index moves on to 1.
        Assert.Equal(1, _fx.Errors(FirstFallLine));
        Assert.Equal(1, Prefs.GetInt("FallAchievement0"));
        Assert.Equal(1, Prefs.GetInt("FallAchievementIndex"));
        Assert.Equal(0, Prefs.GetInt("FallAchievement1"));

        // Paid on opening; the counters only catch up once the stars are out.
        Assert.Equal(new Look(0, "0M", 0, "0", "", 24, "0", 0), See(0));

        var looks = Watch(100);
        // The new-best count-up adds a metre every frame: frame n shows n metres, and 12M is
        // reached in frame 12.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => (n, M(n))), CountSteps(looks, "0M"));

        // 0.4 s of real time is 24 frames of 1/60 s; the first star follows the last count step.
        var starFrames = Enumerable.Range(1, 3).Select(k => looks.First(l => l.StarsShown == k).Frame).ToArray();
        // The first star comes in frame 12 + 1 = 13, the others 24 frames apart at 37 and 61. The
        // coin counters follow after one more such wait, in frame 61 + 24 = 85.
        Assert.Equal(new[] { 13, 37, 61 }, starFrames);
        var paidShown = looks.First(l => l.CoinText == "24");
        Assert.Equal(85, paidShown.Frame);
        Assert.Equal("24", paidShown.Counter);
        // Until then the balance already holds the 24 coins while both counters still read 0, so
        // payment does not depend on the animation being watched.
        Assert.All(looks.Where(l => l.Frame < 85), l => Assert.Equal(("0", "0", 24), (l.CoinText, l.Counter, l.Balance)));
        Assert.Equal(new Look(100, "12M", 3, "24", "", 24, "24", 0), looks[^1]);
        Assert.True(NewBest.Finished);
    }

    [Fact]
    public void A_regular_run_of_0_m_counts_nothing_and_completes_on_its_first_step()
    {
        StartRun(falls: 2, best: 0);
        // A marker text: if the count-up wrote even 0M for a run of no metres, the marker would be
        // gone.
        Regular.MilesText!.Text = "untouched";
        EndRun(0);

        Assert.Equal("regular", RunRecord.Dialog);
        Assert.Equal(0, _fx.Errors(FirstFallLine));
        var looks = Watch(30);

        // 1.4 frames of wait: the first step comes in the second frame.
        Assert.Equal(new Look(1, "untouched", 0, "0", "", 0, "0", 0), looks[0]);
        // The number in the text is PlayerFalllStore plus one, 0 + 1 here, and not the fall count
        // of 2 that StartRun prepared.
        Assert.Equal(new Look(2, "untouched", 0, "0", "1 TH FALL!", 0, "0", 1), looks[1]);
        Assert.Equal(looks[1] with { Frame = 30 }, looks[^1]);
        Assert.Equal(0, Prefs.GetInt("PlayerHiggherScore"));
    }

    [Fact]
    public void A_regular_run_of_7_m_at_a_best_of_20_counts_up_slower_then_shows_the_fall_number_and_pays()
    {
        StartRun(falls: 3, best: 20);
        Prefs.SetInt("PlayerFalllStore", 2);
        EndRun(7);

        Assert.Equal("regular", RunRecord.Dialog);
        // Nothing is paid on opening here, unlike in the new-best dialog; the 14 coins arrive with
        // the last step.
        Assert.Equal(0, GameConstantsPicker.getStars());
        var looks = Watch(40);

        // A step every 1.4 frames of real time comes every second frame of 1/60 s.
        Assert.Equal(Enumerable.Range(1, 7).Select(n => (2 * n, M(n))), CountSteps(looks, "0M"));
        // 7M is reached in frame 2 * 7 = 14, and the closing step comes one interval later, in
        // frame 16. Through frame 15 coins, fall text and stored count are all as they were.
        Assert.All(looks.Take(15), l => Assert.Equal(("0", "", 0, 2), (l.CoinText, l.FallText, l.Balance, l.RegularCountUps)));
        Assert.Equal(new Look(16, "7M", 0, "14", "3 TH FALL!", 14, "14", 3), looks[15]);
        Assert.Equal(looks[15] with { Frame = 40 }, looks[^1]);
        Assert.Equal(20, Prefs.GetInt("PlayerHiggherScore"));
        Assert.True(Regular.Finished);
    }

    /// <summary>
    /// A run of 14 metres pays 28 coins, so each starting balance would pass int.MaxValue; the last
    /// case does the same to the count of regular falls, which grows by one. A best of 0 or 100
    /// picks the dialog.
    /// </summary>
    [Theory]
    [InlineData("newbest", 14, "Stars_user", int.MaxValue - 14)]
    [InlineData("newbest", 14, "Stars_user", int.MaxValue)]
    [InlineData("regular", 14, "Stars_user", int.MaxValue - 1)]
    [InlineData("regular", 3, "PlayerFalllStore", int.MaxValue)]
    public void A_counter_at_the_top_stops_there_instead_of_wrapping(string dialog, float miles, string key, int before)
    {
        StartRun(best: dialog == "newbest" ? 0 : 100);
        // Stored before EndRun, since the new-best dialog adds its coins as it opens. The 400
        // frames afterwards are ample for the regular dialog, which adds at its end: 14 metres
        // need about 30.
        Prefs.SetInt(key, before);
        EndRun(miles);
        Watch(400);

        Assert.Equal(dialog, RunRecord.Dialog);
        Assert.Equal(int.MaxValue, Prefs.GetInt(key));
    }

    [Fact]
    public void A_run_at_the_largest_fall_count_stays_at_it()
    {
        // Set directly instead of through StartRun, which would store one less and so never ask
        // the scene to add to a full counter.
        Prefs.SetInt("PlayerFallRecordKe", int.MaxValue);
        _fx.Load(GameScenes.Gameplay);
        _fx.Step();

        Assert.Equal(int.MaxValue, Prefs.GetInt("PlayerFallRecordKe"));
    }

    /// <summary>
    /// The comparison is strict: equalling the best, 20 against 20 or 0 against 0, opens the
    /// regular dialog and leaves the stored best alone.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "newbest")]
    [InlineData(21, 20, "newbest")]
    [InlineData(20, 20, "regular")]
    [InlineData(19, 20, "regular")]
    [InlineData(0, 0, "regular")]
    public void The_dialog_is_new_best_only_when_the_run_beats_the_stored_best(int miles, int best, string dialog)
    {
        StartRun(falls: 2, best: best);
        EndRun(miles);

        Assert.Equal(dialog, RunRecord.Dialog);
        Assert.Equal(dialog == "newbest", _manager.LevelFailDialog!.ActiveSelf);
        Assert.Equal(dialog == "regular", _manager.LevelFailRegularDialog!.ActiveSelf);
        Assert.Equal(dialog == "newbest" ? miles : best, Prefs.GetInt("PlayerHiggherScore"));
    }

    /// <summary>
    /// The fall counts that earn an achievement. The position in the list is not the achievement's
    /// number; that comes from the stored FallAchievementIndex.
    /// </summary>
    private static readonly int[] Milestones = { 1, 5, 10, 20, 40, 70, 100, 150, 250, 400, 600, 1000, 1500, 2500, 3500 };

    public static TheoryData<int, bool, string> FallCounts()
    {
        var data = new TheoryData<int, bool, string>();
        foreach (var dialog in new[] { "newbest", "regular" })
        {
            foreach (var falls in Milestones)
            {
                data.Add(falls, true, dialog);
            }

            // Counts just beside milestones, such as 4 and 6 around 5 or 3499 and 3501 around
            // 3500, catch an award made for reaching or passing a milestone instead of hitting it.
            // With both dialogs this makes 2 * (15 + 9) = 48 cases.
            foreach (var falls in new[] { 2, 3, 4, 6, 9, 11, 3499, 3501, 5000 })
            {
                data.Add(falls, false, dialog);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FallCounts))]
    public void Either_dialog_awards_the_next_achievement_exactly_at_the_milestone_fall_counts(int falls, bool awarded, string dialog)
    {
        StartRun(falls, best: 50);
        // Has to be stored before EndRun, because opening the dialog is what makes the award. With
        // 3 stored, a milestone fall must set FallAchievement3 and move the index to 4.
        Prefs.SetInt("FallAchievementIndex", 3);
        EndRun(dialog == "newbest" ? 60 : 10);
        Assert.Equal(dialog, RunRecord.Dialog);

        // The index is taken as stored, whatever the fall count would suggest.
        Assert.Equal(awarded ? 1 : 0, Prefs.GetInt("FallAchievement3"));
        Assert.Equal(awarded ? 4 : 3, Prefs.GetInt("FallAchievementIndex"));
        Assert.All(new[] { 0, 1, 2, 4 }, i => Assert.Equal(0, Prefs.GetInt("FallAchievement" + i.ToString(CultureInfo.InvariantCulture))));
        Assert.Equal(falls == 1 ? 1 : 0, _fx.Errors(FirstFallLine));
        // Matching by the start of the text also catches the line being logged with some other
        // fall number.
        Assert.Equal(falls == 1 ? 1 : 0, _fx.LogSink.Lines.Count(l => l.Message.StartsWith("fall fdgfg", StringComparison.Ordinal)));
    }

    [Fact]
    public void Achievements_are_handed_out_in_the_order_the_milestones_are_reached()
    {
        var awarded = new List<int>();
        foreach (var (falls, miles) in new[] { (1, 5), (2, 3), (5, 9), (6, 1), (10, 2) })
        {
            // StartRun overwrites the stored best, so the current one is handed back in. The bests
            // then run 0, 5, 5, 9, 9, which makes runs one and three new bests and the rest
            // regular, so both dialogs share one index.
            StartRun(falls, best: Prefs.GetInt("PlayerHiggherScore"));
            EndRun(miles);
            awarded.Add(Prefs.GetInt("FallAchievementIndex"));
        }

        // Falls 1, 5 and 10 are milestones and raise the index; falls 2 and 6 leave it where it
        // was.
        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, awarded);
        Assert.Equal(new[] { 1, 1, 1, 0 }, Enumerable.Range(0, 4).Select(i => Prefs.GetInt("FallAchievement" + i.ToString(CultureInfo.InvariantCulture))));
    }

    [Theory]
    [InlineData("regular", "Restart", 0, 2)]
    [InlineData("regular", "Menu", 0, 1)]
    [InlineData("newbest", "Restart", 60, 2)]
    public void Leaving_during_the_count_up_keeps_only_what_the_dialog_paid_on_opening(string dialog, string button, int coinsKept, int sceneAfter)
    {
        StartRun(falls: 1, best: 20);
        EndRun(dialog == "newbest" ? 30 : 15);
        Assert.Equal(dialog, RunRecord.Dialog);
        // Six frames are well inside either count-up: the new-best dialog is at 6 of 30 metres and
        // the regular one at 3 of 15.
        _fx.Step(6);
        Assert.False(dialog == "newbest" ? NewBest.Finished : Regular.Finished);

        Assert.True(_fx.Engine.Ui.ClickByName(button));
        // Long enough for either count-up to have finished, so a payment still running after the
        // dialog was left would show in the balance below.
        _fx.Step(200);

        Assert.Equal(sceneAfter, _fx.Engine.ActiveSceneIndex);
        // The new-best dialog had paid 2 * 30 = 60 on opening. The regular one forfeits its 30
        // coins and its count, though the achievement, awarded on opening by both, stays.
        Assert.Equal(coinsKept, GameConstantsPicker.getStars());
        Assert.Equal(0, Prefs.GetInt("PlayerFalllStore"));
        Assert.Equal(1, Prefs.GetInt("FallAchievement0"));
        Assert.Equal(1, Prefs.GetInt("FallAchievementIndex"));
        Assert.Equal(0, _fx.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("regular", Key.Space, 2)]
    [InlineData("regular", Key.Enter, 2)]
    [InlineData("regular", Key.Escape, 1)]
    [InlineData("newbest", Key.Space, 2)]
    [InlineData("newbest", Key.Backspace, 1)]
    public void Keys_mashed_through_the_count_up_wait_for_its_end_then_press_Restart_or_Menu(string dialog, Key key, int sceneAfter)
    {
        StartRun(falls: 1, best: 20);
        EndRun(dialog == "newbest" ? 30 : 15);
        var frames = 0;
        while (!(dialog == "newbest" ? NewBest.Finished : Regular.Finished))
        {
            // A fresh press is queued for each frame, so one accepted at any moment of the
            // count-up is caught, and none may be saved up and acted on later.
            _fx.Engine.Input.QueueKeyDown(key);
            _fx.Step();
            Assert.True(_fx.Engine.ActiveSceneIndex == GameScenes.Gameplay, $"{dialog}: {key} at frame {frames} of the count-up left the run");
            Assert.True(++frames < 400, $"{dialog}: the count-up never ended");
        }

        // Reaching the full payment, 60 or 30 coins, shows that the presses did not cut the
        // count-up short.
        Assert.Equal(dialog == "newbest" ? 60 : 30, GameConstantsPicker.getStars());
        Assert.Equal(dialog == "newbest" ? 0 : 1, Prefs.GetInt("PlayerFalllStore"));
        _fx.Engine.Input.QueueKeyDown(key);
        _fx.Step(2);
        Assert.Equal(sceneAfter, _fx.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void A_later_session_in_the_same_process_opens_its_own_dialog()
    {
        // Tests, benchmarks and tools run many sessions in one process; each must start like a fresh launch.
        _fx.Load(GameScenes.Gameplay);
        // Kept because the static instance is replaced when the later session loads its scene; the
        // old manager is needed to check that its dialog stayed closed.
        var earlier = GamePlayManagerScript._Instance!;

        using var later = new SessionFixture();
        later.Load(GameScenes.Gameplay);
        later.Step();
        PlayerDistanceManagerScript.Miles = 4;
        GamePlayManagerScript._Instance!.LevelFailDialogActivate();
        later.Step(60);

        Assert.NotSame(earlier, GamePlayManagerScript._Instance);
        Assert.True(later.Object("LevelFailDialog").ActiveSelf);
        Assert.False(earlier.LevelFailDialog!.ActiveSelf);
        Assert.Equal(8, GameConstantsPicker.getStars());
        // The later session starts with an empty profile, so its fall is a first one and logs the
        // expected error line, which is left out of the count.
        Assert.Equal(0, later.LogSink.Lines.Count(l => l.Level == LogLevel.Error && !l.Message.StartsWith("fall fdgfg", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_new_best_dialogs_buttons_stay_put_as_its_offer_comes_and_the_loading_spinner_keeps_off_its_text()
    {
        Prefs.SetInt("RemoteConfigCheck", 1);
        StartRun();
        EndRun(30);

        var panel = _fx.Object("LevelFailDialogPanel");
        RectF At(string name) => _fx.Object(name).GetComponent<UiButton>()!.CanvasRect;
        // Both places are taken before the first frame and compared exactly after each of the 240,
        // so even a one-frame jump fails.
        var restart = At("Restart");
        var menu = At("Menu");
        var offerSeen = false;
        var spinnerSeen = false;
        for (var frame = 1; frame <= 240; frame++)
        {
            _fx.Step();
            Assert.True((restart, menu) == (At("Restart"), At("Menu")), $"frame {frame}: Restart at {At("Restart")}, Menu at {At("Menu")}, not {restart}, {menu}");
            offerSeen |= _fx.Object("RewardVideo").ActiveInHierarchy;
            if (_fx.Engine.Ui.DrawOrder().FirstOrDefault(e => e.SceneObject.Name == "LoaderSpinner") is { } spinner)
            {
                spinnerSeen = true;
                var card = panel.GetComponent<UiImage>()!.CanvasRect;
                var at = spinner.CanvasRect;
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis; edges that merely touch count as apart.
                var apart = at.Right <= card.X || card.Right <= at.X || at.Bottom <= card.Y || card.Bottom <= at.Y;
                Assert.True(apart, $"frame {frame}: the spinner at {at} lies on the dialog at {card}");
            }
        }

        // Without this the test would pass when neither the offer nor the spinner had appeared,
        // having compared nothing of interest.
        Assert.True(offerSeen && spinnerSeen, $"offer seen {offerSeen}, spinner seen {spinnerSeen}");
    }
}
