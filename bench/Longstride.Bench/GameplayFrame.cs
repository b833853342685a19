using System.Diagnostics;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Platform.Logging;

namespace Longstride.Bench;

/// <summary>
/// The gameplay frame without drawing (input, update, routines, physics, late update) over a
/// 10,000-frame autoplay: median and p99 microseconds per frame, and bytes allocated per frame
/// while the character walks (frames after the fall are left out).
/// </summary>
public static class GameplayFrame
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
        Log.Attach(new QuietSink());
        var times = new List<double>(frames);
        long walkingBytes = 0;
        long walkingFrames = 0;
        var seed = 1;
        while (times.Count < frames)
        {
            using var session = new GameSession(new GameOptions { StartScene = 2, Seed = seed++, Autoplay = true, Headless = true, LogToFile = false });

            // Warm up the scene (first frames build bodies and spawn the road).
            for (var i = 0; i < 30; i++)
            {
                session.Frame();
            }

            while (times.Count < frames && RunRecord.DialogsOpened == 0 && session.Engine.Time.frameCount < 7200)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                session.Frame();
                var ticks = Stopwatch.GetTimestamp() - start;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(ticks * 1e6 / Stopwatch.Frequency);
                walkingBytes += allocated;
                walkingFrames++;
            }
        }

        times.Sort();
        var median = times[times.Count / 2];
        var p99 = times[(int)(times.Count * 0.99)];
        Console.WriteLine($"gameplay frame (walking, no drawing): frames={times.Count} runs={seed - 1} median={median:F1} us p99={p99:F1} us alloc={(double)walkingBytes / walkingFrames:F1} B/frame");
    }

    private sealed class QuietSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
