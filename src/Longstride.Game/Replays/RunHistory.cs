using System.Globalization;
using Longstride.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Longstride.Game.Replays;

/// <summary>One finished run as the history keeps it.</summary>
public sealed record RunRow(
    DateTime StartedUtc,
    int Distance,
    int CoinsPicked,
    int CoinsPaid,
    double Seconds,
    int Character,
    int Hat,
    int Glasses,
    int Clothes,
    string Fall)
{
    /// <summary>The game speed it was played at, in percent.</summary>
    public int GameSpeed { get; init; } = 100;

    /// <summary>The date of the daily road it walked, or null for a road of its own.</summary>
    public DateOnly? Daily { get; init; }
}

/// <summary>What the history adds up to over every run it keeps.</summary>
public sealed record RunTotals(int Runs, long Metres, long CoinsEarned, IReadOnlyDictionary<string, int> FallsByCause);

/// <summary>
/// Every run the player finished, one row each, in <c>history.db</c> beside the profile and kept
/// as the profile is (a write-ahead log, a damaged file moved aside and begun again with one error
/// in the log). Past <see cref="MostRuns"/> runs the oldest go.
/// </summary>
public sealed partial class RunHistory : IDisposable
{
    public const string FileName = "history.db";

    /// <summary>The history keeps this many of the latest runs.</summary>
    public const int MostRuns = 10_000;

    private readonly SqliteConnection _connection;
    private bool _unsaved;

    private RunHistory(SqliteConnection connection, string filePath)
    {
        _connection = connection;
        FilePath = filePath;
    }

    public string FilePath { get; }

    public static RunHistory Open(string dataDir) => Open(dataDir, () => DateTime.UtcNow);

    internal static RunHistory Open(string dataDir, Func<DateTime> utcNow)
    {
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        return new RunHistory(SqliteFile.OpenOrStartFresh(path, CreateTables, "run history database", ("run history", "history"), utcNow), path);
    }

    public static RunHistory OpenInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        CreateTables(connection);
        return new RunHistory(connection, ":memory:");
    }

    /// <summary>Adds a run, and lets the oldest go past <see cref="MostRuns"/>, in one transaction.</summary>
    public void Add(RunRow run)
    {
        using var transaction = _connection.BeginTransaction();
        using (var insert = _connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText =
                "INSERT INTO runs (started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall, game_speed, daily) " +
                "VALUES ($started, $distance, $picked, $paid, $seconds, $character, $hat, $glasses, $clothes, $fall, $speed, $daily)";
            insert.Parameters.AddWithValue("$started", run.StartedUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$distance", run.Distance);
            insert.Parameters.AddWithValue("$picked", run.CoinsPicked);
            insert.Parameters.AddWithValue("$paid", run.CoinsPaid);
            insert.Parameters.AddWithValue("$seconds", run.Seconds);
            insert.Parameters.AddWithValue("$character", run.Character);
            insert.Parameters.AddWithValue("$hat", run.Hat);
            insert.Parameters.AddWithValue("$glasses", run.Glasses);
            insert.Parameters.AddWithValue("$clothes", run.Clothes);
            insert.Parameters.AddWithValue("$fall", run.Fall);
            insert.Parameters.AddWithValue("$speed", run.GameSpeed);
            insert.Parameters.AddWithValue("$daily", run.Daily is { } day ? DayText(day) : DBNull.Value);
            insert.ExecuteNonQuery();
        }

        using (var trim = _connection.CreateCommand())
        {
            trim.Transaction = transaction;
            trim.CommandText = "DELETE FROM runs WHERE id <= (SELECT MAX(id) FROM runs) - $keep";
            trim.Parameters.AddWithValue("$keep", MostRuns);
            trim.ExecuteNonQuery();
        }

        transaction.Commit();
        _unsaved = true;
    }

    /// <summary>The latest <paramref name="count"/> runs, oldest first.</summary>
    public IReadOnlyList<RunRow> Latest(int count)
    {
        using var command = _connection.CreateCommand();
        command.CommandText =
            "SELECT started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall, game_speed, daily " +
            "FROM (SELECT * FROM runs ORDER BY id DESC LIMIT $count) ORDER BY id";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var rows = new List<RunRow>();
        while (reader.Read())
        {
            var started = DateTime.TryParse(reader.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : DateTime.MinValue;
            rows.Add(new RunRow(started, reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetDouble(4), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8), reader.GetString(9))
            {
                GameSpeed = reader.GetInt32(10),
                Daily = reader.IsDBNull(11) ? null : ParseDay(reader.GetString(11)),
            });
        }

        return rows;
    }

    public RunTotals Totals()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*), COALESCE(SUM(distance), 0), COALESCE(SUM(coins_picked + coins_paid), 0) FROM runs";
        int runs;
        long metres, coins;
        using (var reader = command.ExecuteReader())
        {
            reader.Read();
            (runs, metres, coins) = (reader.GetInt32(0), reader.GetInt64(1), reader.GetInt64(2));
        }

        var falls = new Dictionary<string, int>();
        command.CommandText = "SELECT fall, COUNT(*) FROM runs WHERE fall <> '' GROUP BY fall ORDER BY fall";
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                falls[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        return new RunTotals(runs, metres, coins, falls);
    }

    /// <summary>Folds the runs added since the last save into the file (at calm moments, as the profile does); touches nothing when none were.</summary>
    public void Save()
    {
        if (_unsaved)
        {
            _unsaved = false;
            SqliteFile.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
    }

    public void Dispose() => _connection.Dispose();

    private static void CreateTables(SqliteConnection connection)
    {
        SqliteFile.Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS runs (" +
            "id INTEGER PRIMARY KEY, started TEXT NOT NULL, distance INTEGER NOT NULL, " +
            "coins_picked INTEGER NOT NULL, coins_paid INTEGER NOT NULL, seconds REAL NOT NULL, " +
            "character INTEGER NOT NULL, hat INTEGER NOT NULL, glasses INTEGER NOT NULL, clothes INTEGER NOT NULL, " +
            "fall TEXT NOT NULL)");
        CreateDailyAndSpeed(connection);
    }
}
