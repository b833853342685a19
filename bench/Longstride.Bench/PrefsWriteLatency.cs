using System.Diagnostics;
using System.Globalization;
using Longstride.Platform.Prefs;

namespace Longstride.Bench;

/// <summary>
/// How long one preferences write holds up the caller. Coins are saved while the player runs, so
/// what matters is the slow tail against a 16 ms frame, not the throughput.
/// </summary>
public static class PrefsWriteLatency
{
    private const int Writes = 10_000;
    private const int WarmUp = 500;

    // The game rewrites a few dozen keys over and over rather than adding new ones.
    private const int Keys = 64;

    // A write past this takes a visible share of a 16 ms frame.
    private const double SlowMicros = 1000;

    public static void Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("longstride-bench-prefs-").FullName;
        try
        {
            using var store = PreferencesStore.Open(folder);

            // Ints and strings in turn, as a run writes its coins and a purchase its state.
            Report("prefs write", Measure(i =>
            {
                if (i % 2 == 0)
                {
                    store.SetInt($"bench{i % Keys}", i);
                }
                else
                {
                    store.SetString($"benchText{i % Keys}", $"state {i}");
                }
            }));

            // A purchase: the item owned and the coins taken, committed together.
            Report("prefs action", Measure(i => store.AllOrNothing("purchase", () =>
            {
                store.SetString($"benchText{i % Keys}", "1");
                store.SetInt($"bench{i % Keys}", store.GetInt($"bench{i % Keys}") - 1);
            })));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double[] Measure(Action<int> write)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            write(i);
        }

        var micros = new double[Writes];
        for (var i = 0; i < Writes; i++)
        {
            var start = Stopwatch.GetTimestamp();
            write(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(micros);
        return micros;
    }

    private static void Report(string what, double[] sorted)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{what}: n={sorted.Length} median={Percentile(sorted, 0.50):F1} us p99={Percentile(sorted, 0.99):F1} us max={sorted[^1]:F1} us over1ms={sorted.Count(us => us > SlowMicros)}");
        Console.WriteLine(line);
    }

    // Nearest rank: the smallest sample that at least this share of samples does not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
