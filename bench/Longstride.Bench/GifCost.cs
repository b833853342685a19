/*
 * Plays one scripted run to fill a temporary data folder, then launches the game again and again
 * on that folder and reads the figures from its output. Each round exports a GIF, whose size and
 * times come from the log file, and then plays the scripted run twice, with and without the share
 * click, taking the timings from standard error. The order matters, because the exports need the
 * best run that the first launch leaves behind. A failed launch or an unmatched line ends
 * everything with exit code 1 and no summary.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Longstride.Bench;

/// <summary>
/// <c>gif</c>: a shared fall's GIF made by the window. A data folder's best run (fixed presses) is
/// written by <c>--export-gif</c> a number of times (default 5): its size, the drawing of its 75
/// pictures off the screen and their encoding, from the game's own log line; then the fall's dialog
/// with and without <c>Share</c> pressed, 1,200 frames each in turns, for the update's p99 and the
/// frames drawn while the GIF is made. It opens windows: run it under <c>xvfb-run -a</c>.
/// </summary>
public static partial class GifCost
{
    /// <summary>
    /// Shared by the launch that makes the best run and by the dialog launches, so all of them get
    /// the same input.
    /// </summary>
    private const string Presses = "1.0,1.05,1.1,1.15,1.2,1.25,1.3,1.35,1.4";
    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromMinutes(2);
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json", "--date", "2027-01-05"];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        if (StartupTime.BuildOutput() is not var (game, _))
        {
            return 1;
        }

        var work = Directory.CreateTempSubdirectory("longstride-bench-gif-").FullName;
        try
        {
            var data = Path.Combine(work, "data");
            if (StartupTime.RunToEnd(game, ["--headless", "--scene", "2", "--press", Presses, "--frames", "900", "--data-dir", data, .. Offline], LaunchTimeout) is not (0, _, _))
            {
                Console.Error.WriteLine("gif: the run that makes the best failed");
                return 1;
            }

            var made = new List<(double Bytes, double Drawn, double Encoded)>();
            var updates = new Dictionary<bool, List<(double P99, int Frames)>> { [true] = [], [false] = [] };
            for (var i = 0; i < rounds; i++)
            {
                var log = Path.Combine(data, "longstride.log");
                // The log is deleted first because Match takes the first hit, which could
                // otherwise be a line from an earlier launch. File.Delete accepts a missing file.
                File.Delete(log);
                var file = Path.Combine(work, $"f{i}.gif");
                // The log is read only after an exit code of 0, and a null result fails the
                // pattern as well.
                if (StartupTime.RunToEnd(game, ["--export-gif", file, "--data-dir", data, .. Offline], LaunchTimeout) is not (0, _, _) || ExportLine().Match(File.ReadAllText(log)) is not { Success: true } m)
                {
                    Console.Error.WriteLine("gif: --export-gif failed");
                    return 1;
                }

                made.Add((double.Parse(m.Groups["bytes"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["drawn"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["encoded"].Value, CultureInfo.InvariantCulture)));
                // Both variants run within each round, so a slow spell of the machine weighs on
                // both.
                foreach (var share in new[] { true, false })
                {
                    string[] click = share ? ["--click", "Share@12"] : [];
                    if (StartupTime.RunToEnd(game, ["--scene", "2", "--press", Presses, .. click, "--frames", "1200", "--timings", "--data-dir", data, .. Offline], LaunchTimeout) is not (0, _, var stderr) || TimingsLine().Match(stderr) is not { Success: true } t)
                    {
                        Console.Error.WriteLine("gif: the dialog's run failed");
                        return 1;
                    }

                    updates[share].Add((double.Parse(t.Groups["p99"].Value, CultureInfo.InvariantCulture), int.Parse(t.Groups["frames"].Value, CultureInfo.InvariantCulture)));
                }
            }

            // Takes the median of the launches' own p99 values, not a p99 over pooled frames. It
            // needs at least one round, as Min and Max throw on an empty list.
            string Dialog(bool share) => string.Create(CultureInfo.InvariantCulture, $"update p99 median={StartupTime.Median(updates[share].Select(u => u.P99).ToList()):F0} us, frames drawn {updates[share].Min(u => u.Frames)}-{updates[share].Max(u => u.Frames)} of 1200");
            // The time per picture divides by a fixed 75, so 1500 ms prints as 20.0 ms each; the
            // count in the log line is matched but not captured.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"gif (n={rounds}): size median={StartupTime.Median(made.Select(x => x.Bytes).ToList()):F0} B, 75 pictures drawn median={StartupTime.Median(made.Select(x => x.Drawn).ToList()):F0} ms ({StartupTime.Median(made.Select(x => x.Drawn / 75).ToList()):F1} ms each), encoded median={StartupTime.Median(made.Select(x => x.Encoded).ToList()):F0} ms (min {made.Min(x => x.Encoded):F0} max {made.Max(x => x.Encoded):F0}); dialog with Share: {Dialog(true)}; without: {Dialog(false)}"));
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Must follow the wording of the game's log line, in whole numbers, or the round counts as
    /// failed.
    /// </summary>
    [GeneratedRegex(@"A GIF of \d+ pictures \((?<bytes>\d+) bytes, drawn in (?<drawn>\d+) ms, encoded in (?<encoded>\d+) ms\)")]
    private static partial Regex ExportLine();

    [GeneratedRegex(@"frame timings: frames=(?<frames>\d+) update median=\d+ us p99=(?<p99>\d+) us")]
    private static partial Regex TimingsLine();
}
