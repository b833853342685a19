/*
 * Checks that the SQLite run history keeps one row a run, holds its running totals true to its
 * rows, and survives old, damaged, tampered and abruptly abandoned files. Row makes the sample
 * runs; Expected adds them up independently, and Held puts the history's own totals in the same
 * shape, so one comparison covers them all. Count reads the file directly, without going through
 * RunHistory. Tests that touch the file from outside close one connection before the next reader
 * opens it, and so leave pooling off.
 */
using System.Diagnostics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Longstride.Tests.Replays;

/// <summary>The run history: one row a run, kept through a kill and a damaged file, capped at its size.</summary>
public sealed class HistoryTests
{
    /// <summary>
    /// The coins paid follow from the distance, so Row(42) earns 3 picked and 84 paid, 87 in all;
    /// the start time is the same for all rows, so it cannot tell them apart.
    /// </summary>
    private static RunRow Row(int distance, string fall = FallCauses.Forward) =>
        new(new DateTime(2027, 1, 5, 10, 0, 0, DateTimeKind.Utc), distance, 3, 2 * distance, 12.5, 2, 1, 0, 0, fall);

    /// <summary>
    /// Counts the rows with a plain connection and first runs SQLite's quick_check, which answers
    /// ok for a sound file, so each count also proves that the database is not damaged. Without
    /// pooling the file is let go on return.
    /// </summary>
    private static int Count(string dataDir)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, RunHistory.FileName)};Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        Assert.Equal("ok", check.ExecuteScalar());
        check.CommandText = "SELECT COUNT(*) FROM runs";
        return Convert.ToInt32(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Each_finished_run_adds_one_row_with_its_distance_coins_character_and_fall()
    {
        using var data = new TempDataFolder();
        using var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.Gameplay, Presses = TrackTests.Mash, LogToFile = false });
        session.RunFrames(900);
        var summary = session.Summary();
        var row = Assert.Single(session.Archive.History.Latest(50));
        // The summary holds the distance with its fraction, and the row keeps whole metres, so the
        // cast cuts it down to match.
        Assert.Equal((int)summary.Miles, row.Distance);
        Assert.Equal(2 * row.Distance, row.CoinsPaid);
        Assert.Equal(summary.Character, row.Character);
        Assert.Equal(summary.Fall, row.Fall);
        Assert.True(row.Seconds > 1, $"{row.Seconds} s");
        var totals = session.Archive.History.Totals();
        Assert.Equal((1, (long)row.Distance), (totals.Runs, totals.Metres));
        Assert.Equal(1, totals.FallsByCause[row.Fall]);
    }

    /// <summary>What <paramref name="rows"/> add up to, counted here: the runs, metres, coins and falls of each cause.</summary>
    private static (int Runs, long Metres, long Coins, string Falls) Expected(IEnumerable<RunRow> rows)
    {
        // Copied to a list once, because the rows are gone through four times and may come from a
        // lazy query.
        var kept = rows.ToList();
        // Runs with an empty fall count as runs but not as falls. The causes are sorted by ordinal
        // order, and since Held takes them as they come, the totals must give them in that order
        // too.
        var falls = kept.Where(r => r.Fall.Length > 0).GroupBy(r => r.Fall).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key}={g.Count()}");
        return (kept.Count, kept.Sum(r => (long)r.Distance), kept.Sum(r => (long)r.CoinsPicked + r.CoinsPaid), string.Join(",", falls));
    }

    /// <summary>
    /// Writes the history's totals in the form Expected uses; a cause left behind with a count of 0
    /// would show up in the text and fail the comparison.
    /// </summary>
    private static (int Runs, long Metres, long Coins, string Falls) Held(RunTotals t) =>
        (t.Runs, t.Metres, t.CoinsEarned, string.Join(",", t.FallsByCause.Select(f => $"{f.Key}={f.Value}")));

    /// <summary>
    /// Picked by index modulo 6, so the causes come round unevenly: forward twice in six runs, and
    /// one run with no fall at all.
    /// </summary>
    private static readonly string[] SomeFalls = [FallCauses.Forward, FallCauses.Backward, "", FallCauses.Split, FallCauses.Forward, FallCauses.Sat];

    /// <summary>
    /// Adds five runs more than the history may hold and checks that each dropped run is also taken
    /// off the running totals.
    /// </summary>
    [Fact]
    public void The_oldest_runs_go_past_ten_thousand_and_take_their_share_of_the_totals_with_them()
    {
        using var history = RunHistory.OpenInMemory();
        var added = new List<RunRow>();
        for (var i = 1; i <= RunHistory.MostRuns + 5; i++)
        {
            // The first runs fall backwards only, so the cause goes from the totals with its last run.
            var row = Row(i, i <= 3 ? "b-only-first" : SomeFalls[i % SomeFalls.Length]) with { CoinsPicked = i % 7 };
            history.Add(row);
            added.Add(row);
            // Expected adds up the rows afresh, so it is called at a few telling points only: the
            // first small counts, the exact limit, and two past it, when runs 1 and 2 are gone and
            // run 3 is the last with its cause.
            if (i is 1 or 2 or 4 or RunHistory.MostRuns or RunHistory.MostRuns + 2)
            {
                Assert.Equal(Expected(added.TakeLast(RunHistory.MostRuns)), Held(history.Totals()));
            }
        }

        Assert.Equal(RunHistory.MostRuns, history.Totals().Runs);
        // Runs 1 to 5 have been dropped, so the oldest left is 6. Latest gives its rows oldest
        // first, and Latest(1) holds just the newest.
        Assert.Equal(6, history.Latest(RunHistory.MostRuns)[0].Distance);
        Assert.Equal(RunHistory.MostRuns + 5, history.Latest(1)[0].Distance);
        Assert.Equal(Expected(added.TakeLast(RunHistory.MostRuns)), Held(history.Totals()));
        Assert.DoesNotContain("b-only-first", history.Totals().FallsByCause.Keys);
    }

    /// <summary>
    /// Builds a database with a runs table and no totals, then opens it through RunHistory, which
    /// has to work the totals out from the rows.
    /// </summary>
    [Fact]
    public void A_history_kept_before_its_totals_were_is_counted_up_once_as_it_opens()
    {
        using var data = new TempDataFolder();
        var rows = Enumerable.Range(1, 40).Select(i => Row(i * 3, SomeFalls[i % SomeFalls.Length])).ToList();
        using (var old = new SqliteConnection($"Data Source={Path.Combine(data.Path, RunHistory.FileName)};Pooling=False"))
        {
            old.Open();
            using var write = old.CreateCommand();
            write.CommandText =
                "CREATE TABLE runs (id INTEGER PRIMARY KEY, started TEXT NOT NULL, distance INTEGER NOT NULL, " +
                "coins_picked INTEGER NOT NULL, coins_paid INTEGER NOT NULL, seconds REAL NOT NULL, " +
                "character INTEGER NOT NULL, hat INTEGER NOT NULL, glasses INTEGER NOT NULL, clothes INTEGER NOT NULL, fall TEXT NOT NULL)";
            write.ExecuteNonQuery();
            foreach (var r in rows)
            {
                // The seconds and the outfit differ from those in Row, which does no harm:
                // Expected looks only at distance, coins and fall.
                write.CommandText = $"INSERT INTO runs (started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall) " +
                    $"VALUES ('2027-01-05T10:00:00.000Z', {r.Distance}, {r.CoinsPicked}, {r.CoinsPaid}, 1.5, 0, 0, 0, 0, '{r.Fall}')";
                write.ExecuteNonQuery();
            }
        }

        using (var history = RunHistory.Open(data.Path))
        {
            // The first comparison covers the totals counted on opening, the second one row added
            // on top of them.
            Assert.Equal(Expected(rows), Held(history.Totals()));
            history.Add(Row(500, FallCauses.Sat));
            rows.Add(Row(500, FallCauses.Sat));
            Assert.Equal(Expected(rows), Held(history.Totals()));
        }

        // Opened again, the totals are read, not counted up a second time on top.
        using (var again = RunHistory.Open(data.Path))
        {
            Assert.Equal(Expected(rows), Held(again.Totals()));
        }

        // The 40 rows written by hand and the one added later; reopening must not have added or
        // lost any.
        Assert.Equal(41, Count(data.Path));
    }

    /// <summary>
    /// The panel's lines are read on a worker once the menu has been up a moment; a run kept after
    /// that (and its best track) is in the next opening, not the lines read before it.
    /// </summary>
    [Fact]
    public void The_panel_read_ahead_shows_the_history_as_it_is_when_it_opens()
    {
        using var data = new TempDataFolder();
        using var fx = new SessionFixture(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        fx.TodaysRewardTaken();
        // Gives the menu time to read ahead while the history is still empty, so that a panel
        // showing those early lines later on would be caught.
        fx.Step(40);
        // Looks the label up again on each call, so it gives the text of the moment.
        string Totals() => fx.Object("HistoryTotals").GetComponent<UiLabel>()!.Text;

        Assert.True(fx.Engine.Ui.ClickByName("History"));
        fx.Step();
        Assert.StartsWith("0 runs", Totals(), StringComparison.Ordinal);
        Assert.False(fx.Button("WatchBest").interactable);
        Assert.True(fx.Engine.Ui.ClickByName("HistoryClose"));
        fx.Step();

        // No run is walked: the archive is handed an empty track and a row of 42 m directly.
        // Passing newBest is what gives the panel a best run to offer, so Watch best can be
        // pressed below.
        fx.Session.Archive.Keep(new RunTrack(), Row(42, FallCauses.Sat), newBest: true);
        Assert.True(fx.Engine.Ui.ClickByName("History"));
        fx.Step();
        Assert.Contains("42 m walked", Totals(), StringComparison.Ordinal);
        Assert.Contains(FallCauses.Words(FallCauses.Sat), fx.Object("HistoryFalls").GetComponent<UiLabel>()!.Text, StringComparison.Ordinal);
        Assert.Equal([42], fx.Object("HistoryPanel").GetComponent<Longstride.Game.Menus.HistoryPanelScript>()!.Distances);
        Assert.True(fx.Button("WatchBest").interactable);
    }

    [Fact]
    public void A_damaged_history_is_moved_aside_with_one_error_and_a_fresh_one_begun()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, RunHistory.FileName);
        // The bytes go 0, 7, 14 and so on, wrapping past 255, so the file lacks the text header
        // each SQLite database begins with and cannot be opened as one.
        File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
        var log = new MemoryLogSink();
        // The log goes to this sink until the route is disposed; the finally block does that even
        // when the session throws, so later tests do not log here.
        var logRoute = Log.RouteTo(log);
        try
        {
            using var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
            session.Archive.History.Add(Row(12));
            // The new history takes rows at once, in the same session that found the damage, and
            // starts from nothing.
            Assert.Equal(1, session.Archive.History.Totals().Runs);
        }
        finally
        {
            logRoute.Dispose();
        }

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"The run history {path} could not be read", error.Message);
        // The damaged file stays beside the new one under a longer name, and Count then finds a
        // sound database under the usual name.
        Assert.Single(Directory.GetFiles(data.Path, RunHistory.FileName + ".damaged-*"));
        Assert.Equal(1, Count(data.Path));
    }

    /// <summary>
    /// Uses real processes, because a kill cannot be tried inside the test's own: two runs are
    /// finished, a third is killed midway.
    /// </summary>
    [Fact]
    public void Runs_kept_before_a_kill_in_the_middle_of_a_run_are_all_there_after_it()
    {
        using var data = new TempDataFolder();
        // Invariant formatting keeps the decimal point; a culture with decimal commas would clash
        // with the comma between the times.
        var mash = string.Join(',', TrackTests.Mash.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (var i = 0; i < 2; i++)
        {
            var run = GameProcess.Run(["--headless", "--data-dir", data.Path, "--scene", "2", "--press", mash, "--frames", "900", "--remote-config", "http://127.0.0.1:1/none.json"]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        Assert.Equal(2, Count(data.Path));

        // A long walk, killed while the walker is on its feet.
        using (var process = GameProcess.Start(["--headless", "--data-dir", data.Path, "--scene", "2", "--autoplay", "--frames", "36000000", "--verbose"]))
        {
            var watch = Stopwatch.StartNew();
            // The condition does the work, so the body is empty. Reading stops when the walker
            // reports a distance beginning with 3, when the output ends, or when a line arrives
            // after 60 seconds.
            while (process.StandardError.ReadLine() is string line && !line.Contains("Distance ::::: 3", StringComparison.Ordinal) && watch.Elapsed < TimeSpan.FromSeconds(60))
            {
            }

            process.Kill();
            // The kill is not instant; waiting makes sure that the process has let go of the
            // database before Count opens it.
            process.WaitForExit();
        }

        // The unfinished run has left no row and done the file no damage; the session below must
        // reach the same number through its totals.
        Assert.Equal(2, Count(data.Path));
        using var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        Assert.Equal(2, session.Archive.History.Totals().Runs);
    }

    /// <summary>
    /// Plants three rows with plain SQL and checks that the panel shows only the two that
    /// RunHistory wrote.
    /// </summary>
    [Fact]
    public void Rows_the_game_did_not_write_are_left_out_with_one_warning_and_the_panel_always_opens()
    {
        using var data = new TempDataFolder();
        using (var history = RunHistory.Open(data.Path))
        {
            history.Add(Row(12));
            history.Add(Row(30));
        }

        using (var connection = new SqliteConnection($"Data Source={Path.Combine(data.Path, RunHistory.FileName)};Pooling=False"))
        {
            connection.Open();
            using var planted = connection.CreateCommand();
            // The first distance is 2 to the power 40, too large for an int. The second is text,
            // which SQLite stores as it is in an INTEGER column. The third has a fair distance,
            // but its two coin counts are each the largest long, so their sum overflows.
            planted.CommandText =
                "INSERT INTO runs (started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall) VALUES " +
                "('2027-01-05T10:00:00.000Z', 1099511627776, 0, 0, 1.0, 0, 0, 0, 0, 'forward'), " +
                "('2027-01-05T10:00:00.000Z', 'far', 0, 0, 1.0, 0, 0, 0, 0, 'forward'), " +
                "('2027-01-05T10:00:00.000Z', 5, 9223372036854775807, 9223372036854775807, 1.0, 0, 0, 0, 0, 'forward')";
            planted.ExecuteNonQuery();
        }

        using var fx = new SessionFixture(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        fx.TodaysRewardTaken();
        fx.Step(2);
        // Opened twice, so that the check for a single warning also covers a repeated reading.
        for (var open = 0; open < 2; open++)
        {
            Assert.True(fx.Engine.Ui.ClickByName("History"));
            fx.Step();
            var panel = fx.Object("HistoryPanel").GetComponent<Longstride.Game.Menus.HistoryPanelScript>()!;
            Assert.Equal([12, 30], panel.Distances);
            // 12 and 30 make 42; the planted row of 5 m is in neither the count nor the sum.
            Assert.StartsWith("2 runs  ·  42 m walked", fx.Object("HistoryTotals").GetComponent<UiLabel>()!.Text);
            Assert.True(fx.Engine.Ui.ClickByName("HistoryClose"));
            fx.Step();
        }

        Assert.Equal(0, fx.Engine.ExceptionCount);
        var warning = Assert.Single(fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("run history", StringComparison.Ordinal));
        Assert.StartsWith("3 row(s) of the run history ", warning.Message);
    }
}
