using Longstride.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Longstride.Game.Replays;

/// <summary>
/// The history's running totals: the runs kept, their metres and coins (<c>run_totals</c>, one row)
/// and the falls of each cause (<c>fall_totals</c>), changed in the same transaction as the run
/// added and the oldest let go, so opening the history panel reads two small tables instead of
/// adding up ten thousand runs. A history written before the totals were kept gets them made
/// from its runs once, as it is opened.
/// </summary>
public sealed partial class RunHistory
{
    // The oldest runs past the cap, whose share the totals give back as they go (only the rows
    // the game wrote were ever counted).
    private static readonly string Trimmed = $"FROM runs WHERE id <= (SELECT MAX(id) FROM runs) - $keep AND {GameWritten}";

    private static readonly string TakeTrimmedOffTotals =
        "UPDATE run_totals SET (run_count, metres, coins) = (SELECT run_totals.run_count - COUNT(*), " +
        "run_totals.metres - COALESCE(SUM(distance), 0), run_totals.coins - COALESCE(SUM(coins_picked + coins_paid), 0) " + Trimmed + "); " +
        "UPDATE fall_totals SET run_count = run_count - (SELECT COUNT(*) " + Trimmed + " AND runs.fall = fall_totals.fall) " +
        "WHERE fall IN (SELECT fall " + Trimmed + "); " +
        "DELETE FROM fall_totals WHERE run_count <= 0; ";

    /// <summary>What the runs the game wrote add up to, as the totals hold it (<see cref="Checked"/>).</summary>
    public RunTotals Totals() => Checked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT run_count, metres, coins FROM run_totals";
        int runs;
        long metres, coins;
        using (var reader = command.ExecuteReader())
        {
            reader.Read();
            (runs, metres, coins) = (reader.GetInt32(0), reader.GetInt64(1), reader.GetInt64(2));
        }

        var falls = new Dictionary<string, int>();
        command.CommandText = "SELECT fall, run_count FROM fall_totals ORDER BY fall";
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                falls[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        return new RunTotals(runs, metres, coins, falls);
    }, new RunTotals(0, 0, 0, new Dictionary<string, int>()));

    private void AddToTotals(SqliteTransaction transaction, RunRow run)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE run_totals SET run_count = run_count + 1, metres = metres + $distance, coins = coins + $coins";
        command.Parameters.AddWithValue("$distance", run.Distance);
        command.Parameters.AddWithValue("$coins", (long)run.CoinsPicked + run.CoinsPaid);
        if (run.Fall.Length > 0)
        {
            command.CommandText += "; INSERT INTO fall_totals (fall, run_count) VALUES ($fall, 1) ON CONFLICT (fall) DO UPDATE SET run_count = run_count + 1";
            command.Parameters.AddWithValue("$fall", run.Fall);
        }

        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Makes the totals' tables where they are missing, filled from the runs the game wrote, in one
    /// transaction: a history from before the totals is counted up once, and a kill in the middle
    /// leaves it as it was, to be counted up at the next opening.
    /// </summary>
    private static void CreateTotals(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'run_totals'";
        if (Convert.ToInt64(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
        {
            return;
        }

        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText =
            "CREATE TABLE run_totals (id INTEGER PRIMARY KEY CHECK (id = 1), run_count INTEGER NOT NULL, metres INTEGER NOT NULL, coins INTEGER NOT NULL); " +
            "CREATE TABLE IF NOT EXISTS fall_totals (fall TEXT PRIMARY KEY, run_count INTEGER NOT NULL); " +
            "DELETE FROM fall_totals; " +
            $"INSERT INTO run_totals SELECT 1, COUNT(*), COALESCE(SUM(distance), 0), COALESCE(SUM(coins_picked + coins_paid), 0) FROM runs WHERE {GameWritten}; " +
            $"INSERT INTO fall_totals SELECT fall, COUNT(*) FROM runs WHERE fall <> '' AND {GameWritten} GROUP BY fall";
        try
        {
            create.ExecuteNonQuery();
            transaction.Commit();
        }
        catch (SqliteException e) when (!SqliteFile.IsDamage(e))
        {
            // A runs table that is not the game's: no totals are made, and the history reads as
            // none (see Checked), as it would without them.
            transaction.Rollback();
        }
    }
}
