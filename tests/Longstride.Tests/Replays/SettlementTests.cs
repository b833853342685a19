/*
 * Plays scripted runs in whole game sessions and compares how they end. Reference plays the five
 * presses undisturbed and returns the final state with the frame of the fall; other tests repeat
 * the same presses with an interruption, an early close or a broken history, and expect the same
 * Settled values apart from what the disturbance explains. Two further tests leave a best run in a
 * data folder and open it again to look at the ghost. The comparisons rest on a run being
 * repeatable from its presses, with 60 frames to the second.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Longstride.Tests.Replays;

/// <summary>
/// A run that has ended is paid for whatever else happens: a history that cannot take its row, a
/// pause, Home or a closed window in the second before its dialog; and the ghost keeps game time.
/// </summary>
public sealed class SettlementTests
{
    /// <summary>Five presses: a short walk that falls a few seconds in, onto a new best.</summary>
    private static readonly double[] Five = [1.0, 1.5, 2.0, 2.5, 3.0];

    /// <summary>
    /// Compared by value as a whole, so a test names just the fields it expects to differ, using a
    /// with expression.
    /// </summary>
    private sealed record Settled(int Coins, int Best, int Falls, int Rows, string Dialog, int Exceptions);

    /// <summary>
    /// The dialog comes from the static RunRecord and not from the session passed in, so it tells
    /// of the run played last in the process. Read a session before another one is opened.
    /// </summary>
    private static Settled Read(GameSession session) => new(
        session.Store.GetInt(ProfileKeys.Stars),
        session.Store.GetInt(ProfileKeys.HighScore),
        session.Store.GetInt(ProfileKeys.FallRecord),
        session.Archive.History.Latest(50).Count,
        RunRecord.Dialog,
        session.Engine.ExceptionCount);

    /// <summary>The run of <see cref="Five"/> left alone until well after its dialog, and the frame its head fell on.</summary>
    private static (Settled End, long FellOnFrame) Reference()
    {
        using var data = new TempDataFolder();
        using var session = Open(data.Path, Five);
        var manager = session.Engine.FindComponent<GamePlayManagerScript>()!;
        // Stays -1 until the first frame on which the manager is settling. The count is taken
        // after Frame, so it includes the frame that saw the fall.
        var fell = -1L;
        // 900 frames are 15 seconds, enough for the last press at 3 s, the fall and the dialog.
        for (var i = 0; i < 900; i++)
        {
            session.Frame();
            if (fell < 0 && manager.Settling)
            {
                fell = session.Engine.Time.FramesRun;
            }
        }

        Assert.True(fell > 0, "the reference run never fell");
        return (Read(session), fell);
    }

    private static GameSession Open(string dataDir, IReadOnlyList<double> presses, IReadOnlyList<(string, double)>? clicks = null)
    {
        // Static state from the session before has to go first, or two runs of the same presses
        // could end differently.
        GameStatics.Reset();
        return new GameSession(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Presses = presses, Clicks = clicks ?? [], LogToFile = false });
    }

    /// <summary>
    /// These strings are also matched in the test body. A name changed here alone would match no
    /// case there, and the test would pass without interrupting anything.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "Pause, then the pause panel's Menu", "Home", "Esc", "the window losing focus" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void In_the_second_between_the_fall_and_its_dialog_the_run_is_neither_paused_nor_left(string how)
    {
        var (reference, fell) = Reference();
        // Frames turned into seconds, 24 frames after the fall. With a fall on frame 300 that is
        // 324 / 60 = 5.4 s, and the Menu click follows at 5.7 s.
        var at = (fell + 24) / 60.0;
        using var data = new TempDataFolder();
        (string, double)[] clicks = how switch
        {
            "Pause, then the pause panel's Menu" => [("Pause", at), ("Menu", at + 0.3)],
            "Home" => [("Home", at)],
            _ => [],
        };
        using var session = Open(data.Path, Five, clicks);
        var pause = session.Engine.FindComponent<Longstride.Game.Menus.PauseManagerScript>()!;
        for (var i = 0; i < 900; i++)
        {
            // Checked before the frame is run, so the key is scheduled for the very next frame,
            // while the loss of focus is queued at once.
            if (session.Engine.Time.FramesRun == fell + 24)
            {
                if (how == "Esc")
                {
                    session.Engine.Input.ScheduleKeyDown((fell + 25) / 60.0, Longstride.Platform.Input.Key.Escape);
                }
                else if (how == "the window losing focus")
                {
                    session.Engine.Input.QueueFocusLost();
                }
            }

            session.Frame();
            // Looked at after every frame, since a pause that came and went could still lead to
            // the same final state.
            Assert.False(pause.Paused, $"{how}: paused on frame {session.Engine.Time.FramesRun}, after the fall on {fell}");
        }

        Assert.Equal(reference, Read(session));
        Assert.Equal(GameScenes.Gameplay, session.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Closing_the_game_in_the_second_before_the_dialog_settles_the_run_first()
    {
        var (reference, fell) = Reference();
        using var data = new TempDataFolder();
        using (var session = Open(data.Path, Five))
        {
            // Stops between the fall and the dialog; the assertion below proves that the dialog
            // has not opened yet. Leaving the using block then closes the game at that moment.
            session.RunFrames(fell + 24);
            Assert.Equal("none", RunRecord.Dialog);
        }

        using var after = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        // The dialog and the exception count belong to the process and session being read, not to
        // what was stored, so both sides are set alike. Coins, best, falls and rows must match.
        Assert.Equal(reference with { Dialog = "none", Exceptions = 0 }, Read(after) with { Dialog = "none", Exceptions = 0 });
        Assert.Equal(reference.Best, after.Archive.Best!.Distance);
    }

    public static TheoryData<string> FailingHistories => new() { "locked by another program", "refusing every row" };

    [Theory]
    [MemberData(nameof(FailingHistories))]
    public void A_history_that_cannot_take_the_row_costs_no_payment_no_best_and_no_dialog(string how)
    {
        var (reference, _) = Reference();
        using var data = new TempDataFolder();
        // Opened and closed once so that the database and its runs table exist before the second
        // connection locks it or puts a trigger on it.
        using (RunHistory.Open(data.Path))
        {
        }

        // Without pooling, disposing the connection really closes the file. It stays open through
        // the run, because the lock lasts as long as its transaction.
        using var other = new SqliteConnection($"Data Source={Path.Combine(data.Path, RunHistory.FileName)};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            // The exclusive transaction is left open on purpose to keep other writers out. The
            // trigger instead leaves the database unlocked and makes each insert into runs fail.
            command.CommandText = how == "locked by another program"
                ? "BEGIN EXCLUSIVE"
                : "CREATE TRIGGER full_disk BEFORE INSERT ON runs BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END";
            command.ExecuteNonQuery();
        }

        var log = new MemoryLogSink();
        var logRoute = Log.RouteTo(log);
        try
        {
            using var session = Open(data.Path, Five);
            session.RunFrames(900);
            // The missing row is the whole difference: coins, best, falls and dialog are as in the
            // undisturbed run.
            Assert.Equal(reference with { Rows = 0 }, Read(session));
            Assert.True(session.Engine.FindComponent<GamePlayManagerScript>()!.LevelFailDialog!.ActiveSelf, "the new-best dialog is not up");
            // The track is written in the background, so it has to be flushed before the file is
            // loaded.
            session.Archive.Flush();
            Assert.Equal(reference.Best, TrackFile.Load(session.Archive.BestPath!).Distance);
        }
        finally
        {
            // Undone even when an assertion fails, so that later tests do not log into this sink.
            logRoute.Dispose();
        }

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be added to the history", StringComparison.Ordinal));
        Assert.StartsWith($"The run of {reference.Best} m could not be added to the history ", warning.Message);
    }

    [Fact]
    public void A_kept_track_that_is_not_the_stored_best_races_no_ghost_with_one_warning()
    {
        using var data = new TempDataFolder();
        using (var session = Open(data.Path, Five))
        {
            session.RunFrames(900);
            Assert.True(session.Summary().Best > 3);

            // As after a kill between the track's rename and the profile's new best.
            session.Store.SetInt(ProfileKeys.HighScore, 3);
        }

        var log = new MemoryLogSink();
        var logRoute = Log.RouteTo(log);
        try
        {
            using var session = Open(data.Path, Five);
            session.RunFrames(5);
            Assert.Null(session.Summary().Ghost);
            Assert.Null(session.Summary().GhostFrame);
            Assert.Null(session.Engine.ActiveScene!.Find("Ghost"));
        }
        finally
        {
            logRoute.Dispose();
        }

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is not the best run of the profile (3 m)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ghost_keeps_game_time_through_a_pause()
    {
        using var data = new TempDataFolder();
        using (var best = Open(data.Path, Five))
        {
            best.RunFrames(900);
        }

        // Races a fresh copy of the folder each time, because a run stores its own results and the
        // next call must meet the same best. Lock files are left out of the copy.
        int? Ghost(IReadOnlyList<(string, double)> clicks, int frames)
        {
            using var copy = new TempDataFolder();
            foreach (var file in Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
            {
                var to = Path.Combine(copy.Path, Path.GetRelativePath(data.Path, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }

            using var session = Open(copy.Path, [1.0, 1.4, 1.8], clicks);
            session.RunFrames(frames);
            return session.Summary().GhostFrame;
        }

        // 150 frames are 2.5 s, the moment at which the next two runs are paused.
        var walked = Ghost([], 150);
        Assert.True(walked > 0, $"ghost_frame {walked}");
        Assert.Equal(walked, Ghost([("Pause", 2.5)], 150 + 600));
        // The pause lasts from 2.5 s to 12.5 s, which is 600 frames. The 60 frames after Resume
        // are all the ghost may advance.
        Assert.Equal(walked + 60, Ghost([("Pause", 2.5), ("Resume", 12.5)], 150 + 600 + 60));
    }

    [Fact]
    public void The_summary_line_carries_ghost_frame()
    {
        var line = new RunSummary(2, 10, 0, 0, 0, 0, "none", 0, 0, 0, 0, 0, new AdsSummary([], 0, 0, 0), Ghost: 14, GhostFrame: 9).ToJson();
        Assert.Contains("\"ghost\":14,\"ghost_frame\":9,", line);
        // Without a ghost the field is still written, as null, so a reader of the line can count
        // on it being there.
        Assert.Contains("\"ghost_frame\":null", new RunSummary(2, 10, 0, 0, 0, 0, "none", 0, 0, 0, 0, 0, new AdsSummary([], 0, 0, 0)).ToJson());
    }
}
