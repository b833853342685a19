using System.Diagnostics;
using Longstride.Desktop;
using Longstride.Game;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// Data folders the game cannot or must not use, met through the real start-up of the built game:
/// each ends at start with one line saying what is wrong and where, and leaves the player's files
/// as they were.
/// </summary>
public sealed class DataFolderTests
{
    private const string Log = "longstride.log";
    private const string SharedIndex = PreferencesStore.FileName + "-shm";

    public static TheoryData<string> UnusableProfiles => new() { "a folder", "a named pipe", "a read-only file" };

    [Theory]
    [MemberData(nameof(UnusableProfiles))]
    public void An_unusable_profile_ends_the_start_with_one_line_and_is_left_as_it_was(string kind)
    {
        using var data = new TempDataFolder();
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(data.ProfilePath);
                break;
            case "a named pipe":
                MakePipe(data.ProfilePath);
                break;
            default:
                Assert.Equal(0, GameProcess.Run("--headless", "--scene", "1", "--frames", "2", "--data-dir", data.Path).ExitCode);
                File.SetAttributes(data.ProfilePath, FileAttributes.ReadOnly);
                break;
        }

        var pipe = kind == "a named pipe" ? data.ProfilePath : null;
        var before = Snapshot(data.Path, pipe);

        var run = GameProcess.Run("--headless", "--scene", "2", "--frames", "60", "--summary", "--data-dir", data.Path);

        Assert.True(run.ExitCode == Launcher.StartFailed, run.ToString());
        Assert.Equal(string.Empty, run.Stdout);
        var line = Assert.Single(StderrLines(run));
        Assert.StartsWith("longstride: ", line, StringComparison.Ordinal);
        Assert.Contains(data.ProfilePath, line, StringComparison.Ordinal);

        // Nothing of the player's is changed or moved aside as damaged; only the log has the line.
        Assert.Equal(before, Snapshot(data.Path, pipe));
        var logged = File.ReadAllLines(Path.Combine(data.Path, Log)).Last();
        Assert.EndsWith("[error] " + line["longstride: ".Length..], logged, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a folder", "is a folder, not the game's lock file")]
    [InlineData("a named pipe", "is a pipe or a device, not the game's lock file")]
    [InlineData("a socket", "No such device or address")]
    public void A_lock_file_that_cannot_be_a_lock_ends_the_start_with_one_line(string kind, string why)
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, DataFolderLock.FileName);

