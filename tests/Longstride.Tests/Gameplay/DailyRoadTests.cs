/*
 * Tests the daily road from the seed of a date to the files that keep its results. Most tests open
 * a session on a temporary folder, run frames with scheduled presses or clicks, and read the
 * session's summary, its archive or the recorded track. Daily plays a fixed 15 seconds for
 * comparing runs, while Session and ToTheDialog prepare a profile and play until a run ends. The
 * last tests bypass the game to write an old database, a cut track and edited track bytes. Game
 * state is static, so it has to be reset between sessions in one test.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Menus;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Longstride.Tests.Gameplay;

/// <summary>
/// The daily road: a fixed seed a date, the same run for the same presses for every player on it
/// whatever else differs, the day's best kept per date and raced as the ghost, and the days' bests
/// in History.
/// </summary>
public sealed class DailyRoadTests
{
    private static readonly double[] Walk = Walks.Steady;

    /// <summary>
    /// Sessions get this date as an option, so the results do not depend on the clock of the
    /// machine.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 9);

    /// <summary>
    /// These numbers are pinned because bests are kept by date: if the mix changed, a kept best
    /// would be raced on another road. Day numbers count from 0001-01-01 as 0, and the mix leaves 0
    /// at 0. Neighbouring dates land far apart, as 5 and 6 January 2027 show.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01", 0)]
    [InlineData("2000-01-01", 1406656223)]
    [InlineData("2027-01-05", 1738571007)]
    [InlineData("2027-01-06", 171943683)]
    [InlineData("2027-12-31", 170812761)]
    [InlineData("2028-02-29", 366978459)]
    [InlineData("9999-12-31", 930668090)]
    public void A_dates_seed_is_its_day_number_through_the_fixed_mix(string date, int seed)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(seed, DailyRoad.SeedOf(day));
        Assert.InRange(DailyRoad.SeedOf(day), 0, int.MaxValue);
    }

    /// <summary>
    /// A fresh player's run on a daily road, on a data folder of its own, for 15 s; with
    /// <paramref name="drawsMeanwhile"/> something else draws from the game's random source every
    /// frame, as the ad network does when it decides a fill.
    /// </summary>
    private static (RunSummary Summary, RunTrack Track) Daily(string dataDir, DateOnly day, int seed = 1, bool adsOn = false, bool drawsMeanwhile = false)
    {
        // Statics outlive a session, so without this the second player of a test would start with
        // what the first one left behind.
        GameStatics.Reset();
        if (adsOn)
        {
            // The store is closed at the end of this block, before the session opens the same
            // folder.
            using var profile = PreferencesStore.Open(dataDir);
            profile.SetInt("RemoteConfigCheck", 1);
        }

        using var session = new GameSession(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Seed = seed, Daily = day, Date = Today, AdFill = 0.5, Presses = Walk, LogToFile = false });
        // At 60 frames a second this is 900 frames. The length is fixed, not tied to the end of
        // the run, so that two runs can be compared frame by frame.
        for (var i = 0; i < 60 * 15; i++)
        {
            session.Frame();
            if (drawsMeanwhile)
            {
                // The value is thrown away; the draw itself moves the shared source on. If the
                // road took its numbers from that source, the two tracks would part.
                session.Engine.Random.NextDouble();
            }
        }

        // The recorder is reached through a static, so the track is copied out before the session
        // is disposed.
        return (session.Summary(), RunRecorder.Current!.Track.Copy());
    }

    [Fact]
    public void The_same_presses_on_a_days_road_walk_the_same_run_for_two_fresh_players_whatever_their_seed_and_ads()
    {
        using var a = new TempDataFolder();
        using var b = new TempDataFolder();
        var day = new DateOnly(2027, 1, 5);
        var one = Daily(a.Path, day, seed: 1, adsOn: true, drawsMeanwhile: true);
        var other = Daily(b.Path, day, seed: 99);

        Assert.Equal("newbest", one.Summary.Dialog);
        Assert.Equal((one.Summary.Miles, one.Summary.Coins, one.Summary.Fall, one.Summary.Best), (other.Summary.Miles, other.Summary.Coins, other.Summary.Fall, other.Summary.Best));
        Assert.Equal("2027-01-05", one.Summary.Daily);
        Assert.Equal(one.Track.FrameCount, other.Track.FrameCount);
        // The track carries the day's seed, not the 1 or 99 the two sessions were launched with.
        Assert.Equal(DailyRoad.SeedOf(day), one.Track.Seed);
        for (var f = 0; f < one.Track.FrameCount; f++)
        {
            // The comparison is exact, with no tolerance: a tiny difference in one frame could
            // grow into a different fall later, so it counts as a failure at the first frame where
            // it shows.
            Assert.True(one.Track.TorsoAt(f) == other.Track.TorsoAt(f), $"frame {f}");
        }
    }

    [Fact]
    public void Different_days_give_different_roads()
    {
        // Each day gets a folder of its own, so no earlier best or ghost plays a part. Two runs
        // count as different if miles, coins or frame count differ, and three distinct results are
        // needed.
        var runs = new[] { new DateOnly(2027, 1, 5), new DateOnly(2027, 1, 6), new DateOnly(2027, 1, 7) }.Select(day =>
        {
            using var data = new TempDataFolder();
            var (summary, track) = Daily(data.Path, day);
            return (summary.Miles, summary.Coins, track.FrameCount);
        }).ToArray();

        Assert.Equal(3, runs.Distinct().Count());
    }

    /// <summary>A launch on <see cref="Today"/>, its daily reward already taken, so the menu is the menu itself.</summary>
    private static GameSession Session(string dataDir, DateOnly? daily, int startScene = GameScenes.Gameplay, IReadOnlyList<double>? presses = null)
    {
        // These values go in before the session opens the folder. The month and day of the last
        // reward have to match the date the session is launched with, otherwise a reward could be
        // due and cover the menu the clicks are aimed at.
        using (var profile = PreferencesStore.Open(dataDir))
        {
            profile.SetInt("TermsShown", 1);
            profile.SetInt("UserRewardRecord", 2);
            profile.SetInt("UserRewardRecordClaim0", 1);
            profile.SetInt("UserMonthlyReward", Today.Month);
            profile.SetInt("UserDayReward", Today.Day);
        }

        return new(new GameOptions { DataDir = dataDir, StartScene = startScene, Daily = daily, Date = Today, Presses = presses ?? Walk, LogToFile = false, Seed = 3 });
    }

    /// <summary>
    /// Steps until the run has ended in a dialog, for at most 1200 frames or 20 seconds, and fails
    /// if none came. The dialog is static: left over from an earlier session it would end the loop
    /// before the first frame, which is why the tests reset the statics before each further
    /// session.
    /// </summary>
    private static void ToTheDialog(GameSession session)
    {
        for (var i = 0; i < 60 * 20 && RunRecord.Dialog == "none"; i++)
        {
            session.Frame();
        }

        Assert.NotEqual("none", RunRecord.Dialog);
    }

    [Fact]
    public void Only_a_run_on_the_days_own_road_is_its_best_and_the_next_run_there_races_it_as_the_ghost()
    {
        using var data = new TempDataFolder();
        int distance;
        // The four sessions below share one folder, and each must be disposed before the next can
        // open it. What passes between them is what was kept on disk.
        using (var session = Session(data.Path, Today))
        {
            ToTheDialog(session);
            distance = (int)session.Summary().Miles;
            var best = Assert.Single(session.Archive.History.DailyBests(10));
            Assert.Equal((Today, distance, 100), (best.Day, best.Distance, best.GameSpeed));
            Assert.Equal(session.Archive.Last!.Presses, session.Archive.History.DailyBestTrack(Today)!.Presses);
            Assert.Equal(Today, Assert.Single(session.Archive.History.Latest(5)).Daily);
        }

        // A past day's road played again is kept as a run, but is no best of that day.
        GameStatics.Reset();
        using (var session = Session(data.Path, new DateOnly(2027, 1, 5)))
        {
            // Today's best already exists at this point, so an empty ghost shows that it is not
            // borrowed for another day's road.
            Assert.Null(session.Summary().Ghost);
            ToTheDialog(session);
            Assert.Single(session.Archive.History.DailyBests(10));
            Assert.Null(session.Archive.History.DailyBestTrack(new DateOnly(2027, 1, 5)));
        }

        // Today's road again: its best walks as the ghost, and a shorter run leaves the best as it was.
        GameStatics.Reset();
        // Two presses make a shorter walk than the steady one, which the check on miles below
        // confirms before the best is compared.
        using (var session = Session(data.Path, Today, presses: [1.0, 1.45]))
        {
            Assert.Equal(distance, session.Summary().Ghost);
            ToTheDialog(session);
            Assert.True(session.Summary().Miles < distance);
            Assert.Equal(distance, Assert.Single(session.Archive.History.DailyBests(10)).Distance);
        }

        // A road of its own races the best run of all, not the day's.
        GameStatics.Reset();
        using (var session = Session(data.Path, null))
        {
            Assert.Equal(session.Summary().Best, session.Summary().Ghost);
            Assert.Null(session.Summary().Daily);
        }
    }

    [Fact]
    public void DailyRoad_in_the_menu_walks_todays_road_and_Play_a_road_of_its_own()
    {
        using var data = new TempDataFolder();
        using var session = Session(data.Path, null, GameScenes.MainMenu, presses: []);
        // Click times count from the start of the session, not from the call. Sixty frames end at
        // 1.0 s, so the click at 0.5 is done; the next 40 end at about 1.67 s, after 1.2 and 1.4;
        // the last 60 end at about 2.67 s, after 1.8 and 2.4. Changing a frame count means
        // checking the later times too.
        session.Engine.Input.ScheduleClick(0.5, "DailyRoad");
        session.RunFrames(60);
        Assert.Equal((GameScenes.Gameplay, "2027-01-09"), (session.Engine.ActiveSceneIndex, session.Summary().Daily));

        // Its restarts stay on the road; back in the menu, Play walks a road of its own.
        session.Engine.Input.ScheduleClick(1.2, "Pause");
        session.Engine.Input.ScheduleClick(1.4, "Restart");
        session.RunFrames(40);
        Assert.Equal("2027-01-09", session.Summary().Daily);
        session.Engine.Input.ScheduleClick(1.8, "Home");
        session.Engine.Input.ScheduleClick(2.4, "Play");
        session.RunFrames(60);
        Assert.Equal((GameScenes.Gameplay, null), (session.Engine.ActiveSceneIndex, session.Summary().Daily));
    }

    [Fact]
    public void History_lists_the_days_bests_the_latest_first_and_a_past_day_can_be_walked_again_from_there()
    {
        using var data = new TempDataFolder();
        GameStatics.Reset();
        using var session = Session(data.Path, null, GameScenes.MainMenu, presses: []);
        var history = session.Archive.History;
        // Six bests are kept: d = 1 is 4 January with 11 m and d = 6 is 9 January, today, with 16
        // m. The panel shows four at a time from the latest, so 16 to 13 m fill the first page and
        // 12 and 11 m are left for the next.
        for (var d = 1; d <= 6; d++)
        {
            var track = new RunTrack { Distance = 10 + d, GameSpeed = d == 2 ? 70 : 100 };
            track.Add(default);
            Assert.True(history.KeepDailyBest(new DateOnly(2027, 1, d + 3), track, d));
        }

        session.Engine.Input.ScheduleClick(0.3, "History");
        session.RunFrames(30);
        var labels = Enumerable.Range(0, HistoryPanelScript.DaysShown).Select(i => session.Engine.ActiveScene!.Find("Daily" + i)!.GetComponent<UiButton>()!.Label).ToArray();
        Assert.Equal(["Today  ·  16 m", "2027-01-08  ·  15 m", "2027-01-07  ·  14 m", "2027-01-06  ·  13 m"], labels);
        Assert.False(session.Engine.ActiveScene!.Find("DailyNewer")!.ActiveSelf);

        session.Engine.Input.ScheduleClick(0.8, "DailyOlder");
        session.RunFrames(30);
        Assert.Equal("2027-01-05  ·  12 m", session.Engine.ActiveScene!.Find("Daily0")!.GetComponent<UiButton>()!.Label);
        // Two days are left on this page, so the third button is hidden and Daily1 is 4 January,
        // whose 11 m come back as the ghost.
        Assert.False(session.Engine.ActiveScene!.Find("Daily2")!.ActiveSelf);
        session.Engine.Input.ScheduleClick(1.3, "Daily1");
        session.RunFrames(30);
        Assert.Equal((GameScenes.Gameplay, "2027-01-04"), (session.Engine.ActiveSceneIndex, session.Summary().Daily));
        Assert.Equal(11, session.Summary().Ghost);
    }

    [Fact]
    public void A_history_from_before_the_daily_road_gains_its_columns_and_keeps_its_runs()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, RunHistory.FileName);
        // Pooling is off so that closing the connection lets go of the file; a pooled one could
        // keep it open while the history opens it.
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            using var make = old.CreateCommand();
            // This table has no column for the game speed or the day, and the database has no
            // table of daily bests.
            make.CommandText =
                "CREATE TABLE runs (id INTEGER PRIMARY KEY, started TEXT NOT NULL, distance INTEGER NOT NULL, coins_picked INTEGER NOT NULL, coins_paid INTEGER NOT NULL, seconds REAL NOT NULL, character INTEGER NOT NULL, hat INTEGER NOT NULL, glasses INTEGER NOT NULL, clothes INTEGER NOT NULL, fall TEXT NOT NULL);" +
                "INSERT INTO runs (started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall) VALUES ('2026-12-30T10:00:00.000Z', 42, 3, 84, 20.5, 1, 0, 0, 0, 'forward');";
            make.ExecuteNonQuery();
        }

        var sink = new MemoryLogSink();
        Log.Attach(sink);
        try
        {
            using var history = RunHistory.Open(data.Path);
            var old = Assert.Single(history.Latest(5));
            // A run stored without these values reads as full speed, 100, and as no daily road.
            Assert.Equal((42, 100, (DateOnly?)null), (old.Distance, old.GameSpeed, old.Daily));
            // The copy changes three values and keeps the rest of the old run, so writing it
            // proves that the new columns can be stored as well as read.
            history.Add(old with { Distance = 7, GameSpeed = 60, Daily = Today });
            Assert.Equal((7, 60, (DateOnly?)Today), (history.Latest(1)[0].Distance, history.Latest(1)[0].GameSpeed, history.Latest(1)[0].Daily));
            Assert.Empty(history.DailyBests(5));
        }
        finally
        {
            // The log is shared by the whole process, so the sink is taken off even when a check
            // fails.
            Log.Detach(sink);
        }

        // Opening must have extended the database in place: no error logged, and no copy set aside
        // under a damaged name.
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(data.Path, RunHistory.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_damaged_daily_best_is_left_out_with_a_warning_and_the_run_walks_without_a_ghost()
    {
        using var data = new TempDataFolder();
        using (var history = RunHistory.Open(data.Path))
        {
            var track = new RunTrack { Distance = 30 };
            track.Add(default);
            history.KeepDailyBest(Today, track, 4);
        }

        using (var raw = new SqliteConnection($"Data Source={Path.Combine(data.Path, RunHistory.FileName)};Pooling=False"))
        {
            raw.Open();
            using var spoil = raw.CreateCommand();
            // Cutting the stored track spoils it but leaves its row, with the date and the
            // distance of 30, as it was.
            spoil.CommandText = "UPDATE daily_bests SET track = substr(track, 1, 40)";
            spoil.ExecuteNonQuery();
        }

        var sink = new MemoryLogSink();
        Log.Attach(sink);
        try
        {
            GameStatics.Reset();
            using var session = Session(data.Path, Today);
            Assert.Null(session.Summary().Ghost);
            ToTheDialog(session);
            Assert.Equal(0, session.Summary().Exceptions);
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("A kept daily best cannot be played", StringComparison.Ordinal) && l.Message.Contains("2027-01-09", StringComparison.Ordinal));
            // The day's best distance stands: only its track was lost.
            Assert.True(session.Summary().Miles < 30);
            Assert.Equal(30, Assert.Single(session.Archive.History.DailyBests(5)).Distance);
        }
        finally
        {
            Log.Detach(sink);
        }
    }

    [Fact]
    public void A_track_of_before_the_speed_assist_plays_at_full_speed_and_a_speed_that_is_none_is_refused()
    {
        var track = new RunTrack { Distance = 9, GameSpeed = 80 };
        track.Add(default);
        var bytes = TrackFile.ToBytes(track);
        Assert.Equal(80, TrackFile.Parse(bytes, "new.lsr").GameSpeed);

        // Format 1: no speed byte after the costume's four.
        var at = 8 + 1 + bytes[8] + 4 + 4;
        // The speed byte sits after 8 bytes, a length byte, the text of that length, 4 more bytes
        // and the costume's 4. With a length of 5 that is index 22. The body is everything but
        // that byte and the closing 32-byte SHA-256 hash.
        var body = bytes[..at].Concat(bytes[(at + 1)..^32]).ToArray();
        // The format number is changed before the hash is taken, since the hash covers it.
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(4), 1);
        var old = TrackFile.Parse(body.Concat(SHA256.HashData(body)).ToArray(), "old.lsr");
        Assert.Equal((100, 9, 1), (old.GameSpeed, old.Distance, old.FrameCount));

        var odd = bytes[..^32].ToArray();
        odd[at] = 55;
        // The hash is made anew over the changed bytes, so the refusal comes from the speed of 55
        // and not from a checksum that fails to match.
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse(odd.Concat(SHA256.HashData(odd)).ToArray(), "odd.lsr"));
        Assert.Contains("game speed of 55", e.Message);
    }
}
