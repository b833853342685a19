using System.Globalization;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Longstride.Game.Replays;

/// <summary>The best run of one day's daily road, as the history keeps it.</summary>
public sealed record DailyBest(DateOnly Day, int Distance, int Coins, int GameSpeed);

/// <summary>
/// The daily road's part of the history: every run says the speed it was played at
/// (<c>game_speed</c>, percent) and the daily road it walked (<c>daily</c>, its date, or null), and
/// <c>daily_bests</c> keeps each day's best run (distance, coins picked up, speed and its whole
/// track as a track file's bytes, checked like one when it is read back). A history from before
/// these columns gets them when it is opened, its runs counted at full speed and on roads of
/// their own.
/// </summary>
public sealed partial class RunHistory
{
    private const string DayFormat = "yyyy-MM-dd";

    // A run's speed and daily road as the game writes them; anything else reads as full speed on a
    // road of its own.
    private const string SpeedRead = "CASE WHEN typeof(game_speed) = 'integer' AND game_speed BETWEEN 50 AND 100 THEN game_speed ELSE 100 END";
    private const string DailyRead = "CASE WHEN typeof(daily) = 'text' THEN daily END";

    // A day's best as the game writes it; a row written by something else is left out.
    private static readonly string DailyWritten =
        $"typeof(day) = 'text' AND typeof(distance) = 'integer' AND distance BETWEEN 0 AND {MostDistance} " +
        $"AND typeof(coins) = 'integer' AND coins BETWEEN 0 AND {MostDistance} AND typeof(game_speed) = 'integer' AND game_speed BETWEEN 50 AND 100";

    /// <summary>Keeps the run as its day's best when it walked further than the best kept; returns whether it did.</summary>
    public bool KeepDailyBest(DateOnly day, RunTrack track, int coins)
    {
        lock (_gate)
        {
            return KeepDailyBestLocked(day, track, coins);
        }
    }

    private bool KeepDailyBestLocked(DateOnly day, RunTrack track, int coins)
    {
        using var transaction = _connection.BeginTransaction();
        using (var look = _connection.CreateCommand())
        {
            look.Transaction = transaction;
            look.CommandText = "SELECT distance FROM daily_bests WHERE day = $day";
            look.Parameters.AddWithValue("$day", DayText(day));
            if (look.ExecuteScalar() is long kept && kept >= track.Distance)
            {
                return false;
            }
        }

        using (var keep = _connection.CreateCommand())
        {
            keep.Transaction = transaction;
            keep.CommandText =
                "INSERT INTO daily_bests (day, distance, coins, game_speed, track) VALUES ($day, $distance, $coins, $speed, $track) " +
                "ON CONFLICT(day) DO UPDATE SET distance = excluded.distance, coins = excluded.coins, game_speed = excluded.game_speed, track = excluded.track";
            keep.Parameters.AddWithValue("$day", DayText(day));
            keep.Parameters.AddWithValue("$distance", track.Distance);
            keep.Parameters.AddWithValue("$coins", coins);
            keep.Parameters.AddWithValue("$speed", track.GameSpeed);
            keep.Parameters.AddWithValue("$track", TrackFile.ToBytes(track));
            keep.ExecuteNonQuery();
        }

        transaction.Commit();
        _unsaved = true;
        return true;
    }

    /// <summary>The days' bests, the latest day first, at most <paramref name="count"/> from the <paramref name="skip"/>th on.</summary>
    public IReadOnlyList<DailyBest> DailyBests(int count, int skip = 0) => Checked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = $"SELECT day, distance, coins, game_speed FROM daily_bests WHERE {DailyWritten} ORDER BY day DESC LIMIT $count OFFSET $skip";
        command.Parameters.AddWithValue("$count", count);
        command.Parameters.AddWithValue("$skip", skip);
        using var reader = command.ExecuteReader();
        var bests = new List<DailyBest>();
        while (reader.Read())
        {
            if (ParseDay(reader.GetString(0)) is { } day)
            {
                bests.Add(new DailyBest(day, reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3)));
            }
        }

        return (IReadOnlyList<DailyBest>)bests;
    }, []);

    /// <summary>How many days have a best kept.</summary>
    public int DailyBestCount() => Checked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM daily_bests WHERE {DailyWritten}";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }, 0);

    /// <summary>The track of the day's best run; null when there is none, or when the kept one cannot be played (with a warning).</summary>
    public RunTrack? DailyBestTrack(DateOnly day)
    {
        var bytes = Checked(() =>
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT track FROM daily_bests WHERE day = $day";
            command.Parameters.AddWithValue("$day", DayText(day));
            return command.ExecuteScalar() as byte[];
        }, null);
        if (bytes == null)
        {
            return null;
        }

        try
        {
            return TrackFile.Parse(bytes, $"{FileName}, the daily best of {DayText(day)}");
        }
        catch (TrackFileException e)
        {
            Log.Warning($"A kept daily best cannot be played and is left out: {e.Message}");
            return null;
        }
    }

    internal static string DayText(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    private static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    // Run on every open: a history written before the daily road and the speed assist gains their
    // columns (its runs at full speed, on roads of their own) and the table of the days' bests.
    private static void CreateDailyAndSpeed(SqliteConnection connection)
    {
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('runs')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (!columns.Contains("game_speed"))
        {
            SqliteFile.Execute(connection, "ALTER TABLE runs ADD COLUMN game_speed INTEGER NOT NULL DEFAULT 100");
        }

        if (!columns.Contains("daily"))
        {
            SqliteFile.Execute(connection, "ALTER TABLE runs ADD COLUMN daily TEXT");
        }

        SqliteFile.Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS daily_bests (" +
            "day TEXT PRIMARY KEY, distance INTEGER NOT NULL, coins INTEGER NOT NULL, " +
            "game_speed INTEGER NOT NULL, track BLOB NOT NULL)");
    }
}
