using System.Globalization;
using System.Text;
using Longstride.Platform.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Longstride.Platform.Prefs;

/// <summary>
/// The player's saved preferences and progress (coins, unlocked characters, sound settings),
/// kept in <c>profile.db</c>, a SQLite file in the data folder.
/// <para>
/// Ints and strings are separate values: an int and a string saved under the same key never
/// overwrite each other. Keys are matched exactly, case included. An absent int reads as 0 and an
/// absent string as "".
/// </para>
/// <para>
/// Every write goes straight to the file in its own transaction; once <c>SetInt</c> or
/// <c>SetString</c> returns, the value survives the game being killed. <see cref="Save"/> also
/// makes it survive a power cut.
/// </para>
/// <para>
/// If <c>profile.db</c> is not a readable database, it is renamed to
/// <c>profile.db.damaged-YYYYMMDD-HHMMSS</c> (UTC) together with its <c>-wal</c>/<c>-shm</c>
/// companions, one error is logged, and the game starts with a fresh profile. A profile that could
/// be read but never saved to (a folder, a pipe or a read-only file in its place) is refused with
/// an <see cref="IOException"/> and left exactly as it is.
/// </para>
/// <para>
/// Two game processes on the same data folder share one profile safely: SQLite's file locks keep
/// the file whole, a write that meets the other process's write waits for it (up to a few
/// seconds) instead of failing, and each process reads the other's writes as soon as they are
/// made. When both write the same key, the later write wins.
/// </para>
/// <para>
/// One store may be used from several threads; its calls are serialised.
/// </para>
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    public const string FileName = "profile.db";

    // How long a write waits for another process holding the file's write lock. Writes are a
    // single row, so a real holder lets go within milliseconds; this only covers a stalled disk.
    private const int BusyTimeoutMilliseconds = 2000;

    // SQLite result codes that mean the file's contents are bad, as opposed to the file being
    // busy, locked or unreachable. Only these make us move the player's profile aside.
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    // Keys up to this many UTF-8 bytes are bound from the stack.
    private const int KeyBytesOnStack = 256;

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    // Ints and writes go through SQLite's own statements, bound and stepped in place: coins are
    // read and written while the character walks, and the library's commands make garbage on
    // every call (boxed values, readers, parameter lookups).
    private readonly sqlite3_stmt _getInt;
    private readonly sqlite3_stmt _setInt;
    private readonly sqlite3_stmt _setString;
    private readonly SqliteCommand _getString;
    private readonly SqliteCommand _hasKey;
    private readonly SqliteCommand _checkpoint;
    private bool _disposed;

    private PreferencesStore(SqliteConnection connection, string filePath)
    {
        _connection = connection;
        FilePath = filePath;

        _getInt = PrepareRaw("SELECT value FROM int_prefs WHERE key = ?1");
        _setInt = PrepareRaw(
            "INSERT INTO int_prefs (key, value) VALUES (?1, ?2) " +
            "ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _setString = PrepareRaw(
            "INSERT INTO string_prefs (key, value) VALUES (?1, ?2) " +
            "ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _getString = Prepare("SELECT value FROM string_prefs WHERE key = $key", "$key");

        PrimeNativeCalls();
        _hasKey = Prepare(
            "SELECT EXISTS (SELECT 1 FROM int_prefs WHERE key = $key) " +
            "OR EXISTS (SELECT 1 FROM string_prefs WHERE key = $key)",
            "$key");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The profile file, or ":memory:" for a store that is never written to disk.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) <c>profile.db</c> in <paramref name="dataDir"/>.</summary>
    public static PreferencesStore Open(string dataDir) => Open(dataDir, () => DateTime.UtcNow);

    /// <summary>A store that lives only as long as it is open; nothing reaches the disk.</summary>
    public static PreferencesStore OpenInMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ":memory:",
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            CreateTables(connection);
            return new PreferencesStore(connection, ":memory:");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    internal static PreferencesStore Open(string dataDir, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        Directory.CreateDirectory(dataDir);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));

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

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                Check(BindKey(_getInt, key));
                var rc = raw.sqlite3_step(_getInt);
                if (rc == raw.SQLITE_DONE)
                {
                    return 0;
                }

                Check(rc == raw.SQLITE_ROW ? raw.SQLITE_OK : rc);

                // Only this store writes the table, so the value is always an int; clamping just
                // keeps a hand-edited file from wrapping a huge number into a negative coin count.
                return raw.sqlite3_column_type(_getInt, 0) == raw.SQLITE_INTEGER
                    ? (int)Math.Clamp(raw.sqlite3_column_int64(_getInt, 0), int.MinValue, int.MaxValue)
                    : 0;
            }
            finally
            {
                raw.sqlite3_reset(_getInt);
            }
        }
    }

    public void SetInt(string key, int value)
    {
        Write(_setInt, key, value, null);
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _getString.Parameters[0].Value = key;
            return _getString.ExecuteScalar() switch
            {
                string text => text,
                null => "",
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(_setString, key, 0, value);
    }

    /// <summary>One write of a key (the number, or the text when there is one): its own statement, committed when it returns.</summary>
    private void Write(sqlite3_stmt statement, string key, long number, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                Check(BindKey(statement, key));
                Check(text == null ? raw.sqlite3_bind_int64(statement, 2, number) : raw.sqlite3_bind_text(statement, 2, text));
                var rc = raw.sqlite3_step(statement);
                Check(rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc);
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }
    }

    private static int BindKey(sqlite3_stmt statement, string key)
    {
        var length = Encoding.UTF8.GetByteCount(key);
        var bytes = length <= KeyBytesOnStack ? stackalloc byte[KeyBytesOnStack] : new byte[length];
        Encoding.UTF8.GetBytes(key, bytes);
        return raw.sqlite3_bind_text(statement, 1, bytes[..length]);
    }

    /// <summary>Throws the same exception the library's commands would for a failed call.</summary>
    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        }
    }

    /// <summary>True when an int or a string has been saved under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _hasKey.Parameters[0].Value = key;
            return _hasKey.ExecuteScalar() is long found && found != 0;
        }
    }

    /// <summary>
    /// Folds the write-ahead log into the main file and empties it. Every write is already safe
    /// from a crash without this; after it, they are also on the disk itself and survive a power
    /// cut, and the profile is a single self-contained file again.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var reader = _checkpoint.ExecuteReader();
            // The first column is 1 when another process was reading or writing and the log could
            // not be folded in completely. Nothing is lost: the rest goes in at a later save.
            if (reader.Read() && reader.GetInt64(0) != 0)
            {
                Log.Warning($"Saving {FilePath} was only partly done; another game has the profile open.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _getInt.Dispose();
            _setInt.Dispose();
            _setString.Dispose();
            _getString.Dispose();
            _hasKey.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
    }

    private static PreferencesStore OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a damaged file has to be closed
            // before it can be moved aside. The game opens its profile once, so nothing is lost.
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
            // while the first writes.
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
            return new PreferencesStore(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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

    /// <summary>
    /// The first call into a native entry point makes a little garbage, and the first write of a
    /// run and the first read of a saved int may come with the first coin, while walking: each
    /// call the int reads and writes use is made once here, on a statement of its own.
    /// </summary>
    private void PrimeNativeCalls()
    {
        using var statement = PrepareRaw("SELECT ?1, ?2");
        Check(raw.sqlite3_bind_text(statement, 1, "k"u8));
        Check(raw.sqlite3_bind_int64(statement, 2, 0));
        if (raw.sqlite3_step(statement) == raw.SQLITE_ROW && raw.sqlite3_column_type(statement, 1) == raw.SQLITE_INTEGER)
        {
            raw.sqlite3_column_int64(statement, 1);
        }

        raw.sqlite3_reset(statement);
    }

    private sqlite3_stmt PrepareRaw(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement);
        Check(rc);
        return statement;
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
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

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
