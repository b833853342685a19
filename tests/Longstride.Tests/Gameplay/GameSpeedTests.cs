/*
 * Shows that the speed assist slows a run by holding back whole frames of game time, not by
 * shortening them. WalkAt plays scripted presses until the dialog opens and returns what the run
 * left behind, for comparison between speeds, while Brought drives a bare GameTime to expose the
 * pattern of held frames. The remaining tests follow the percentage from the stored setting or the
 * launch option to the engine's pace, and on through the track file into its replay. Game statics
 * outlive a session, so each session built with its own options is preceded by GameStatics.Reset.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Menus;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Gameplay;

/// <summary>
/// The speed assist: a run below full speed is the same run, frame for frame, only slower to
/// watch; the speed is a setting, a launch option, and is kept with the run and its track.
/// </summary>
public sealed class GameSpeedTests
{
    /// <summary>
    /// Press times in seconds of game time. They equal real time only at 100 %, so slower runs have
    /// to stretch them.
    /// </summary>
    private static readonly double[] Walk = Walks.Steady;

    /// <summary>
    /// The three records a finished run leaves: the session's summary, the recorded track and the
    /// row in the history.
    /// </summary>
    private sealed record Ran(RunSummary Summary, RunTrack Track, RunRow Row);

    /// <summary>Walks a run at <paramref name="percent"/> with the presses at the real times that give the same game times, until its dialog opens.</summary>
    private static Ran WalkAt(int percent, double[] presses, int seed = 4)
    {
        GameStatics.Reset();
        // Press times are scaled by 100 / percent: a press meant for game second 3 is scheduled at
        // real second 6 when the run plays at 50 %.
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.Gameplay,
            Seed = seed,
            LogToFile = false,
            GameSpeed = percent,
            Presses = presses.Select(t => t * 100 / percent).ToArray(),
        });
        // The limit is 20 seconds of game time at 60 frames a second, stretched by the pace: 1200
        // frames at 100 % and 2400 at 50 %.
        var frames = fx.StepUntil(() => RunRecord.DialogsOpened > 0, 100 * 60 * 20 / percent);
        Assert.True(frames > 0, $"at {percent} % the walker never fell");
        // Up to five rows are asked for although one is expected, so that a run stored twice would
        // fail here.
        return new Ran(fx.Session.Summary(), fx.Session.Archive.Last!, Assert.Single(fx.Session.Archive.History.Latest(5)));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(70)]
    [InlineData(80)]
    [InlineData(90)]
    public void A_run_below_full_speed_with_its_presses_at_the_scaled_times_is_the_full_speed_run_frame_for_frame(int percent)
    {
        var full = WalkAt(100, Walk);
        var slowed = WalkAt(percent, Walk);

        // Two walkers that fell at once would also agree, so the run must be long enough for the
        // comparison to mean something.
        Assert.True(full.Summary.Miles >= 10, $"the walk should get somewhere ({full.Summary.Miles} m)");
        Assert.Equal((full.Summary.Miles, full.Summary.Coins, full.Summary.Fall, full.Summary.Dialog), (slowed.Summary.Miles, slowed.Summary.Coins, slowed.Summary.Fall, slowed.Summary.Dialog));
        Assert.Equal(percent, slowed.Summary.GameSpeed);
        Assert.Equal(full.Track.FrameCount, slowed.Track.FrameCount);
        Assert.Equal(full.Track.Presses, slowed.Track.Presses);
        Assert.Equal(full.Track.FallFrame, slowed.Track.FallFrame);
        // Positions and angles are compared exactly, because equal game frames must give equal
        // results and a tolerance would hide a slow drift. The frame counts were found equal
        // above, so every index exists in both tracks.
        for (var f = 0; f < full.Track.FrameCount; f++)
        {
            Assert.True(full.Track.TorsoAt(f) == slowed.Track.TorsoAt(f) && full.Track.AngleAt(f) == slowed.Track.AngleAt(f), $"frame {f}: {full.Track.TorsoAt(f)} at 100 %, {slowed.Track.TorsoAt(f)} at {percent} %");
        }

        // Seconds of game time, the same at every speed; the speed is kept with the run.
        Assert.Equal(full.Row.Seconds, slowed.Row.Seconds);
        Assert.Equal((100, percent), (full.Track.GameSpeed, slowed.Track.GameSpeed));
        Assert.Equal((100, percent), (full.Row.GameSpeed, slowed.Row.GameSpeed));
    }

    [Fact]
    public void A_press_between_the_frames_of_a_slowed_run_steps_in_its_next_frame()
    {
        // At 50 % the odd frames bring no game time: a press at frame 61 is the press of game frame 31.
        var full = WalkAt(100, [31 / 60.0, .. Walk]);
        GameStatics.Reset();
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.Gameplay,
            Seed = 4,
            LogToFile = false,
            GameSpeed = 50,
            Presses = [61 / 60.0, .. Walk.Select(t => 2 * t)],
        });
        fx.StepUntil(() => RunRecord.DialogsOpened > 0, 2 * 60 * 20);

        // Real frame 61 is held and frame 62 brings game frame 31, so both tracks must record the
        // extra press at the same game frame.
        Assert.Equal(full.Track.Presses, fx.Session.Archive.Last!.Presses);
        Assert.Equal(full.Summary.Miles, fx.Session.Summary().Miles);
    }

    /// <summary>Which of <paramref name="frames"/> frames bring game time, with the game paused over the frames in <paramref name="paused"/>.</summary>
    private static List<bool> Brought(int percent, int frames, Range paused = default)
    {
        var time = new GameTime { PacePercent = percent };
        var brought = new List<bool>();
        // The default range is 0..0, which has length 0 and so means no pause.
        var (from, length) = paused.GetOffsetAndLength(frames);
        for (var i = 0; i < frames; i++)
        {
            time.Speed = i >= from && i < from + length ? 0 : 1;
            time.Advance(1 / 60f);
            Assert.True(time.FrameSeconds is 0 or 1 / 60f, $"frame {i} brought {time.FrameSeconds} s");
            // Paused frames are left out of the result. A pause also brings no game time, but it
            // must not be reported as held by the pace.
            if (time.Speed > 0)
            {
                Assert.Equal(time.FrameSeconds == 0, time.HeldByPace);
                brought.Add(time.FrameSeconds > 0);
            }
            else
            {
                Assert.False(time.HeldByPace);
            }
        }

        return brought;
    }

    [Theory]
    [InlineData(50, "01")]
    [InlineData(70, "0110110111")]
    [InlineData(90, "0111111111")]
    [InlineData(100, "1")]
    public void Below_full_speed_whole_frames_of_game_time_come_evenly_and_a_pause_takes_none_of_them(int percent, string pattern)
    {
        // Frame n brings time when n * percent / 100 reaches a new whole number. At 70 % the first
        // frames give 0.7, 1.4, 2.1 and 2.8, hence 0110. The patterns are 1, 2 or 10 long, so 600
        // frames hold a whole number of repeats.
        var brought = Brought(percent, 600);
        Assert.Equal(600 * percent / 100, brought.Count(b => b));
        var expected = string.Concat(Enumerable.Repeat(pattern, 600 / pattern.Length));
        Assert.Equal(expected, string.Concat(brought.Select(b => b ? '1' : '0')));

        // A pause of 45 frames in the middle leaves the frames around it as they were.
        Assert.Equal(brought.Take(555), Brought(percent, 600, 200..245));
    }

    [Fact]
    public void Settings_steps_the_speed_from_100_down_to_50_and_back_stored_as_GameSpeed()
    {
        using var fx = new SessionFixture();
        fx.TodaysRewardTaken();
        fx.Step();
        Assert.True(fx.Engine.Ui.ClickByName("Settings"));
        fx.Step();
        Assert.Equal("100 %", fx.Object("GameSpeed").GetComponent<UiLabel>()!.Text);
        Assert.False(fx.Button("SpeedFaster").interactable);
        // Five clicks go from 100 to 50 in steps of 10. The last two meet the lower end and must
        // change nothing.
        for (var i = 0; i < 7; i++)
        {
            fx.Engine.Ui.ClickByName("SpeedSlower");
            fx.Step();
        }

        Assert.Equal(50, Prefs.GetInt("GameSpeed"));
        Assert.Equal("50 %", fx.Object("GameSpeed").GetComponent<UiLabel>()!.Text);
        Assert.False(fx.Button("SpeedSlower").interactable);
        fx.Engine.Ui.ClickByName("SpeedFaster");
        fx.Step();
        Assert.Equal(60, Prefs.GetInt("GameSpeed"));

        // The next run plays at it.
        fx.Load(GameScenes.Gameplay);
        fx.Step();
        Assert.Equal(60, fx.Engine.Time.PacePercent);
        Assert.Equal(60, fx.Session.Summary().GameSpeed);
        fx.Load(GameScenes.MainMenu);
        // The pace belongs to the run, so loading the menu returns the engine to full speed.
        Assert.Equal(GameTime.FullSpeed, fx.Engine.Time.PacePercent);
    }

    /// <summary>
    /// A stored value has to be one of the assist's steps. 75 lies within the range but between two
    /// steps, and it plays at 100 instead of being rounded to a neighbour.
    /// </summary>
    [Theory]
    [InlineData(-5, 100)]
    [InlineData(45, 100)]
    [InlineData(75, 100)]
    [InlineData(110, 100)]
    [InlineData(80, 80)]
    public void A_stored_speed_that_is_no_speed_of_the_assist_plays_at_full_speed(int stored, int played)
    {
        using var fx = new SessionFixture();
        Prefs.SetInt("GameSpeed", stored);
        fx.Load(GameScenes.Gameplay);
        Assert.Equal(played, fx.Engine.Time.PacePercent);
    }

    [Fact]
    public void The_launchs_speed_holds_over_the_profiles_without_changing_it()
    {
        GameStatics.Reset();
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, LogToFile = false, GameSpeed = 70 });
        // Both speeds are slowed ones and they differ, so the pace shows which of them won.
        Prefs.SetInt("GameSpeed", 90);
        fx.Load(GameScenes.Gameplay);
        Assert.Equal(70, fx.Engine.Time.PacePercent);
        Assert.Equal(90, Prefs.GetInt("GameSpeed"));
    }

    [Fact]
    public void A_slowed_runs_replay_plays_at_its_speed_and_history_says_so_in_words()
    {
        var slowed = WalkAt(70, Walk);
        Assert.Equal("Last run: " + slowed.Row.Distance + " m at 70 % speed", HistoryView.LastRun(slowed.Row));
        // At 100 % the sentence leaves the speed out.
        Assert.Equal("Last run: 12 m", HistoryView.LastRun(slowed.Row with { Distance = 12, GameSpeed = 100 }));

        // The track keeps its speed through its file, and its replay plays at it.
        var again = TrackFile.Parse(TrackFile.ToBytes(slowed.Track), "track");
        Assert.Equal(70, again.GameSpeed);
        GameStatics.Reset();
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, LogToFile = false, Replay = again });
        Assert.Equal(70, fx.Engine.Time.PacePercent);
        var frames = fx.StepUntil(() => ReplayPlayer.Current!.Ended, 10 * again.FrameCount);
        // Replaying takes frames * 100 / 70 real frames, so a track of 700 frames needs about
        // 1000. Three frames either way allow for the start and the end.
        Assert.InRange(frames, (again.FrameCount * 100 / 70) - 3, (again.FrameCount * 100 / 70) + 3);
        Assert.Equal(slowed.Row.Distance, ReplayPlayer.Current!.Miles);
    }
}
