using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game;

/// <summary>
/// What a session holds of its data folder: the folder's lock, the log file, the profile and the
/// run archive (in memory without a folder). Everything that can turn a launch away is here, so a
/// host claims the folder first (<see cref="Claim"/>), before it makes a window, and a launch that
/// cannot use the folder ends in one line before anything else has started; the session takes the
/// files over.
/// </summary>
public sealed class DataFolderFiles : IDisposable
{
    public const string LogFileName = "longstride.log";

    private readonly DataFolderLock? _lock;
    private FileLogSink? _log;
    private bool _disposed;

    private DataFolderFiles(DataFolderLock? folderLock, FileLogSink? log, PreferencesStore store, RunArchive archive)
    {
        _lock = folderLock;
        _log = log;
        Store = store;
        Archive = archive;
    }

    public PreferencesStore Store { get; }

    public RunArchive Archive { get; }

    /// <summary>
    /// Takes <paramref name="options"/>'s data folder for this process and looks, without opening
    /// them, whether its profile and history could be saved to: what turns a launch away, found in
    /// a moment (a window opens the files themselves beside its window, with <see cref="Open"/>).
    /// Null without a data folder.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be made, another copy of the game holds it, or a file in it can never be saved to.</exception>
    public static DataFolderLock? Claim(GameOptions options)
    {
        if (options.DataDir is not { } dataDir)
        {
            return null;
        }

        var folderLock = DataFolderLock.Take(dataDir);
        try
        {
            SqliteFile.CheckIsAFileToWrite(Path.GetFullPath(Path.Combine(dataDir, PreferencesStore.FileName)), "profile database");
            SqliteFile.CheckIsAFileToWrite(Path.GetFullPath(Path.Combine(dataDir, RunHistory.FileName)), "run history database");
            return folderLock;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            throw DataFolderException.CannotUse(dataDir, e);
        }
    }

    /// <summary>Opens the files of <paramref name="options"/>'s data folder, or a profile and a history in memory without one.</summary>
    /// <param name="options">The launch's options.</param>
    /// <param name="claimed">The folder's lock, taken ahead with <see cref="Claim"/>; null takes it here.</param>
    /// <exception cref="DataFolderException">The folder cannot be used: it cannot be made, another copy of the game holds it, or its profile can never be saved to.</exception>
    public static DataFolderFiles Open(GameOptions options, DataFolderLock? claimed = null)
    {
        if (options.DataDir is not { } dataDir)
        {
            var memory = PreferencesStore.OpenInMemory();
            return new DataFolderFiles(null, null, memory, new RunArchive(RunHistory.OpenInMemory(), null, () => memory.GetInt(ProfileKeys.HighScore)));
        }

        // Taken before the log is opened: a second copy leaves the owner's log alone too.
        var folderLock = claimed ?? DataFolderLock.Take(dataDir);
        FileLogSink? log = null;
        PreferencesStore? store = null;
        try
        {
            if (options.LogToFile)
            {
                log = OpenLog(Path.Combine(dataDir, LogFileName), options.Verbose);
            }

            store = PreferencesStore.Open(dataDir);
            var opened = store;
            var archive = new RunArchive(RunHistory.Open(dataDir), dataDir, () => opened.GetInt(ProfileKeys.HighScore));
            return new DataFolderFiles(folderLock, log, store, archive);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = DataFolderException.CannotUse(dataDir, e);

            // Into the file only: the host shows the player the same line once.
            log?.Write(LogLevel.Error, problem.Message);
            store?.Dispose();
            Release(log, folderLock);
            throw problem;
        }
        catch
        {
            store?.Dispose();
            Release(log, folderLock);
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Store.Dispose();
        Archive.Dispose();
        Release(_log, _lock);
        _log = null;
    }

    /// <summary>
    /// The log file, attached; a disk too full to make it (or one that fills up later, see
    /// <see cref="FileLogSink"/>) costs the log and one line on standard error, never the launch.
    /// </summary>
    private static FileLogSink? OpenLog(string path, bool verbose)
    {
        try
        {
            var log = new FileLogSink(path) { Verbose = verbose };
            Log.Attach(log);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longstride: the log file {path} cannot be written ({e.Message}); the game goes on without it");
            return null;
        }
    }

    private static void Release(FileLogSink? log, DataFolderLock? folderLock)
    {
        if (log != null)
        {
            Log.Detach(log);
            log.Dispose();
        }

        folderLock?.Dispose();
    }
}
