using System.Globalization;
using Longstride.Platform.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Longstride.Platform.Prefs;

/// <summary>
/// How the game opens a SQLite file of its own in the data folder (the profile, the run history):
/// refused untouched when it could never be saved to, checked page by page, moved aside and begun
/// again when its contents are damaged, and run with a write-ahead log that the game folds in
/// itself at calm moments.
/// </summary>
public static class SqliteFile
{
    // How long a write waits for another process holding the file's write lock. Writes are a
    // single row or one game action's few rows, so a real holder lets go within milliseconds;
    // this only covers a stalled disk.
    private const int BusyTimeoutMilliseconds = 2000;

    // SQLite result codes that mean the file's contents are bad, as opposed to the file being
    // busy, locked or unreachable. Only these make us move the player's file aside.
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> with <paramref name="createTables"/>
    /// run on it. A damaged file is renamed <c>PATH.damaged-YYYYMMDD-HHMMSS</c> (UTC) with its
    /// companions, one error is logged (<paramref name="describe"/> names the file and what a fresh
    /// one starts, e.g. "preferences file"/"profile"), and a fresh file is opened in its place.
    /// </summary>
    /// <exception cref="IOException">The file can never be saved to, or is busy or unreachable; it is left as it is.</exception>
    public static SqliteConnection OpenOrStartFresh(string path, Action<SqliteConnection> createTables, string kind, (string File, string Fresh) describe, Func<DateTime> utcNow)
    {
        CheckIsAFileToWrite(path, kind);
        string damage;
        try
        {
            return OpenChecked(path, createTables, describe.File);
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
            $"The {describe.File} {path} could not be read ({damage}); " +
            $"it was kept as {keptAs} and a fresh {describe.Fresh} was started.");
        return OpenChecked(path, createTables, describe.File);
    }

    private static SqliteConnection OpenChecked(string path, Action<SqliteConnection> createTables, string fileWord)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a damaged file has to be closed
            // before it can be moved aside. The game opens each file once, so nothing is lost.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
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
            // while the first writes. A transaction's writes (a game action's, say) go into the
            // log as one commit, so a kill keeps all of them or none.
            // synchronous = NORMAL: a committed write is in the operating system's hands the
            // moment it returns, so it survives the game crashing or being killed; only an OS
            // crash or power cut can drop the last few writes, and even then the file stays
            // whole. FULL would add a disk flush to every write, and coins are written while the
            // player runs, where a flush stall would be a dropped frame. A checkpoint flushes.
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"The {fileWord} {path} could not use a write-ahead log (journal mode is {mode}).");
            }

            Execute(connection, "PRAGMA synchronous = NORMAL");

            // SQLite would fold the log into the file inside whichever write passes 1,000 pages,
            // a few milliseconds of a frame in the middle of a run. The game folds it in itself
            // at calmer moments (a scene load, closing); each write is committed to the log
            // either way, so a killed game keeps just as much.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            createTables(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Refuses a file the game could open but never save to. SQLite quietly opens a read-only
    /// file read-only, and would block or fail deep inside on a pipe; neither is damage, so these
    /// are turned away before SQLite sees them and the file is never moved aside.
    /// </summary>
    private static void CheckIsAFileToWrite(string path, string kind)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a {kind}");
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
            throw new IOException($"{path} is a pipe or a device, not a {kind}");
        }
    }

    private static void CheckIntact(SqliteConnection connection)
    {
        // quick_check reads every page, so a file cut short or overwritten in the middle is found
        // here rather than halfway through a game. The files are small; it costs next to nothing.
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

    /// <summary>Whether <paramref name="e"/> says the file is damaged (rather than busy, locked or not the shape asked for).</summary>
    public static bool IsDamage(SqliteException e) =>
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
        // try to replay the old log into the fresh file; kept beside it under the matching name,
        // the damaged file can still be opened with its log for recovery.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, keptAs + suffix);
            }
        }

        return keptAs;
    }

    /// <summary>Runs one statement that returns nothing.</summary>
    public static void Execute(SqliteConnection connection, string sql)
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
