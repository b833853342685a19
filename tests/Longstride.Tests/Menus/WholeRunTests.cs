using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.RunEnd;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>
/// Whole runs as the command line plays them: Play on the menu, Space presses (or the built-in
/// player), the fall, the dialog and its count-up, then what the profile holds.
/// </summary>
public sealed class WholeRunTests
{
    // 100 s of game time: these runs fall within a quarter of that.
    private const int FallWithin = 6000;

    // The longest count-up here: a few hundred metres at two frames a metre, or the stars.
    private const int CountUpWithin = 1200;

    private sealed record RunResult(int Miles, int PickedUp, string Dialog);

    /// <summary>Plays until the dialog opens and finishes; pickups are the balance gained before it opened.</summary>
    private static RunResult PlayToTheEnd(SessionFixture fx)
    {
        var before = GameConstantsPicker.getStars();
        var atFall = before;
        var opened = fx.StepUntil(
            () =>
            {
                if (RunRecord.Dialog == "none")
                {
                    atFall = GameConstantsPicker.getStars();
                }

                return RunRecord.Dialog != "none";
            },
            FallWithin);
        Assert.True(opened > 0, $"no fall within {FallWithin} frames: {fx.Session.Summary()}");

        var newBest = fx.Object("LevelFailDialog").GetComponent<LevelFailDialogHandlerScript>()!;
        var regular = fx.Object("LevelFailRegularDialog").GetComponent<RegularLevelFailDialogScript>()!;
        Assert.True(fx.StepUntil(() => newBest.Finished || regular.Finished, CountUpWithin) > 0, "the dialog never finished counting");
        return new RunResult((int)PlayerDistanceManagerScript.Miles, atFall - before, RunRecord.Dialog);
    }

    [Theory]
    [InlineData("1.0,1.5", false, 1)]
    [InlineData("", true, 2)]
    public void A_first_run_from_the_menu_pays_twice_the_distance_plus_the_coins_picked_up(string presses, bool masher, int seed)
    {
        // Press times are counted from Play.
        var times = presses.Length == 0 ? Array.Empty<double>() : presses.Split(',').Select(p => 0.5 + double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.MainMenu,
            Seed = seed,
            LogToFile = false,
            Clicks = new[] { ("Play", 0.5) },
            Presses = times,
            // The built-in player pressing at random walks a few metres, picks up a coin or so and falls.
            Autoplay = masher,
            Masher = masher,
        });

        var run = PlayToTheEnd(fx);
        var summary = fx.Session.Summary();

        Assert.Equal(GameScenes.Gameplay, summary.Scene);
        Assert.Equal(run.Miles > 0 ? "newbest" : "regular", summary.Dialog);
        Assert.Equal(1, summary.Falls);
        Assert.Equal(run.Miles, (int)summary.Miles);
        Assert.Equal((2 * run.Miles) + run.PickedUp, summary.Coins);
        Assert.Equal(run.Miles, summary.Best);
        Assert.Equal(0, summary.Exceptions);
        Assert.Equal(1, Prefs.GetInt("FallAchievement0"));
        Assert.Equal(1, Prefs.GetInt("FallAchievementIndex"));
        Assert.Equal(1, fx.Errors("fall fdgfg  1"));
        Assert.Equal(summary.Coins.ToString(CultureInfo.InvariantCulture), CoinsUpdateManagerScript._instance!.StarsObjects[0].Text);
    }

    [Fact]
    public void A_restarted_run_is_the_second_fall_and_adds_its_own_coins()
    {
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.MainMenu,
            Seed = 1,
            LogToFile = false,
            Clicks = new[] { ("Play", 0.5) },
            Presses = new[] { 1.5, 2.0 },
        });
        var first = PlayToTheEnd(fx);
        var afterFirst = GameConstantsPicker.getStars();
        Assert.Equal("newbest", first.Dialog);

        Assert.True(fx.Engine.Ui.ClickByName("Restart"));
        var now = fx.Engine.Time.Seconds;
        fx.Engine.Input.ScheduleKeyDown(now + 1.0, Key.Space);
        fx.Engine.Input.ScheduleKeyDown(now + 1.5, Key.Space);
        var second = PlayToTheEnd(fx);
        var summary = fx.Session.Summary();

        Assert.Equal(2, summary.Falls);
        Assert.Equal(second.Miles > first.Miles ? "newbest" : "regular", second.Dialog);
        Assert.Equal(Math.Max(first.Miles, second.Miles), summary.Best);
        Assert.Equal(afterFirst + (2 * second.Miles) + second.PickedUp, summary.Coins);
        Assert.Equal(second.Dialog == "regular" ? 1 : 0, Prefs.GetInt("PlayerFalllStore"));

        // A second fall is no milestone.
        Assert.Equal(1, Prefs.GetInt("FallAchievementIndex"));
        Assert.Equal(0, Prefs.GetInt("FallAchievement1"));
        Assert.Equal(0, summary.Exceptions);
    }
}
