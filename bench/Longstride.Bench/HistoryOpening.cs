using System.Diagnostics;
using System.Globalization;
using Longstride.Game;
using Longstride.Game.Launch;
using Longstride.Game.Replays;
using Longstride.Platform.UI;

namespace Longstride.Bench;

/// <summary>
/// The frame that opens the history panel from the main menu, headless, on a history of no runs
/// and on one of <see cref="RunHistory.MostRuns"/> (the cap): the update's cost of that frame. Each
/// launch is a process of its own, as a player's is, and opens the panel <see cref="Openings"/>
/// times: the first opening (the one a player meets, its code and queries still cold) and the
/// median of the rest after <see cref="WarmUpOpenings"/>; the menu is up for a second of real time,
/// 60 frames at 60 Hz, before the first. The launches are taken in turns; the
/// medians over them with min and max, and the first opening's <c>ratio=</c>, the full history's
/// against the empty one's, last. Argument: launches of each (7).
/// </summary>
public static class HistoryOpening
{
    private const int Openings = 30;
    private const int WarmUpOpenings = 5;
    private static readonly DateOnly Day = new(2027, 1, 5);

    public static int Run(string[] args)
    {
        var launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        int[] sizes = [0, RunHistory.MostRuns];
        var folders = sizes.ToDictionary(n => n, Filled);
        var first = sizes.ToDictionary(n => n, _ => new List<double>());
        var warm = sizes.ToDictionary(n => n, _ => new List<double>());
        try
        {
            for (var launch = 0; launch < launches; launch++)
            {
                foreach (var n in sizes)
                {
                    var (cold, later) = Launch(folders[n]);
                    first[n].Add(cold);
                    warm[n].Add(later);
                }
            }
        }
        finally
        {
            foreach (var folder in folders.Values)
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        foreach (var n in sizes)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"history opening, {n} runs ({launches} launches): first median={Median(first[n]):F2} ms ({first[n].Min():F2}-{first[n].Max():F2}), later median={Median(warm[n]):F3} ms ({warm[n].Min():F3}-{warm[n].Max():F3})"));
        }

        var ratio = Median(first[RunHistory.MostRuns]) / Median(first[0]);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"history's first opening at {RunHistory.MostRuns} runs against none: {Median(first[RunHistory.MostRuns]):F2} ms against {Median(first[0]):F2} ms, ratio={ratio:F2} (a 60 Hz frame is 16.7 ms)"));
        return 0;
    }

    /// <summary>The child's side: one launch on <c>args[0]</c>, its first opening and the median of the later ones on one line.</summary>
    public static int Child(string[] args)
    {
        var times = Open(args[0]);
        var later = times.Skip(WarmUpOpenings).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[0]:R} {Median(later):R}"));
        return 0;
    }

    private static (double First, double Later) Launch(string dir)
    {
        var self = typeof(HistoryOpening).Assembly.Location;
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            info.ArgumentList.Add(self);
        }

        info.ArgumentList.Add("history-launch");
        info.ArgumentList.Add(dir);
        using var child = Process.Start(info)!;
        var line = child.StandardOutput.ReadToEnd().Trim().Split('\n')[^1].Split(' ');
        child.WaitForExit();
        if (child.ExitCode != 0 || line.Length != 2)
        {
            throw new InvalidOperationException($"the history launch on {dir} failed (exit {child.ExitCode})");
        }

        return (double.Parse(line[0], CultureInfo.InvariantCulture), double.Parse(line[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A data folder whose history holds <paramref name="runs"/> runs (and then a best run's track), today's reward taken.</summary>
    private static string Filled(int runs)
    {
        var dir = Directory.CreateTempSubdirectory("longstride-bench-history-").FullName;
        if (runs > 0)
        {
            // A player with runs has a best one kept to watch, whose file the panel looks at.
            using var walk = new GameSession(new GameOptions { DataDir = dir, StartScene = 2, Headless = true, Seed = 1, Autoplay = true, Masher = true, Date = Day, RemoteConfigUrl = "http://127.0.0.1:1/none.json" });
            walk.RunFrames(1200);
        }

        using (var history = RunHistory.Open(dir))
        {
            string[] falls = [FallCauses.Forward, FallCauses.Backward, FallCauses.Split, FallCauses.Sat];
            for (var i = 0; i < runs; i++)
            {
                history.Add(new RunRow(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i), 5 + (i * 37 % 300), i % 9, 2 * (5 + (i * 37 % 300)), 20 + (i % 60), i % 10, i % 8, i % 6, i % 5, falls[i % falls.Length]));
            }

            history.Save();
        }

        using var session = Session(dir);
        Frames(session, 10);
        session.Engine.Input.ScheduleClick(session.Engine.Time.RealSeconds, "Day1");
        Frames(session, 80);
        return dir;
    }

    private static GameSession Session(string dir) =>
        new(new GameOptions { DataDir = dir, StartScene = 1, Headless = true, Date = Day, Seed = 1, RemoteConfigUrl = "http://127.0.0.1:1/none.json" });

    /// <summary>One launch: the history panel opened and closed again <see cref="Openings"/> times; each opening frame's milliseconds.</summary>
    private static List<double> Open(string dir)
    {
        var times = new List<double>();
        using var session = Session(dir);

        // The menu up for a second of real time first, as a player's is before a click.
        var clock = Stopwatch.StartNew();
        for (var frame = 1; frame <= 60; frame++)
        {
            session.Frame();
            while (clock.Elapsed.TotalSeconds < frame / 60.0)
            {
                Thread.Sleep(1);
            }
        }

        for (var i = 0; i < Openings; i++)
        {
            session.Engine.Input.ScheduleClick(session.Engine.Time.RealSeconds, "History");
            var start = Stopwatch.GetTimestamp();
            session.Frame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (session.Engine.Ui.FindButton("HistoryClose") == null)
            {
                throw new InvalidOperationException("the History button opened no panel");
            }

            times.Add(ms);

            Frames(session, 20);
            session.Engine.Input.ScheduleClick(session.Engine.Time.RealSeconds, "HistoryClose");
            Frames(session, 20);
        }

        return times;
    }

    private static void Frames(GameSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
