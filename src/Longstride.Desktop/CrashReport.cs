using System.Globalization;
using Longstride.Game;
using Longstride.Platform.Logging;

namespace Longstride.Desktop;

/// <summary>
/// What the game does with an error nothing else caught, on the main thread, a worker or the
/// finalizer: the whole trace goes into the log and into <c>crash-YYYYMMDD-HHMMSS.txt</c> (UTC) in
/// the data folder, standard error gets one line naming that file, and the process ends with
/// <see cref="ExitCode"/>. What the game had saved stays saved: the profile and the history commit
/// every write as it is made, and a track still being written gets a moment to finish. A task that failed with nobody waiting for it is written to the log
/// and the game goes on.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a crash: "internal software error" in the BSD list, apart from 1 (could not start) and 2 (usage).</summary>
    public const int ExitCode = 70;

    /// <summary>Set to <c>main</c>, <c>worker</c>, <c>finalizer</c> or <c>task</c>, a headless run fails that way after its last frame.</summary>
    public const string TestVariable = "LONGSTRIDE_CRASH_TEST";

    private static int _reported;

    /// <summary>The data folder the crash file goes into, once the command line has named it.</summary>
    public static string? DataDir { get; set; }

    /// <summary>Catches what escapes any thread from now on.</summary>
    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var thread = Thread.CurrentThread;
            var where = thread.Name is { Length: > 0 } name ? $"the thread '{name}'" : thread.IsThreadPoolThread ? "a worker thread" : "a thread of its own";
            var code = Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), where);

            // A track the last run handed to its writer is let reach the disk, for a moment at most;
            // the profile and the history have each write on disk already.
            Longstride.Game.Replays.RunArchive.Current?.Flush(TimeSpan.FromSeconds(2));

            // The runtime would abort the process once this returns; it ends here with its own code.
            Console.Out.Flush();
            Console.Error.Flush();
            if (OperatingSystem.IsLinux())
            {
                QuickExit.Now(code);
            }

            Environment.Exit(code);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A task failed and nothing waited for it; the game goes on: {e.Exception}");
            e.SetObserved();
        };
    }

    /// <summary>Writes the report of <paramref name="error"/> (once per process) and returns the exit code to end with.</summary>
    public static int Report(Exception error, string where)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            return ExitCode;
        }

        var now = DateTime.UtcNow;
        var text = $"Longstride {HostCommandLine.GameVersion} stopped on an error it did not expect, on {where}, at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC:{Environment.NewLine}{error}{Environment.NewLine}";
        var (file, problem) = WriteFile(text, now);
        WriteToLog(text);
        var what = $"{error.GetType().Name}: {error.Message}".ReplaceLineEndings(" ");
        Console.Error.WriteLine(file != null
            ? $"longstride: the game stopped on an error it did not expect ({what}); what happened is in {file}"
            : $"longstride: the game stopped on an error it did not expect ({what}); no report could be kept ({problem})");
        return ExitCode;
    }

    /// <summary>Fails as <see cref="TestVariable"/> asks, if it asks.</summary>
    public static void FailIfAsked()
    {
        const string Asked = "a crash asked for by " + TestVariable;
        switch (Environment.GetEnvironmentVariable(TestVariable))
        {
            case "main":
                throw new InvalidOperationException(Asked);
            case "worker":
                var worker = new Thread(() => throw new InvalidOperationException(Asked)) { IsBackground = true, Name = "crash-test" };
                worker.Start();
                worker.Join();
                break;
            case "finalizer":
                Leave(() => new FailsWhenCollected());
                break;
            case "task":
                Leave(() => Task.Run(() => throw new InvalidOperationException(Asked)).ContinueWith(_ => { }, TaskScheduler.Default).Wait());
                break;
        }

        static void Leave(Action make)
        {
            make();
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
    }

    private static (string? File, string? Problem) WriteFile(string text, DateTime now)
    {
        if (DataDir is not { } folder)
        {
            return (null, "no data folder was named yet");
        }

        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            for (var n = 0; ; n++)
            {
                var path = Path.Combine(folder, n == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    // A new file only: never one already there, nor through a link in its place.
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    using var writer = new StreamWriter(file);
                    writer.Write(text);
                    return (path, null);
                }
                catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget != null)
                {
                    // Taken (another crash in the same second): the next name.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    private static void WriteToLog(string text)
    {
        // A session still open has the log file attached; after it closed, the file is opened for this.
        FileLogSink? own = null;
        if (!Log.IsAttached<FileLogSink>() && DataDir != null)
        {
            try
            {
                own = new FileLogSink(Path.Combine(DataDir, DataFolderFiles.LogFileName));
                Log.Attach(own);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }

        if (own == null && !Log.IsAttached<FileLogSink>())
        {
            // Nowhere but the terminal, which gets its one line instead.
            return;
        }

        Log.Error(text.TrimEnd());
        if (own != null)
        {
            Log.Detach(own);
            own.Dispose();
        }
    }

    private sealed class FailsWhenCollected
    {
#pragma warning disable CA1065, CA1821 // The point of it: a finalizer that throws, as a faulty library's might.
        ~FailsWhenCollected() => throw new InvalidOperationException("a crash asked for by " + TestVariable);
#pragma warning restore CA1065, CA1821
    }
}
