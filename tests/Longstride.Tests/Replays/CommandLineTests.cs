/*
 * Launches the game as a headless child process with replay and ghost options and checks what
 * comes back through the exit code, stderr and stdout. Each test keeps its files in a temporary
 * folder of its own, so no earlier run is there to be found.
 */
using Longstride.Game.Replays;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>The ghost's and the replays' options, as a player's command line meets them.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("garbage", 1, "not a Longstride replay")]
    [InlineData("missing", 1, "cannot be read")]
    [InlineData("cut", 1, "damaged or cut short")]
    public void A_replay_that_cannot_be_played_is_one_line_and_exit_code_1(string kind, int exit, string says)
    {
        using var data = new TempDataFolder();
        var file = Path.Combine(data.Path, "run.lsr");
        var track = new RunTrack();
        track.Add(default);
        // For "missing" neither branch writes the file, so the game gets a path where nothing
        // exists.
        if (kind == "garbage")
        {
            File.WriteAllBytes(file, Enumerable.Range(0, 200).Select(i => (byte)((i * 37) + 11)).ToArray());
        }
        else if (kind == "cut")
        {
            // The one-frame track must serialize to at least 40 bytes, or this range throws before
            // the game starts.
            File.WriteAllBytes(file, TrackFile.ToBytes(track)[..40]);
        }

        var run = GameProcess.Run("--headless", "--replay", file, "--summary", "--data-dir", Path.Combine(data.Path, "d"));
        Assert.True(run.ExitCode == exit, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"longstride: {file}: ", line);
        Assert.Contains(says, line);
        // Even with --summary given, a refused replay prints nothing here, so a script reading
        // stdout gets no half result.
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void Exporting_before_any_best_run_says_so_and_a_bad_ghost_switch_is_a_usage_error()
    {
        using var data = new TempDataFolder();
        var export = GameProcess.Run("--headless", "--export-replay", Path.Combine(data.Path, "best.lsr"), "--data-dir", data.Path);
        Assert.True(export.ExitCode == 1, export.ToString());
        Assert.Contains("no best run to export", Assert.Single(export.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // A refused export must not leave an empty or partial file behind.
        Assert.False(File.Exists(Path.Combine(data.Path, "best.lsr")));

        var ghost = GameProcess.Run("--headless", "--ghost", "maybe", "--data-dir", data.Path);
        Assert.True(ghost.ExitCode == 2, ghost.ToString());
        Assert.Contains("--ghost 'maybe': use on or off", ghost.Stderr);
    }
}
