using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Platform.Core;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Rendering;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;

namespace Longstride.Bench;

/// <summary>
/// What the engine's frame loop costs by itself, without drawing: an empty scene (a camera only)
/// and a busy one (200 objects moving in Update and 20 boxes on a static ground). Each frame is timed on its own; reports median and p99 microseconds per frame and the
/// bytes allocated per frame on the game thread.
/// </summary>
public static class FrameCost
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MovingObjects = 200;
    private const int Boxes = 20;

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var quiet = new MemoryLogSink();
        Log.Attach(quiet);
        try
        {
            Report("empty", Measure(BuildEmpty, frames));
            Report("busy", Measure(BuildBusy, frames));
        }
        finally
        {
            Log.Detach(quiet);
        }
    }

    private static void BuildEmpty(Scene scene) => scene.Create("Main Camera").AddComponent<Camera>();

    private static void BuildBusy(Scene scene)
    {
        BuildEmpty(scene);
        for (var i = 0; i < MovingObjects; i++)
        {
            var o = scene.Create($"mover{i}");
            o.LocalPosition = new Vector3(i % 20, i / 20, 0);
            o.AddComponent<Drifter>().Phase = i * 0.1f;
        }

        AddBoxes(scene);
    }

    // Half the boxes start on the ground and half drop onto it; all rest by the end of the warm-up,
    // so the timed frames are the steady cost of resting contacts.
    private static void AddBoxes(Scene scene)
    {
        var ground = scene.Create("ground");
        ground.LocalPosition = new Vector3(0, -1, 0);
        ground.AddComponent<BoxBodyShape>().Size = new Vector2(60, 2);
        for (var i = 0; i < Boxes; i++)
        {
            var box = scene.Create($"box{i}");
            box.LocalPosition = new Vector3((i * 1.5f) - 15, i % 2 == 0 ? 0.5f : 4f + i, 0);
            box.AddComponent<BoxBodyShape>().Size = Vector2.One;
            var body = box.AddComponent<RigidBody>();
            body.Mass = 1f;
            body.Velocity = Vector2.Zero;
        }
    }

    // The bench's scenes reach no port: each gets a stand-in that stays inside the process.
    private static EngineServices OfflineServices() => new()
    {
        Clock = TimeProvider.System,
        Random = new GameRandom(1),
        App = new DesktopAppServices(),
        Audio = new SilentAudioOutput(),
        Ads = new SimulatedAdNetwork(),
        RemoteConfig = new HttpRemoteConfig(null),
        Analytics = new JsonLinesAnalytics(),
        DailyRewards = new LocalDailyRewards(),
    };

    private static (double MedianUs, double P99Us, double BytesPerFrame) Measure(Action<Scene> build, int frames)
    {
        var engine = new Engine(OfflineServices());
        engine.Register(0, "bench", build);
        engine.LoadScene(0);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            engine.Frame(FrameTime);
        }

        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(FrameTime);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        var toUs = 1e6 / Stopwatch.Frequency;
        var p99 = ticks[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return (ticks[frames / 2] * toUs, p99 * toUs, allocated / (double)frames);
    }

    private static void Report(string name, (double MedianUs, double P99Us, double BytesPerFrame) r)
        => Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frame {name}: median={r.MedianUs:F2} us p99={r.P99Us:F2} us alloc={r.BytesPerFrame:F1} B/frame"));

    /// <summary>Wanders its object around where it started: a little arithmetic and a transform write.</summary>
    private sealed class Drifter : Component
    {
        public float Phase;
        private Vector3 _home;

        protected override void OnBegin() => _home = SceneObject.LocalPosition;

        protected override void OnFrame()
        {
            Phase += Time.FrameSeconds;
            var (s, c) = MathF.SinCos(Phase);
            SceneObject.LocalPosition = _home + new Vector3(0.5f * c, 0.5f * s, 0);
        }
    }
}
