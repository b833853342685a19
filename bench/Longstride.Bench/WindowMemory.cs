using System.Diagnostics;
using System.Globalization;

namespace Longstride.Bench;

/// <summary>
/// Memory of the game in its window over a long session: the built-in player walking in gameplay
/// (<c>--scene 2 --autoplay</c>) for <c>minutes</c> of game time, the window's frames run back to
/// back (<c>--unpaced</c>: each still one 1/60 s game frame, so the session is the one a player's
/// window would play, sooner). The resident set of the process is read from <c>/proc</c> every
/// 0.25 s of real time, and the run's real time cut into as many equal parts as it has game
/// minutes (the frames come at an even pace). One line: each minute's median and
/// <c>growth=</c>, the last minute's median less the second minute's (what grows once the first
/// minute has loaded what a session needs) in MB. Arguments: <c>--window</c>, then minutes of game
/// time (10).
/// </summary>
public static class WindowMemory
{
    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var m) ? m : 10;
        if (StartupTime.BuildOutput() is not var (game, _))
        {
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("longstride-bench-window-memory-").FullName;
        try
        {
            var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in new[] { "--scene", "2", "--autoplay", "--seed", "3", "--unpaced", "--frames", (minutes * 3600L).ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--remote-config", "http://127.0.0.1:1/none.json" })
            {
                info.ArgumentList.Add(a);
            }

            using var process = Process.Start(info)!;
            process.StandardInput.Close();
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            var samples = new List<(double At, double Rss)>();
            while (!process.WaitForExit(250))
            {
                if (Resident(process.Id) is > 0 and var rss)
                {
                    samples.Add((clock.Elapsed.TotalSeconds, rss));
                }
            }

            // The frames come at an even pace once the window is up: each tenth of the real time is a game minute.
            var span = samples.Count > 0 ? samples[^1].At : 1;
            var perMinute = Enumerable.Range(0, minutes).Select(_ => new List<double>()).ToList();
            foreach (var (at, rss) in samples)
            {
                perMinute[Math.Min(minutes - 1, (int)(at / span * minutes))].Add(rss);
            }

            var medians = perMinute.Where(l => l.Count > 0).Select(Median).ToList();
            if (process.ExitCode != 0 || medians.Count < 3)
            {
                Console.WriteLine($"memory --window: the game exited with {process.ExitCode} after {medians.Count} minutes");
                return 1;
            }

            var growth = medians[^1] - medians[1];
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"memory in a window over {medians.Count} game minutes: resident by minute {string.Join(' ', medians.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)))} MB; growth={growth:F1} MB (the last minute against the second)"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Resident(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? 0 : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
