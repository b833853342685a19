using System.Diagnostics;
using System.Globalization;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;

namespace Longstride.Bench;

/// <summary>
/// The gameplay frame without drawing (input, update, routines, physics, late update) over a
/// 10,000-frame autoplay: median and p99 microseconds per frame, and bytes allocated per frame
/// while the character walks (frames after the fall are left out), on one line. Each run plays as a
/// headless game does, on a profile and a log file in a data folder of its own, and is timed after
/// a warm-up of <see cref="WarmUpFrames"/> frames.
/// </summary>
public static class GameplayFrame
{
    private const int WarmUpFrames = 600;

    // A 0.1 s pause every this many warm-up frames: 2.4 s in all, still a quarter of the 10 s that
    // 600 frames of play take. With a pause only every 100 frames the runtime had not yet put in
    // its optimised code for much of the frame, and the median measured that code instead.
    private const int WarmUpSpacing = 25;

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var dataDir = Directory.CreateTempSubdirectory("longstride-bench-").FullName;
        try
        {
            Measure(frames, dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Measure(int frames, string dataDir)
    {
        var times = new List<double>(frames);
        long walkingBytes = 0;
        long walkingFrames = 0;

        // The guard: a frame that allocates at all is named by its size, run and frame number, so
        // a buffer that grows once in a while shows up even when the average rounds to zero.
        long largest = 0;
        var largestAt = "none";
        var recording = new List<double>(frames);
        long recordingBytes = 0;
        var seed = 1;
        while (times.Count < frames)
        {
            using var session = new GameSession(new GameOptions { StartScene = 2, Seed = seed++, Autoplay = true, Headless = true, DataDir = dataDir });

            // The first frames of a scene make what it keeps (pools, bodies, the JIT's code).
            for (var i = 0; i < WarmUpFrames; i++)
            {
                session.Frame();

                // Frames of play come 1/60 s apart, which gives the runtime time to swap in its
                // optimised code for the hot frame methods; back-to-back frames would outrun it and
                // measure the first, unoptimised code. A pause now and then does what play would
                // (the runtime waits for a quiet 0.1 s before it compiles the optimised code).
                if (i % WarmUpSpacing == WarmUpSpacing - 1)
                {
                    Thread.Sleep(100);
                }
            }

            // The walker's head trigger is disarmed by the fall; that frame and the ones after it are
            // the fall sequence, not walking.
            var head = session.Engine.FindComponent<HeadFallTriggerScript>();

            // The recorder's own work, timed apart: the same frame recorded once more into a track
            // of the benchmark's own, as the run's recorder has just recorded it.
            var recorder = RunRecorder.Current!;
            var track = new RunTrack(8000);
            var milestone = RunRecorder.MilestoneStep;
            while (times.Count < frames && head is { Armed: true } && session.Engine.Time.FramesRun < 7200)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                session.Frame();
                var ticks = Stopwatch.GetTimestamp() - start;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!head.Armed)
                {
                    break;
                }

                times.Add(ticks * 1e6 / Stopwatch.Frequency);
                walkingBytes += allocated;
                if (allocated > largest)
                {
                    largest = allocated;
                    largestAt = string.Create(CultureInfo.InvariantCulture, $"run {seed - 1} frame {session.Engine.Time.FramesRun}");
                }
                walkingFrames++;

                if (recorder.Started)
                {
                    before = GC.GetAllocatedBytesForCurrentThread();
                    start = Stopwatch.GetTimestamp();
                    recorder.Record(track, ref milestone);
                    ticks = Stopwatch.GetTimestamp() - start;
                    recordingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    recording.Add(ticks * 1e6 / Stopwatch.Frequency);
                }
            }
        }

        times.Sort();
        var median = times[times.Count / 2];
        var p99 = times[(int)(times.Count * 0.99)];
        // The walking frame's line comes last: scripts that read the last line get the frame itself.
        recording.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"gameplay recording (of a walking frame): frames={recording.Count} median={recording[recording.Count / 2]:F2} us p99={recording[(int)(recording.Count * 0.99)]:F2} us alloc={(double)recordingBytes / Math.Max(1, recording.Count):F1} B/frame ({recordingBytes} B in all)"));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"gameplay frame (walking, no drawing): frames={times.Count} runs={seed - 1} median={median:F1} us p99={p99:F1} us alloc={(double)walkingBytes / walkingFrames:F1} B/frame ({walkingBytes} B in all) largest={largest} B ({largestAt})"));
    }
}