        // Kept open for the test: a socket's file goes when the socket is closed.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a named pipe":
                MakePipe(path);
                break;
            default:
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
        }

        foreach (var window in new[] { false, true })
        {
            string[] args = [.. window ? [] : new[] { "--headless" }, "--scene", "1", "--frames", "30", "--summary", "--data-dir", data.Path];
            var run = GameProcess.Run(args);

            Assert.True(run.ExitCode == Launcher.StartFailed, $"{kind}, window {window}: {run}");
            Assert.Equal(string.Empty, run.Stdout);
            var line = Assert.Single(StderrLines(run));
            Assert.StartsWith($"longstride: cannot use the data folder {data.Path}: ", line, StringComparison.Ordinal);
            Assert.Contains(path, line, StringComparison.Ordinal);
            Assert.Contains(why, line, StringComparison.Ordinal);

            // Found before anything else is opened: no profile, no log.
            Assert.Equal([DataFolderLock.FileName], Directory.EnumerateFileSystemEntries(data.Path).Select(Path.GetFileName));
            if (RenderTestGate.SkipReason() != null)
            {
                break;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_default_folder_is_made_in_the_home_folder_and_never_in_the_working_folder(bool homeIsAFile)
    {
        using var root = new TempDataFolder();
        var home = Path.Combine(root.Path, "home");
        var cwd = Directory.CreateDirectory(Path.Combine(root.Path, "cwd")).FullName;
        if (homeIsAFile)
        {
            File.WriteAllText(home, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(home);
        }

        // A fresh account: no ~/.local/share yet, and no XDG_DATA_HOME to point elsewhere.
        var run = GameProcess.Run(
            ["--headless", "--scene", "1", "--frames", "5", "--summary"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" },
            cwd);

        var dataDir = Path.Combine(home, ".local", "share", "Longstride");
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        if (homeIsAFile)
        {
            Assert.True(run.ExitCode == Launcher.StartFailed, run.ToString());
            var line = Assert.Single(StderrLines(run));
            Assert.StartsWith($"longstride: cannot use the data folder {dataDir}: ", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Single(run.StdoutLines);
            Assert.True(File.Exists(Path.Combine(dataDir, PreferencesStore.FileName)), run.ToString());
        }
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_changes_nothing_and_a_killed_copy_leaves_it_free()
    {
        using var data = new TempDataFolder();
        Assert.Equal(0, GameProcess.Run("--headless", "--scene", "2", "--autoplay", "--frames", "600", "--data-dir", data.Path).ExitCode);

        // The menu's first visit of a day sets up that day's reward strip; this day's is done here.
        Assert.Equal(0, GameProcess.Run("--headless", "--scene", "1", "--date", "2027-01-05", "--frames", "2", "--data-dir", data.Path).ExitCode);

        // The owner idles in the main menu, writing nothing, for far longer than the test takes.
        // Verbose, so that its log lines on standard error say when it is up.
        using var owner = GameProcess.Start(["--headless", "--scene", "1", "--date", "2027-01-05", "--frames", "100000000", "--verbose", "--data-dir", data.Path]);
        try
        {
            WaitForLine(owner, "Scene 1 'MainMenu' loaded");
            var before = Snapshot(data.Path);

            var second = GameProcess.Run("--headless", "--scene", "2", "--autoplay", "--frames", "600", "--summary", "--data-dir", data.Path);

            Assert.True(second.ExitCode == Launcher.StartFailed, second.ToString());
            Assert.Equal(string.Empty, second.Stdout);
            var line = Assert.Single(StderrLines(second));
            Assert.Contains($"the data folder {data.Path} is in use by another copy of the game", line, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(data.Path));
        }
        finally
        {
            owner.Kill(); // SIGKILL: the owner gets no chance to let go of anything itself
            owner.WaitForExit();
        }

        Assert.Equal(128 + 9, owner.ExitCode);
        var next = GameProcess.Run("--headless", "--scene", "1", "--frames", "5", "--summary", "--data-dir", data.Path);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Single(next.StdoutLines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4173")]
    public void Without_a_display_the_window_command_says_so_and_exits(string? display)
    {
        using var data = new TempDataFolder();

        var run = GameProcess.Run(
            ["--scene", "1", "--frames", "30", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["XDG_RUNTIME_DIR"] = null });

        // Found before anything starts: the game's line alone, nothing from the libraries the
        // window would have tried, and nothing made in the data folder.
        Assert.True(run.ExitCode == Launcher.StartFailed, run.ToString());
        var ours = Assert.Single(StderrLines(run));
        Assert.StartsWith("longstride: ", ours, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", ours, StringComparison.Ordinal);
        Assert.Contains("--headless", ours, StringComparison.Ordinal);
        if (display != null)
        {
            Assert.Contains($"the display {display} could not be reached", ours, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(data.Path) && Directory.EnumerateFileSystemEntries(data.Path).Any(), run.ToString());
    }

    private static string[] StderrLines(GameRun run) =>
        run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Every entry of the folder with its kind and, for files, its bytes; a pipe is only named, as
    /// reading it would wait for a writer. The lock file holds nothing, SQLite's shared index is
    /// working memory its owner rebuilds from the log, and the log is looked at on its own where a
    /// line is expected.
    /// </summary>
    private static string Snapshot(string folder, string? pipe = null) => string.Join(
        "\n",
        Directory.EnumerateFileSystemEntries(folder)
            .Where(p => Path.GetFileName(p) is not (DataFolderLock.FileName or Log or SharedIndex))
            .Order(StringComparer.Ordinal)
            .Select(p => Directory.Exists(p) ? $"{Path.GetFileName(p)}/"
                : p == pipe ? $"{Path.GetFileName(p)} (pipe)"
                : $"{Path.GetFileName(p)} {File.GetAttributes(p)} {Convert.ToHexString(File.ReadAllBytes(p))}"));

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void WaitForLine(Process process, string text)
    {
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                // Keep the pipe drained so the owner never blocks on a full standard error.
                _ = process.StandardError.ReadToEndAsync();
                _ = process.StandardOutput.ReadToEndAsync();
                return;
            }
        }

        Assert.Fail($"the game ended before it logged \"{text}\"");
    }
}
