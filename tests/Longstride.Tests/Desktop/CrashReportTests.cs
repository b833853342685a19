using Longstride.Game;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// The game's own failures: an error nothing caught ends the game with its trace in the log and in
/// a crash file, one line on standard error and an exit code of its own, what was saved still
/// there; a disk that will not take the log costs the log, not the game.
/// </summary>
public sealed class CrashReportTests
{
    private const int CrashExit = 70;

    // Nine quick presses: the walker falls onto a first best within a few seconds.
    private const string Fall = "1.0,1.05,1.1,1.15,1.2,1.25,1.3,1.35,1.4";

    [Theory]
    [InlineData("main", "the main thread")]
    [InlineData("worker", "the thread 'crash-test'")]
    [InlineData("finalizer", "a thread of its own")]
    public void An_error_nothing_caught_is_reported_in_one_line_a_crash_file_and_the_log_and_what_was_saved_stays(string where, string thread)
    {
        using var data = new TempDataFolder();
        var run = GameProcess.Run(
            ["--headless", "--scene", "2", "--press", Fall, "--frames", "900", "--summary", "--data-dir", data.Path, "--remote-config", "http://127.0.0.1:1/none.json"],
            new Dictionary<string, string?> { ["LONGSTRIDE_CRASH_TEST"] = where });
        Assert.True(run.ExitCode == CrashExit, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("longstride: the game stopped on an error it did not expect (InvalidOperationException: a crash asked for by LONGSTRIDE_CRASH_TEST); what happened is in ", line);
        var file = line[(line.LastIndexOf(" in ", StringComparison.Ordinal) + 4)..];
        Assert.Equal(data.Path, Path.GetDirectoryName(file));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(file));
        var report = File.ReadAllText(file);
        Assert.Contains($"stopped on an error it did not expect, on {thread}, at ", report);
        Assert.Contains("   at Longstride.Desktop.CrashReport", report);
        Assert.Contains("a crash asked for by LONGSTRIDE_CRASH_TEST", File.ReadAllText(Path.Combine(data.Path, DataFolderFiles.LogFileName)));

        // The run had ended in its dialog before the crash: its best and its row are kept.
        using var after = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        Assert.True(after.Store.GetInt(ProfileKeys.HighScore) > 0, "the best was lost");
        Assert.Single(after.Archive.History.Latest(10));
        Assert.Equal(after.Store.GetInt(ProfileKeys.HighScore), after.Archive.Best?.Distance);
    }

    [Fact]
    public void A_task_that_failed_unwatched_goes_into_the_log_and_the_game_goes_on()
    {
        using var data = new TempDataFolder();
        var run = GameProcess.Run(
            ["--headless", "--scene", "1", "--frames", "10", "--summary", "--data-dir", data.Path, "--remote-config", "http://127.0.0.1:1/none.json"],
            new Dictionary<string, string?> { ["LONGSTRIDE_CRASH_TEST"] = "task" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.Stderr);
        Assert.Single(run.StdoutLines);
        Assert.Contains("[error] A task failed and nothing waited for it; the game goes on: ", File.ReadAllText(Path.Combine(data.Path, DataFolderFiles.LogFileName)));
        Assert.Empty(Directory.GetFiles(data.Path, "crash-*"));
    }

    [Fact]
    public void A_log_the_disk_will_not_take_is_one_line_and_the_game_goes_on()
    {
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);
        var log = Path.Combine(data.Path, DataFolderFiles.LogFileName);
        File.Delete(log);

        // The system's full device takes a file's opening and fails every write: "No space left on device".
        File.CreateSymbolicLink(log, "/dev/full");
        var run = GameProcess.Run(["--headless", "--scene", "1", "--frames", "10", "--summary", "--data-dir", data.Path, "--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"longstride: the log file {log} cannot be written (No space left on device : '{log}'); the game goes on without it", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("\"frames\":10", Assert.Single(run.StdoutLines));
    }
}
