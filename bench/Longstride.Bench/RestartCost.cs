using System.Globalization;
using Longstride.Game.Launch;
using Longstride.Game;

namespace Longstride.Bench;

/// <summary>
/// Restarts from the level-fail dialog, one fall after another in one session: how long each restart
/// takes (the frame that takes the press of "Restart" and loads the scene, then the next run's
/// first frame; median and max, the first <see cref="WarmUpRestarts"/> left out), and the
/// process's peak resident memory over all of them with the managed heap after the first
/// restarts and after the last. The runs are a random masher's (the built-in player pressing at
/// random), which falls within seconds. Argument: the number of restarts (1,600).
/// </summary>
public static class RestartCost
{
    private const int WarmUpRestarts = 5;

    // A run still standing after this many frames (the masher walks on now and then) is restarted
    // from the pause panel instead: counted in memory, not timed.
    private const long MaxRunFrames = 60 * 120;

    public static int Run(string[] args)
    {
        var restarts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1600;
        var times = new List<double>(restarts);
        long heapAfterWarmUp = 0;
        var paused = 0;
        using (var cycles = new RunCycles(new GameOptions { Seed = 1, Autoplay = true, Masher = true }))
        {
            for (var i = 0; i < restarts; i++)
            {
                var fell = cycles.PlayToDialog(MaxRunFrames);
                if (!fell)
                {
                    cycles.Pause();
                    paused++;
                }

                var ms = cycles.Restart();
                if (i >= WarmUpRestarts && fell)
                {
                    times.Add(ms);
                }
                else if (i == WarmUpRestarts - 1)
                {
                    heapAfterWarmUp = Memory.ManagedAfterCollection();
                }
            }

            var heapAtEnd = Memory.ManagedAfterCollection();
            times.Sort();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"gameplay restart (Restart to the next run's first frame): restarts={times.Count} median={times[times.Count / 2]:F2} ms p99={times[(int)(times.Count * 0.99)]:F2} ms max={times[^1]:F2} ms"));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"restarts memory: restarts={restarts} (from the pause panel {paused}) frames={cycles.Frames} peak-rss={Memory.Megabytes(Memory.PeakResident()):F1} MB managed after {WarmUpRestarts}={Memory.Megabytes(heapAfterWarmUp):F1} MB after {restarts}={Memory.Megabytes(heapAtEnd):F1} MB"));
        }

        return 0;
    }
}
