using System.Globalization;
using Longstride.Game.Launch;
using Longstride.Game;

namespace Longstride.Bench;

/// <summary>
/// Memory over ten minutes of play in game time, headless and as fast as the frames run: the
/// built-in player walks, falls, and "Restart" is pressed as soon as the dialog offers it. Once a
/// second of game time the managed heap is measured after a full collection (what the game still
/// holds, not the garbage the collector has yet to take) and the resident set is read. One line:
/// each minute's median, and whether the last minute stayed within <see cref="Margin"/> of the
/// first, and of the first whole minute after the first restart. Argument: minutes of game time (10).
/// </summary>
public static class MemoryOverPlay
{
    /// <summary>How much above the first minute the last may sit and still count as flat.</summary>
    public const double Margin = 0.05;

    private const int FramesPerMinute = 60 * 60;

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var frames = (long)minutes * FramesPerMinute;
        var managed = new List<List<double>>();
        var resident = new List<List<double>>();
        var runs = 0;
        var firstRestartMinute = -1;
        using (var cycles = new RunCycles(new GameOptions { Seed = 1, Autoplay = true }))
        {
            void Sample()
            {
                if (cycles.Frames % 60 != 0 || cycles.Frames > frames)
                {
                    return;
                }

                var minute = (int)((cycles.Frames - 1) / FramesPerMinute);
                if (minute == managed.Count)
                {
                    managed.Add(new List<double>());
                    resident.Add(new List<double>());
                }

                managed[minute].Add(Memory.Megabytes(Memory.ManagedAfterCollection()));
                resident[minute].Add(Memory.Megabytes(Memory.Resident()));
            }

            while (cycles.Frames < frames)
            {
                if (cycles.PlayToDialog(frames - cycles.Frames, Sample) && cycles.Frames < frames)
                {
                    cycles.Restart(Sample);
                    runs++;
                    if (firstRestartMinute < 0)
                    {
                        firstRestartMinute = (int)(cycles.Frames / FramesPerMinute);
                    }
                }
            }
        }

        var managedMedians = managed.Select(Median).ToList();
        var residentMedians = resident.Select(Median).ToList();
        var flat = Flat(managedMedians, residentMedians, 0);

        // The first fall and restart run much for the first time (the dialog, the kept tracks, the
        // checksum's library); from the first whole minute after it a leak would still show.
        var after = firstRestartMinute + 1;
        var flatAfter = firstRestartMinute < 0 || after >= residentMedians.Count - 1 ? "n/a" : Flat(managedMedians, residentMedians, after) ? $"yes (from minute {after + 1})" : $"no (from minute {after + 1})";
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"memory over {minutes} min of autoplay: restarts={runs} managed first={managedMedians[0]:F1} MB last={managedMedians[^1]:F1} MB rss first={residentMedians[0]:F1} MB last={residentMedians[^1]:F1} MB flat={(flat ? "yes" : "no")} flat-after-first-restart={flatAfter} (by minute: rss {string.Join(",", residentMedians.Select(m => m.ToString("F0", CultureInfo.InvariantCulture)))} MB, managed {string.Join(",", managedMedians.Select(m => m.ToString("F1", CultureInfo.InvariantCulture)))} MB)"));
        return 0;
    }

    private static bool Flat(List<double> managed, List<double> resident, int from)
        => managed[^1] <= managed[from] * (1 + Margin) && resident[^1] <= resident[from] * (1 + Margin);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
