/*
 * Saves a valid replay outside the data folder, spoils it for two of the three cases, and lets the
 * game receive it as a dropped file. The script then accepts the race and presses Play, and the
 * test reads the outcome from three places: the summary line on stdout, the game's log and the
 * replay folder. A refused file must leave the run without a ghost and one warning in the log, yet
 * still end with exit code 0.
 */
using Longstride.Game.Replays;
using Longstride.Tests.Replays;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>Replay files dropped on the real window, through SDL's own drop event (<c>--drop</c> puts one in its queue).</summary>
public sealed class RaceRenderTests
{
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay];

    /// <summary>
    /// A null source means no ghost is expected, and a null warning means the file must be
    /// accepted.
    /// </summary>
    public static TheoryData<string, string?, string?> Dropped => new()
    {
        // The file dropped, whose ghost the next run races, and the warning it is refused with.
        { "good", "file", null },
        { "damaged", null, "the replay is damaged" },
        { "oversized", null, "too large for a replay" },
    };

    [RenderTheory]
    [MemberData(nameof(Dropped))]
    public void A_file_dropped_on_the_window_is_raced_when_it_is_good_and_refused_in_one_warning_otherwise(string dropped, string? source, string? warning)
    {
        using var data = new TempDataFolder();
        // The file lies outside the data folder, so a raced replay found inside it later was put
        // there by the game.
        using var outside = new TempDataFolder();
        GameProcess.Run(["--headless", "--scene", "1", "--frames", "5", "--data-dir", data.Path, .. Offline]);
        GameProcess.TakeTodaysReward(data.Path);
        var file = Path.Combine(outside.Path, "run.lsr");
        TrackFile.Save(HostileTrackTests.Walk(660), file);
        if (dropped == "damaged")
        {
            var bytes = File.ReadAllBytes(file);
            // XOR with 0x5A flips four bits of the middle byte, so the content is surely changed
            // while the length stays the same.
            bytes[bytes.Length / 2] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        else if (dropped == "oversized")
        {
            using var big = File.OpenWrite(file);
            // Growing the file to one byte over the limit keeps its valid beginning, so its size
            // is the reason for refusal.
            big.SetLength(TrackFile.MostBytes + 1);
        }

        // The times give the order: drop at 1.5, accept at 2.5, Play at 3. The same script runs
        // for refused files, so Play then starts a run without a ghost.
        var run = GameProcess.Run(["--data-dir", data.Path, "--scene", "1", "--drop", file + "@1.5", "--click", "RaceYes@2.5", "--click", "Play@3", "--frames", "240", "--summary", .. Offline]);

        Assert.True(run.ExitCode == 0 && run.Stderr.Length == 0, run.ToString());
        // Single throws unless stdout holds exactly one line, the summary.
        var summary = run.StdoutLines.Single();
        Assert.Contains(source == null ? "\"ghost\":null," : "\"ghost\":33,", summary, StringComparison.Ordinal);
        Assert.Contains(source == null ? "\"ghost_source\":null," : "\"ghost_source\":\"file\",", summary, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data.Path, "longstride.log"));
        var refusals = log.Where(l => l.Contains("[warn] A dropped file cannot be raced: run.lsr: ", StringComparison.Ordinal)).ToArray();
        if (warning == null)
        {
            Assert.Empty(refusals);
            // An accepted file is kept as exactly one replay under the raced prefix.
            Assert.Single(Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), RunArchive.RacedPrefix + "*.lsr"));
        }
        else
        {
            Assert.Contains(warning, Assert.Single(refusals), StringComparison.Ordinal);
        }
    }
}
