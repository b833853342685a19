using Longstride.Desktop;
using Longstride.Game.Replays;
using Longstride.Platform.Files;

/// <summary>The launches that play nothing: the menu entry, the best run's export, and the GIF's track made ready.</summary>
internal static partial class Launcher
{
    /// <summary>
    /// Puts the menu entry and icon under the user's XDG data folder, pointing at this copy of the
    /// game, or takes them away; plays nothing.
    /// </summary>
    private static int MenuEntry(DesktopEntryAction action)
    {
        var flag = action == DesktopEntryAction.Install ? "--install-desktop-entry" : "--uninstall-desktop-entry";
        if (DataFolders.Current != DesktopSystem.Linux)
        {
            Console.Error.WriteLine($"longstride: {flag} is for Linux desktops; this is {DataFolders.Current}");
            return HostCommandLine.UsageError;
        }

        var home = DataFolders.UserDataHome();
        if (home.Length == 0)
        {
            Console.Error.WriteLine($"longstride: {flag}: there is no home folder and no XDG_DATA_HOME to put the menu entry in");
            return StartFailed;
        }

        try
        {
            if (action == DesktopEntryAction.Uninstall)
            {
                var removed = DesktopEntry.Uninstall(home);
                Console.Out.WriteLine(removed == 0 ? $"No menu entry of the game was under {home}" : $"Removed the menu entry and its icons from {home}");
                return 0;
            }

            var entry = DesktopEntry.Install(home, ThisProgram());
            Console.Out.WriteLine($"Installed the menu entry {entry}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"longstride: {flag} under {home}: {ex.Message}");
            return StartFailed;
        }
    }

    /// <summary>The command that starts this copy of the game: its own program, or dotnet and its assembly.</summary>
    private static string[] ThisProgram()
    {
        var process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "Longstride");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "Longstride.dll")]
            : [process];
    }

    /// <summary>Copies the best run's kept track out, checked first, so a damaged one is never passed on.</summary>
    private static int ExportBest(HostOptions options)
    {
        var best = Path.Combine(options.Game.DataDir!, RunArchive.ReplayFolder, RunArchive.BestFile);
        if (!File.Exists(best))
        {
            Console.Error.WriteLine($"longstride: there is no best run to export in {options.Game.DataDir} yet; walk one first");
            return StartFailed;
        }

        // Only a file of its own is replaced: a FIFO, a device or a link in the target's place is left as it is.
        var target = options.ExportReplay!;
        if (SafeFile.KindOf(target) is not (FileKind.Regular or FileKind.Missing) and var kind)
        {
            Console.Error.WriteLine($"longstride: the replay could not be written to {target} ({new NotARegularFileException(kind).Message})");
            return StartFailed;
        }

        try
        {
            TrackFile.Save(TrackFile.Load(best), target);
            return 0;
        }
        catch (TrackFileException ex)
        {
            Console.Error.WriteLine($"longstride: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longstride: the replay could not be written to {options.ExportReplay} ({ex.Message})");
        }

        return StartFailed;
    }

    /// <summary>The best run's kept track, checked; null (having said why in one line) when there is none to use.</summary>
    private static RunTrack? BestTrack(HostOptions options, string purpose)
    {
        var best = Path.Combine(options.Game.DataDir!, RunArchive.ReplayFolder, RunArchive.BestFile);
        if (!File.Exists(best))
        {
            Console.Error.WriteLine($"longstride: there is no best run {purpose} in {options.Game.DataDir} yet; walk one first");
            return null;
        }

        try
        {
            return TrackFile.Load(best);
        }
        catch (TrackFileException ex)
        {
            Console.Error.WriteLine($"longstride: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// <c>--export-gif</c>'s track (the one given to <c>--replay</c>, or the best run's) and target
    /// checked, made ready for the window; the options as they are without it, null (having said why
    /// in one line) when it cannot be made.
    /// </summary>
    private static HostOptions? WithGif(HostOptions options)
    {
        if (options.ExportGif == null)
        {
            return options;
        }

        var track = options.Game.Replay ?? BestTrack(options, "to make a GIF of");
        if (track == null)
        {
            return null;
        }

        // As for --export-replay: only a file of its own is replaced.
        if (SafeFile.KindOf(options.ExportGif) is not (FileKind.Regular or FileKind.Missing) and var kind)
        {
            Console.Error.WriteLine($"longstride: the GIF could not be written to {options.ExportGif} ({new NotARegularFileException(kind).Message})");
            return null;
        }

        return options with { Gif = new GifExport(track, options.ExportGif) };
    }

    /// <summary>
    /// <c>--ghost-file</c>'s track, read and checked as any file from outside is; one that cannot
    /// be raced is one line, and this launch's runs go on without a ghost.
    /// </summary>
    private static HostOptions WithGhostFile(HostOptions options)
    {
        if (options.GhostFile == null)
        {
            return options;
        }

        try
        {
            return options with { Game = options.Game with { GhostTrack = ForeignTrack.Read(options.GhostFile).Track } };
        }
        catch (TrackFileException ex)
        {
            Console.Error.WriteLine($"longstride: --ghost-file {options.GhostFile}: {ex.Message}; the runs go on without a ghost");
            return options with { Game = options.Game with { Ghost = false } };
        }
    }
}
