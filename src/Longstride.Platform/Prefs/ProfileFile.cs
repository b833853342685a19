using System.Globalization;
using Longstride.Platform.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Longstride.Platform.Prefs;

/// <summary>
/// Opening <c>profile.db</c> and making sure it is a profile the game can keep: a file it can
/// write, a database that reads whole, in write-ahead-log mode, with the two tables. A damaged
/// file is moved aside and a fresh one begun; a file that could never be saved to is refused.
/// Reading and writing values is <see cref="PreferencesStore"/>'s job.
/// </summary>
internal static class ProfileFile
{
    // How long a write waits for another process holding the file's write lock. Writes are a
    // single row or one action's few rows, so a real holder lets go within milliseconds; this
    // only covers a stalled disk.
    private const int BusyTimeoutMilliseconds = 2000;

    // SQLite result codes that mean the file's contents are bad, as opposed to the file being
    // busy, locked or unreachable. Only these make us move the player's profile aside.
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens (or creates) the profile at <paramref name="path"/>; a damaged one is kept aside
    /// under a name stamped with <paramref name="utcNow"/> and a fresh one opened in its place.
    /// </summary>
    public static SqliteConnection OpenOrStartAfresh(string path, Func<DateTime> utcNow)
    {
        CheckIsAFileToWrite(path);
        string damage;
        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            // Busy, locked or unreachable: the file may be fine, so it is left exactly as it is.
            throw new IOException($"{path} could not be opened ({e.Message})", e);
        }

        var keptAs = MoveAside(path, utcNow());
        Log.Error(
            $"The preferences file {path} could not be read ({damage}); " +
            $"it was kept as {keptAs} and a fresh profile was started.");
        return OpenFile(path);
    }

    /// <summary>A profile that lives only as long as its connection; nothing reaches the disk.</summary>
    public static SqliteConnection OpenInMemory() =>
        Opened(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }, CreateTables);

    /// <summary>A connection opened and made ready, or closed again if it could not be.</summary>
    private static SqliteConnection Opened(SqliteConnectionStringBuilder settings, Action<SqliteConnection> makeReady)
    {
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            makeReady(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection OpenFile(string path) => Opened(
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a damaged file has to be closed
            // before it can be moved aside. The game opens its profile once, so nothing is lost.
            Pooling = false,
            DefaultTimeout = 5,
        },
        connection => MakeReady(connection, path));

    private static void MakeReady(SqliteConnection connection, string path)
    {
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            // A read-only mount, or a file made read-only since it was checked.
            throw new IOException($"{path} can only be read, so nothing could be saved");
        }

        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");

        // Closing the last connection normally folds the log into the file and deletes the
        // log. For a file that turns out damaged that would change the file we keep for the
        // player and throw away the writes still in its log, so it stays off until the file
        // has passed its check.
        SetCheckpointOnClose(connection, false);
        CheckIntact(connection);
        SetCheckpointOnClose(connection, true);

        // WAL: a write appends to the log and returns, and a second game window can read
        // while the first writes. A game action's writes go into the log as one commit, so
        // a kill either keeps all of them or none.
        // synchronous = NORMAL: a committed write is in the operating system's hands the
        // moment SetInt returns, so it survives the game crashing or being killed; only an
        // OS crash or power cut can drop the last few writes, and even then the file stays
        // whole. FULL would add a disk flush to every write, and coins are written while the
        // player runs, where a flush stall would be a dropped frame. Save() flushes to disk.
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"The preferences file {path} could not use a write-ahead log (journal mode is {mode}).");
        }

        Execute(connection, "PRAGMA synchronous = NORMAL");

        // SQLite would fold the log into the file inside whichever write passes 1,000 pages,
        // a few milliseconds of a frame in the middle of a run. The game folds it in itself
        // at calmer moments (a scene load, closing); each write is committed to the log
        // either way, so a killed game keeps just as much.
        Execute(connection, "PRAGMA wal_autocheckpoint = 0");
        CreateTables(connection);
    }

    /// <summary>
    /// Refuses a profile the game could open but never save to. SQLite quietly opens a read-only
    /// file read-only, and would block or fail deep inside on a pipe; neither is damage, so these
    /// are turned away before SQLite sees them and the file is never moved aside.
    /// </summary>
    private static void CheckIsAFileToWrite(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a profile database");
        }

        if (!File.Exists(path))
        {
            return;
        }

        // The read-only flag is worked out from the mode bits, so it holds for an administrator
        // too, who could otherwise write where the player asked for no writes.
        if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
        {
            throw new IOException($"{path} is read-only, so nothing could be saved; make it writable");
        }

        // Opening for reading and writing, without truncating, never waits for the other end of
        // a pipe, and only a regular file can be sought.
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        using var file = new FileStream(handle, FileAccess.ReadWrite);
        if (!file.CanSeek)
        {
            throw new IOException($"{path} is a pipe or a device, not a profile database");
        }
    }

    private static void CheckIntact(SqliteConnection connection)
    {
        // quick_check reads every page, so a file cut short or overwritten in the middle is found
        // here rather than halfway through a game. The profile is a few pages; it costs nothing.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.GetString(0));
        }

        if (problems.Count != 1 || problems[0] != "ok")
        {
            throw new SqliteException(string.Join("; ", problems.Take(3)), SqliteCorrupt);
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        if (rc != raw.SQLITE_OK)
        {
            throw new SqliteException($"Could not set checkpoint on close (SQLite error {rc}).", rc);
        }
    }

    private static void CreateTables(SqliteConnection connection)
    {
        // Two tables so an int and a string under one key are plainly two values. BINARY
        // collation compares bytes: "Stars_user" and "stars_user" are different keys.
        Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS int_prefs (key TEXT COLLATE BINARY PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
        Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS string_prefs (key TEXT COLLATE BINARY PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
    }

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteFormat or SqliteNotADatabase;

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var keptAs = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(keptAs) || File.Exists(keptAs + "-wal") || File.Exists(keptAs + "-shm"); n++)
        {
            keptAs = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, keptAs);
        // The log and shared-memory files belong to the damaged file. Left in place, SQLite would
        // try to replay the old log into the fresh profile; kept beside it under the matching
        // name, the damaged file can still be opened with its log for recovery.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, keptAs + suffix);
            }
        }

        return keptAs;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
