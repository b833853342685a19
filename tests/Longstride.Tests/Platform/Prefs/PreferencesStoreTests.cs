/*
 * Tests the store that keeps the game's saved values in an SQLite file with a write-ahead log
 * beside it, and the static Prefs facade in front of it. A test opens a store on its own temporary
 * folder, writes through it, and then checks the values through the same store, a second one, or a
 * raw connection to the file. Much depends on when the log is folded into the main file: Save and
 * closing do it, ordinary writes do not. Damage and a killed process are played with real files
 * and a real child process, and the captured log shows whether the store reported an error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Longstride.Tests.Platform.Prefs;

// Inside this namespace "Prefs" would name the namespace, not the game's facade.
using Prefs = Longstride.Platform.Prefs.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly IDisposable _logRoute;

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so folder and log start
    /// out empty every time.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesStoreTests()
    {
        _logRoute = Log.RouteTo(_log);
    }

    public void Dispose()
    {
        // Routing is ended before the folder is removed; a test's own stores are closed by then,
        // since their using scopes end with the test method.
        _logRoute.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Evaluated anew at each use, so it shows the lines logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    [Fact]
    public void Absent_values_read_as_zero_and_empty_until_written()
    {
        using var store = PreferencesStore.Open(_folder.Path);

        Assert.Equal(0, store.GetInt("Stars_user"));
        Assert.Equal("", store.GetString("Stars_user"));
        Assert.False(store.HasKey("Stars_user"));

        // A saved 0 is still a saved value, unlike an absent one.
        store.SetInt("Stars_user", 0);
        store.SetString("Bird1State", "");
        Assert.True(store.HasKey("Stars_user"));
        Assert.True(store.HasKey("Bird1State"));
    }

    /// <summary>
    /// The pairs differ by case, by a trailing space, or by two Unicode spellings of the same
    /// accented letter. The store may not fold, trim or normalise its keys.
    /// </summary>
    [Theory]
    [InlineData("Stars_user", "stars_user")]
    [InlineData("Sound", "SOUND")]
    [InlineData("Music", "Music ")]
    [InlineData("\u00e9", "e\u0301")]
    public void Keys_match_exactly_and_ints_and_strings_are_separate(string key, string lookalike)
    {
        using var store = PreferencesStore.Open(_folder.Path);

        store.SetInt(key, 1);
        store.SetString(key, "one");
        // The lookalike gets a number but no string, so the empty string expected below also shows
        // that the two kinds do not leak into each other.
        store.SetInt(lookalike, 2);

        Assert.Equal(1, store.GetInt(key));
        Assert.Equal("one", store.GetString(key));
        Assert.Equal(2, store.GetInt(lookalike));
        Assert.Equal("", store.GetString(lookalike));

        store.SetString(lookalike, "two");
        Assert.Equal(1, store.GetInt(key));
        Assert.Equal("one", store.GetString(key));
    }

    /// <summary>
    /// Covers both ends of the int range, an empty key, quotes and SQL in key and value, and text
    /// with an emoji, line breaks and a zero character, which must not cut the string short.
    /// </summary>
    [Theory]
    [InlineData("Stars_user", int.MaxValue, "1")]
    [InlineData("Trophy_user", int.MinValue, "")]
    [InlineData("", -1, "empty key")]
    [InlineData("it's \"quoted\"; DROP TABLE int_prefs; --", 42, "x'); DROP TABLE string_prefs; --")]
    [InlineData("ключ 🐦 ü", 7, "значение 🐦\n\t\u0000 end")]
    public void Values_survive_closing_and_reopening(string key, int number, string text)
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            // Flipping some bits gives a first value that surely differs from the final one: 42
            // becomes 21887. If the later write were lost, the wrong number would show.
            store.SetInt(key, number ^ 0x5555);
            store.SetString(key, text + " (old)");
            store.SetInt(key, number);
            store.SetString(key, text);
            // A second key, to show that overwriting one value leaves the others alone.
            store.SetInt("neighbour", 99);
        }

        using (var reopened = PreferencesStore.Open(_folder.Path))
        {
            Assert.Equal(number, reopened.GetInt(key));
            Assert.Equal(text, reopened.GetString(key));
            Assert.Equal(99, reopened.GetInt("neighbour"));
        }

        // A healthy profile is never taken for a damaged one.
        Assert.Empty(_folder.DamagedFiles());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Profile_is_kept_with_a_write_ahead_log()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt("Sound", 1);

        // Opened beside the running store, and asked by SQLite itself, so the answer describes the
        // file and not what the store believes.
        using var raw = OpenRaw(_folder.ProfilePath);
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
    }

    [Fact]
    public void Save_moves_every_write_into_the_main_file()
    {
        using var store = PreferencesStore.Open(_folder.Path);
        for (var i = 0; i < 50; i++)
        {
            store.SetInt($"k{i}", i);
        }

        var log = _folder.ProfilePath + "-wal";
        // Guards the test itself: with an empty log at this point, the check after Save would
        // prove nothing.
        Assert.True(new FileInfo(log).Length > 0, "writes should be in the log before saving");

        store.Save();

        Assert.True(!File.Exists(log) || new FileInfo(log).Length == 0);

        // The main file alone, without its log, now holds everything.
        using var copyFolder = new TempDataFolder();
        // Just the main file is copied. Anything still sitting in the log would be missing from
        // the copy.
        File.Copy(_folder.ProfilePath, copyFolder.ProfilePath);
        using var copy = PreferencesStore.Open(copyFolder.Path);
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(i, copy.GetInt($"k{i}")));
    }

    [Fact]
    public void Writes_stay_in_the_log_until_the_game_folds_them_in_and_closing_folds_in_the_rest()
    {
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            store.SetInt("Stars_user", 1);
            store.Save();
            // Taken right after a Save, as the state the main file must keep through all the
            // writes below.
            var folded = File.ReadAllBytes(_folder.ProfilePath);

            // New keys fill new pages: the log passes the 1,000 pages at which SQLite would fold
            // it in inside some write.
            for (var i = 0; i < 3000; i++)
            {
                store.SetString($"k{i}", new string('x', 300));
            }

            // Byte for byte the same, so none of the 3,000 writes made SQLite fold the log in by
            // itself.
            Assert.Equal(folded, File.ReadAllBytes(_folder.ProfilePath));
            // The texts add up to about 0.9 MB, but a write that commits alone puts whole
            // 4,096-byte pages in the log, so 3,000 of them pass 4 MB easily.
            Assert.True(new FileInfo(_folder.ProfilePath + "-wal").Length > 1000 * 4096);
        }

        // Closed: the main file alone, without a log, holds every write.
        Assert.False(File.Exists(_folder.ProfilePath + "-wal"));
        using var copyFolder = new TempDataFolder();
        File.Copy(_folder.ProfilePath, copyFolder.ProfilePath);
        using var copy = PreferencesStore.Open(copyFolder.Path);
        Assert.Equal(1, copy.GetInt("Stars_user"));
        Assert.All(Enumerable.Range(0, 3000), i => Assert.Equal(300, copy.GetString($"k{i}").Length));
    }

    /// <summary>
    /// These texts are also the keys of the switch in the test below; a new one needs its own arm
    /// there or the test throws.
    /// </summary>
    public static TheoryData<string> DamagedProfiles => new()
    {
        "random bytes",
        "a text file",
        "a database whose header was overwritten",
        "a database cut short",
        "random bytes with a log beside them",
        "a database cut short with its log beside it",
    };

    [Theory]
    [MemberData(nameof(DamagedProfiles))]
    public void A_damaged_profile_is_kept_aside_and_a_fresh_one_started(string damage)
    {
        var (healthy, healthyLog) = HealthyProfileWithLog();
        var junk = new byte[8192];
        // A fixed seed, so the same junk is tried on each run.
        new Random(1234).NextBytes(junk);
        (byte[] File, byte[]? Log) profile = damage switch
        {
            "random bytes" => (junk, null),
            "a text file" => (Encoding.UTF8.GetBytes("Stars_user=1200\nSound=1\nMusic=0\n"), null),
            "a database whose header was overwritten" => ([.. "not a profile!!\0"u8, .. healthy[16..]], null),
            "a database cut short" => (healthy[..(healthy.Length / 2)], null),
            "random bytes with a log beside them" => (junk, junk[..4096]),
            "a database cut short with its log beside it" => (healthy[..(healthy.Length / 2)], healthyLog),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // The overwritten header is 16 bytes long, as is the part cut from the healthy file, so
        // that case keeps its length and differs in the header alone. The cut files keep the first
        // half.
        var (bytes, log) = profile;
        File.WriteAllBytes(_folder.ProfilePath, bytes);
        if (log is not null)
        {
            File.WriteAllBytes(_folder.ProfilePath + "-wal", log);
        }

        // Opening does all the work under test: it notices the damage, moves the files away and
        // starts a new profile.
        using var store = PreferencesStore.Open(_folder.Path);

        // Single holds in the cases with a log too, so DamagedFiles lists the main file and not
        // the log moved with it.
        var kept = Assert.Single(_folder.DamagedFiles());
        Assert.Matches(@"^profile\.db\.damaged-\d{8}-\d{6}$", Path.GetFileName(kept));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        if (log is not null)
        {
            // The log takes the main file's new name plus its own ending. SQLite finds a log by
            // that name, so the pair stays usable for a rescue.
            Assert.Equal(log, File.ReadAllBytes(kept + "-wal"));
        }

        var error = Assert.Single(Errors);
        // The message must give the path, as it is what tells anyone where the old profile went.
        Assert.Contains(kept, error, StringComparison.Ordinal);

        Assert.Equal(0, store.GetInt("Stars_user"));
        store.SetInt("Stars_user", 300);
        Assert.Equal(300, store.GetInt("Stars_user"));
        using var raw = OpenRaw(_folder.ProfilePath);
        // quick_check answers with the single word ok when it finds nothing wrong in the new file.
        Assert.Equal("ok", Scalar(raw, "PRAGMA quick_check"));
    }

    [Fact]
    public void A_second_damaged_profile_in_the_same_second_does_not_replace_the_first()
    {
        // A clock that stands still makes both opens fall in the same second, which real time
        // could not promise.
        var clock = new DateTime(2031, 4, 5, 6, 7, 8, DateTimeKind.Utc);
        byte[] first = [1, 2, 3, 4], second = [5, 6, 7, 8];

        File.WriteAllBytes(_folder.ProfilePath, first);
        // Closing matters here: the fresh profile made by this open must be released before the
        // next line writes over it.
        PreferencesStore.Open(_folder.Path, () => clock).Dispose();
        File.WriteAllBytes(_folder.ProfilePath, second);
        PreferencesStore.Open(_folder.Path, () => clock).Dispose();

        Assert.Equal(first, File.ReadAllBytes(_folder.ProfilePath + ".damaged-20310405-060708"));
        // The time stamp alone would clash, so the second file gets a counter at its end.
        Assert.Equal(second, File.ReadAllBytes(_folder.ProfilePath + ".damaged-20310405-060708-1"));
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void Two_stores_on_one_folder_see_and_keep_each_others_writes()
    {
        using (var first = PreferencesStore.Open(_folder.Path))
        using (var second = PreferencesStore.Open(_folder.Path))
        {
            // Each reads the other's write as soon as it is made, even after reading it absent.
            Assert.Equal(0, second.GetInt("Stars_user"));
            first.SetInt("Stars_user", 10);
            Assert.Equal(10, second.GetInt("Stars_user"));
            second.SetString("Bird2State", "1");
            Assert.Equal("1", first.GetString("Bird2State"));

            // Writing at the same time from two threads makes them wait on each other's locks.
            const int Writes = 300;
            // Returns when both loops are done and throws if either failed, so an exception in a
            // store fails the test.
            Parallel.Invoke(
                () =>
                {
                    for (var i = 0; i < Writes; i++)
                    {
                        first.SetInt($"first{i}", i);
                    }
                },
                () =>
                {
                    for (var i = 0; i < Writes; i++)
                    {
                        second.SetString($"second{i}", $"s{i}");
                    }
                });
            // Saving while the second store is still open must not disturb either one.
            first.Save();
        }

        using var third = PreferencesStore.Open(_folder.Path);
        Assert.Equal(10, third.GetInt("Stars_user"));
        Assert.Equal("1", third.GetString("Bird2State"));
        Assert.All(Enumerable.Range(0, 300), i =>
        {
            Assert.Equal(i, third.GetInt($"first{i}"));
            Assert.Equal($"s{i}", third.GetString($"second{i}"));
        });
        // Waiting for the other store's lock is normal and may not be logged as an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Facade_uses_the_set_store_and_memory_when_none_is_set()
    {
        // The store is static and shared by the whole process, so it is put back in the finally
        // block even when an assertion fails.
        var previous = Prefs.Store;
        try
        {
            Prefs.Store = null;
            Prefs.SetInt("facade-memory", 5);
            Prefs.SetString("facade-memory", "five");
            Assert.Equal(5, Prefs.GetInt("facade-memory"));
            Assert.Equal("five", Prefs.GetString("facade-memory"));
            // With no store there is nothing to save to, and the call must simply return.
            Prefs.Save();

            using var store = PreferencesStore.Open(_folder.Path);
            Prefs.Store = store;
            // Values kept in memory are not carried over into a store that is set later.
            Assert.False(Prefs.HasKey("facade-memory"));
            Prefs.SetInt("Sound", 1);
            Prefs.SetString("Bird3State", "1");
            Assert.Equal(1, store.GetInt("Sound"));
            Assert.Equal("1", store.GetString("Bird3State"));
            // Written behind the facade's back, to show that it reads from the store and holds no
            // copy of its own.
            store.SetInt("Music", 4);
            Assert.Equal(4, Prefs.GetInt("Music"));
            Assert.True(Prefs.HasKey("Music"));
        }
        finally
        {
            Prefs.Store = previous;
        }
    }

    [Fact]
    public async Task Writes_acknowledged_before_the_game_is_killed_are_kept()
    {
        const int Wanted = 2000;
        // The path of the helper program is written into this assembly's metadata when the tests
        // are built.
        var writer = typeof(PreferencesStoreTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value!;
        Assert.True(File.Exists(writer), $"{writer} is missing; it is built with the test project.");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes the program to run first, and what follows is passed on to it.
        // ArgumentList does the quoting, so paths with spaces work.
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);

        using var child = Process.Start(start)!;
        // Read alongside the output: a child whose error pipe filled up would block and stop
        // writing.
        var errors = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        // On timeout the kill ends the output, so the reads below return instead of hanging.
        using var onTimeout = timeout.Token.Register(() => KillQuietly(child));

        // -1 means nothing acknowledged yet. Numbers start at 0, so a value of n stands for n + 1
        // writes.
        var acknowledged = -1;
        string? line;
        // The count is tested first, so the loop stops without waiting for another line once
        // enough are in. A null line means the child closed its output early.
        while (acknowledged < Wanted && (line = await child.StandardOutput.ReadLineAsync()) is not null)
        {
            acknowledged = Math.Max(acknowledged, ParseAcknowledged(line));
        }

        // The child is expected to be still writing here, so the kill falls among its writes; the
        // exit code checked below proves that it did not end by itself.
        KillQuietly(child);
        // Lines still in the pipe were written before the kill, so those writes count too. A line
        // cut off by the kill is a prefix of a number and so never claims too much.
        while ((line = await child.StandardOutput.ReadLineAsync()) is not null)
        {
            acknowledged = Math.Max(acknowledged, ParseAcknowledged(line));
        }

        // The exit code can be read, and the child's hold on the files is surely gone, only after
        // it has ended.
        await child.WaitForExitAsync(timeout.Token);
        Assert.False(timeout.IsCancellationRequested, "the writer took too long");
        Assert.True(acknowledged >= Wanted, $"only {acknowledged + 1} writes were made; writer said: {await errors}");
        // Killed (SIGKILL, or TerminateProcess on Windows), not finished on its own.
        Assert.Equal(OperatingSystem.IsWindows() ? -1 : 128 + 9, child.ExitCode);

        using var store = PreferencesStore.Open(_folder.Path);
        // Checks 0 up to and including the last acknowledged number; writes beyond it may or may
        // not be there. HasKey is needed because a lost k0 would read as 0, the very value
        // expected of it.
        var lost = Enumerable.Range(0, acknowledged + 1)
            .Where(i => !store.HasKey($"k{i}") || store.GetInt($"k{i}") != i)
            .ToList();
        Assert.Empty(lost);
        Assert.Empty(_folder.DamagedFiles());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Accepts plain digits alone: "17" gives 17, while an empty line, a sign, a space or other
    /// text gives -1, which the callers' Math.Max ignores.
    /// </summary>
    private static int ParseAcknowledged(string line) =>
        int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>
    /// Called both by the test and by the timeout, possibly for a child that has already ended, so
    /// that case is swallowed.
    /// </summary>
    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill(); // SIGKILL: no chance to flush or close anything
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string DotnetHost()
    {
        // The host that runs this test: <root>/shared/Microsoft.NETCore.App/<version>/.
        var runtime = RuntimeEnvironment.GetRuntimeDirectory();
        // Three levels up from the version folder: past Microsoft.NETCore.App, then shared, to the
        // root where the host lies.
        var root = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        // With another layout on disk, the plain name leaves the search to the system's path.
        return File.Exists(host) ? host : "dotnet";
    }

    /// <summary>
    /// A profile as a running game leaves it: most values in the file, the latest in its log.
    /// </summary>
    private static (byte[] File, byte[] Log) HealthyProfileWithLog()
    {
        // A folder apart from the test's own. The store is declared after it and so is closed
        // first, before the folder is cleaned up.
        using var folder = new TempDataFolder();
        using var store = PreferencesStore.Open(folder.Path);
        for (var i = 0; i < 200; i++)
        {
            store.SetString($"key{i}", new string('x', 300));
        }

        // Folds the 200 strings into the main file, so the 20 numbers that follow are found in the
        // log alone.
        store.Save();
        for (var i = 0; i < 20; i++)
        {
            store.SetInt($"later{i}", i);
        }

        // Must be read while the store is open, since closing it folds the log in and removes it.
        var log = File.ReadAllBytes(folder.ProfilePath + "-wal");
        Assert.NotEmpty(log);
        return (File.ReadAllBytes(folder.ProfilePath), log);
    }

    /// <summary>
    /// Read-only, so a check cannot alter the profile, and without pooling, so disposing it really
    /// lets go of the file and the folder can be deleted. The caller disposes it.
    /// </summary>
    private static SqliteConnection OpenRaw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives the first column of the first row, or null when the statement returns no rows.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
