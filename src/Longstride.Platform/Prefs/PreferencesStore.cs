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
/// makes it survive a power cut. The writes of one game action (a purchase, a payout) are made
/// inside <see cref="AllOrNothing"/> and reach the file together as one commit, or not at all.
/// </para>
/// <para>
/// Opening the file and checking it is <see cref="SqliteFile"/>'s part. If <c>profile.db</c> is
/// not a readable database, it is renamed to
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
public sealed partial class PreferencesStore : IDisposable
{
    public const string FileName = "profile.db";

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

        // IMMEDIATE takes the file's write lock at the start, so an action's reads and writes see
        // no other process's writes in between.
        _begin = PrepareRaw("BEGIN IMMEDIATE");
        _commit = PrepareRaw("COMMIT");
        _rollBack = PrepareRaw("ROLLBACK");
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
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return Over(connection, ":memory:");
    }

    internal static PreferencesStore Open(string dataDir, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        Directory.CreateDirectory(dataDir);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        return Over(SqliteFile.OpenOrStartFresh(path, CreateTables, "profile database", ("preferences file", "profile"), utcNow), path);
    }

    private static PreferencesStore Over(SqliteConnection connection, string path)
    {
        try
        {
            return new PreferencesStore(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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
            catch (SqliteException e) when (FailsTheAction(e))
            {
                throw;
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
            try
            {
                return _getString.ExecuteScalar() switch
                {
                    string text => text,
                    null => "",
                    var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
                };
            }
            catch (SqliteException e) when (FailsTheAction(e))
            {
                throw;
            }
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(_setString, key, 0, value);
    }

    /// <summary>
    /// One write of a key (the number, or the text when there is one): its own statement,
    /// committed when it returns, or with the rest of the action it is part of.
    /// </summary>
    private void Write(sqlite3_stmt statement, string key, long number, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            ThrowIfTheActionFailed();
            try
            {
                Check(BindKey(statement, key));
                Check(text == null ? raw.sqlite3_bind_int64(statement, 2, number) : raw.sqlite3_bind_text(statement, 2, text));
                var rc = raw.sqlite3_step(statement);
                Check(rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc);
            }
            catch (SqliteException e) when (FailsTheAction(e))
            {
                throw;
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
            try
            {
                return _hasKey.ExecuteScalar() is long found && found != 0;
            }
            catch (SqliteException e) when (FailsTheAction(e))
            {
                throw;
            }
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
            if (_action != null)
            {
                // The log cannot be folded in while an action is writing to it; it is done as
                // soon as the action has committed.
                _saveAfterAction = true;
                return;
            }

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
            _begin.Dispose();
            _commit.Dispose();
            _rollBack.Dispose();
            _connection.Dispose();
        }
    }

    private static void CreateTables(SqliteConnection connection)
    {
        // Two tables so an int and a string under one key are plainly two values. BINARY
        // collation compares bytes: "Stars_user" and "stars_user" are different keys.
        SqliteFile.Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS int_prefs (key TEXT COLLATE BINARY PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
        SqliteFile.Execute(
            connection,
            "CREATE TABLE IF NOT EXISTS string_prefs (key TEXT COLLATE BINARY PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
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

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
