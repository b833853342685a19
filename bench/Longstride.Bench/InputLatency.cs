using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Longstride.Desktop;

namespace Longstride.Bench;

/// <summary>
/// Input latency in a window: the game in gameplay (<c>--latency-probe</c>), the step key pressed
/// for real through the X server (xdotool's test extension) every 0.45 s, and for each press the
/// frames presented from the moment the key went down to the first presented frame whose walker
/// shows the step it started, counted by the monotonic clock the two processes share. Launched with
/// vertical sync on and off in turns, <see cref="Rounds"/> times by default; one line each with the
/// median and the largest count, the milliseconds, and how many presses stepped; the goal is at most
/// 2 frames at 60 Hz.
/// </summary>
public static class InputLatency
{
    private const int Rounds = 3;
    private const int Presses = 14;
    private const double Gap = 0.45;
    private const int GoalFrames = 2;
    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromMinutes(2);

    private sealed record Press(long Down, int Frames, double Ms, double FromWindowMs);

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Rounds;
        if (StartupTime.BuildOutput() is not var (game, _))
        {
            return 1;
        }

        if (Tool("xdotool", "version") == null)
        {
            Console.Error.WriteLine("latency: needs xdotool (apt-get install xdotool) and a display (xvfb-run -a)");
            return 1;
        }

        var results = new Dictionary<string, List<Press>> { ["on"] = [], ["off"] = [] };
        var missed = new Dictionary<string, int> { ["on"] = 0, ["off"] = 0 };
        for (var round = 0; round < rounds; round++)
        {
            foreach (var vsync in results.Keys)
            {
                if (Launch(game, vsync) is not { } presses)
                {
                    return 1;
                }

                results[vsync].AddRange(presses.Where(p => p.Frames > 0));
                missed[vsync] += presses.Count(p => p.Frames == 0);
            }
        }

        var met = true;
        foreach (var (vsync, presses) in results)
        {
            if (presses.Count == 0)
            {
                Console.WriteLine($"latency vsync={vsync}: no press showed a step ({missed[vsync]} pressed)");
                met = false;
                continue;
            }

            var frames = presses.Select(p => (double)p.Frames).ToList();
            var median = StartupTime.Median(frames);
            var most = presses.Max(p => p.Frames);
            met &= median <= GoalFrames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"latency vsync={vsync}: median={median} frames max={most} frames ({presses.Count(p => p.Frames <= GoalFrames)} of {presses.Count} within {GoalFrames}); key down to the frame on screen median={StartupTime.Median(presses.Select(p => p.Ms).ToList()):F1} ms max={presses.Max(p => p.Ms):F1} ms; from the window's key event median={StartupTime.Median(presses.Select(p => p.FromWindowMs).ToList()):F1} ms; presses that showed no step: {missed[vsync]}"));
        }

        Console.WriteLine($"latency goal (median at most {GoalFrames} frames at 60 Hz): {(met ? "met" : "not met")}");
        return 0;
    }

    /// <summary>One launch: the presses, each with its frames to the screen (0 for one that showed no step).</summary>
    private static List<Press>? Launch(string game, string vsync)
    {
        var work = Directory.CreateTempSubdirectory("longstride-bench-latency-").FullName;
        try
        {
            var frames = (int)((2.5 + (Presses * Gap) + 1.5) * 60);
            var info = new ProcessStartInfo(game)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--scene", "2", "--latency-probe", "--vsync", vsync, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", work, "--date", "2027-01-05", "--remote-config", "http://127.0.0.1:1/none.json" })
            {
                info.ArgumentList.Add(a);
            }

            var lines = new ConcurrentQueue<string>();
            using var process = Process.Start(info)!;
            process.StandardInput.Close();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lines.Enqueue(e.Data);
                }
            };
            process.BeginErrorReadLine();
            _ = process.StandardOutput.ReadToEndAsync();

            // The window is up once it presents; then it is given the keyboard.
            var waited = Stopwatch.StartNew();
            while (!lines.Any(l => l.StartsWith(LatencyLines.FramePrefix, StringComparison.Ordinal)) && waited.Elapsed < LaunchTimeout && !process.HasExited)
            {
                Thread.Sleep(20);
            }

            var window = Tool("xdotool", $"search --sync --onlyvisible --pid {process.Id}")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window == null)
            {
                Console.Error.WriteLine($"latency: the game's window did not show ({string.Join(" / ", lines.Take(3))})");
                process.Kill(entireProcessTree: true);
                return null;
            }

            Tool("xdotool", $"windowfocus --sync {window}");
            Thread.Sleep(1000);
            var downs = new List<long>();
            var next = Stopwatch.GetTimestamp();
            for (var i = 0; i < Presses; i++)
            {
                next += (long)(Gap * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < next)
                {
                    Thread.Sleep(1);
                }

                // Taken before xdotool starts: the key goes down a little after, so a count errs long.
                downs.Add(Stopwatch.GetTimestamp());
                Tool("xdotool", "keydown space");
                Thread.Sleep(50);
                Tool("xdotool", "keyup space");
            }

            if (!process.WaitForExit(LaunchTimeout))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine("latency: the game did not finish its frames");
                return null;
            }

            process.WaitForExit();
            return Match(downs, lines.ToList());
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder does not spoil the figures.
            }
        }
    }

    /// <summary>For each key down, the frames presented after it up to the first that shows a new step, and the times.</summary>
    private static List<Press> Match(List<long> downs, List<string> lines)
    {
        var keys = lines.Where(l => l.StartsWith(LatencyLines.KeyPrefix, StringComparison.Ordinal))
            .Select(l => long.Parse(l[LatencyLines.KeyPrefix.Length..], CultureInfo.InvariantCulture)).ToList();
        var frames = lines.Where(l => l.StartsWith(LatencyLines.FramePrefix, StringComparison.Ordinal))
            .Select(l => l[LatencyLines.FramePrefix.Length..].Split(' '))
            .Select(f => (At: long.Parse(f[0], CultureInfo.InvariantCulture), Shows: f[1] == "1")).ToList();
        var presses = new List<Press>();
        for (var i = 0; i < downs.Count; i++)
        {
            var down = downs[i];
            var until = i + 1 < downs.Count ? downs[i + 1] : long.MaxValue;
            var shown = frames.FindIndex(f => f.At > down && f.At < until && f.Shows);
            if (shown < 0)
            {
                presses.Add(new Press(down, 0, 0, 0));
                continue;
            }

            var count = frames.Count(f => f.At > down && f.At <= frames[shown].At);
            var arrived = keys.FirstOrDefault(k => k > down && k < until, down);
            presses.Add(new Press(down, count, Ms(frames[shown].At - down), Ms(frames[shown].At - arrived)));
        }

        return presses;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string? Tool(string tool, string arguments)
    {
        try
        {
            var info = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
