using System.Globalization;
using Longstride.Platform.Logging;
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
/// in the log). Past <see cref="MostRuns"/> runs the oldest go. What the runs add up to is kept
/// beside them, as they are added and let go (RunHistory.Totals.cs).
/// </summary>
public sealed partial class RunHistory : IDisposable
{
    public const string FileName = "history.db";

    /// <summary>The history keeps this many of the latest runs.</summary>
    public const int MostRuns = 10_000;

    /// <summary>The furthest distance a row may hold, and the most coins of one run: far past any run, and 10,000 of them add up without overflowing.</summary>
    public const int MostDistance = 10_000_000;

    // A row as the game writes it: every field of its type, every number in what a run can
    // reach. A row written by something else (a distance of 2^40, a text where a number goes)
    // is left out of the panel and the totals rather than throwing each time they are read.
    private static readonly string GameWritten =
        "typeof(started) = 'text' AND typeof(fall) = 'text' AND length(fall) <= 32 " +
        $"AND typeof(distance) = 'integer' AND distance BETWEEN 0 AND {MostDistance} " +
        $"AND typeof(coins_picked) = 'integer' AND coins_picked BETWEEN 0 AND {MostDistance} " +
        $"AND typeof(coins_paid) = 'integer' AND coins_paid BETWEEN 0 AND {2L * MostDistance} " +
        "AND typeof(seconds) IN ('real', 'integer') AND seconds BETWEEN 0 AND 1e9 " +
        "AND typeof(character) = 'integer' AND character BETWEEN 0 AND 255 AND typeof(hat) = 'integer' AND hat BETWEEN 0 AND 255 " +
        "AND typeof(glasses) = 'integer' AND glasses BETWEEN 0 AND 255 AND typeof(clothes) = 'integer' AND clothes BETWEEN 0 AND 255";

    private readonly SqliteConnection _connection;

    // The history panel's view is read on a worker (RunArchive): one use of the connection at a time.
    private readonly object _gate = new();
    private bool _unsaved;
    private long _leftOutSaid = -1;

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
        // An in-memory SQLite database lives only as long as its connection, so this one is opened
        // here and kept open. With pooling off, disposing it really closes it and drops the data.
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        CreateTables(connection);
        return new RunHistory(connection, ":memory:");
    }

    /// <summary>
    /// Adds a run, and lets the oldest go past <see cref="MostRuns"/>, in one transaction with the
    /// running totals: a kill at any moment keeps the run and its totals, or neither.
    /// </summary>
    public void Add(RunRow run)
    {
        lock (_gate)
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
                AddToTotals(transaction, run);
            }

            using (var trim = _connection.CreateCommand())
            {
                trim.Transaction = transaction;
                trim.CommandText = TakeTrimmedOffTotals + "DELETE FROM runs WHERE id <= (SELECT MAX(id) FROM runs) - $keep";
                trim.Parameters.AddWithValue("$keep", MostRuns);
                trim.ExecuteNonQuery();
            }

            transaction.Commit();
            _unsaved = true;
        }
    }

    /// <summary>The distances of the latest <paramref name="count"/> runs, oldest first, rows the game could not have written left out (<see cref="Checked"/>).</summary>
    public int[] LatestDistances(int count) => Checked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = $"SELECT distance FROM runs WHERE {GameWritten} ORDER BY id DESC LIMIT $count";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var distances = new List<int>(count);
        while (reader.Read())
        {
            distances.Add(reader.GetInt32(0));
        }

        distances.Reverse();
        return distances.ToArray();
    }, []);

    /// <summary>The latest <paramref name="count"/> runs, oldest first; rows the game could not have written are left out (<see cref="Checked"/>).</summary>
    public IReadOnlyList<RunRow> Latest(int count) => Checked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText =
            $"SELECT started, distance, coins_picked, coins_paid, seconds, character, hat, glasses, clothes, fall, {SpeedRead}, {DailyRead} " +
            $"FROM (SELECT * FROM runs WHERE {GameWritten} ORDER BY id DESC LIMIT $count) ORDER BY id";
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

        return (IReadOnlyList<RunRow>)rows;
    }, []);

    /// <summary>Folds the runs added since the last save into the file (at calm moments, as the profile does); touches nothing when none were.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved)
            {
                _unsaved = false;
                SqliteFile.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    /// <summary>
    /// Reads through <paramref name="read"/>, saying once in the log how many rows it leaves out; a
    /// history that cannot be read at all (locked, or its table not the game's) reads as
    /// <paramref name="none"/>, with a warning, so the panel opens whatever the file holds.
    /// </summary>
    private T Checked<T>(Func<T> read, T none)
    {
        lock (_gate)
        {
            return CheckedRead(read, none);
        }
    }

    private T CheckedRead<T>(Func<T> read, T none)
    {
        try
        {
            using (var count = _connection.CreateCommand())
            {
                count.CommandText = $"SELECT COUNT(*) FROM runs WHERE NOT COALESCE(({GameWritten}), 0)";
                var leftOut = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (leftOut > 0 && leftOut != _leftOutSaid)
                {
                    Log.Warning($"{leftOut} row(s) of the run history {FilePath} hold what the game never writes (a distance past {MostDistance} m, a text where a number goes); they are left out.");
                }

                _leftOutSaid = leftOut;
            }

            return read();
        }
        catch (SqliteException e)
        {
            Log.Warning($"The run history {FilePath} could not be read ({e.Message}); it shows no runs.");
            return none;
        }
    }

    private static void CreateTables(SqliteConnection connection)
    {
        SqliteFile.Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS runs (" +
            "id INTEGER PRIMARY KEY, started TEXT NOT NULL, distance INTEGER NOT NULL, " +
            "coins_picked INTEGER NOT NULL, coins_paid INTEGER NOT NULL, seconds REAL NOT NULL, " +
            "character INTEGER NOT NULL, hat INTEGER NOT NULL, glasses INTEGER NOT NULL, clothes INTEGER NOT NULL, " +
            "fall TEXT NOT NULL)");
        CreateTotals(connection);
        CreateDailyAndSpeed(connection);
    }
}
