using System.Globalization;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;

namespace Longstride.Bench;

/// <summary>
/// How walkable the walk is. Over 20 seeds, runs of up to two minutes: the distance the built-in
/// player makes, a person-like player (its decisions pressed a reaction time later), and a masher
/// pressing every 0.05 to 0.35 s; and how often the built-in player's torso is tipped past 90°.
/// Then how often a run gets stuck: over 1,000 random-press runs of each kind (fast presses, and
/// slow ones 0.8 to 3 s apart) and the press lists that used to lock the walker, a run is stuck when
/// it has opened no dialog after 60 s and its last 10 s of presses moved it not a metre.
/// Arguments: seeds (20), seconds per walk (120), random-press runs of each kind (1000).
/// </summary>
public static class WalkStats
{
    private const double StuckRunSeconds = 60;
    private const double StuckWindow = 10;

    public static void Run(string[] args)
    {
        var seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        var randomRuns = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1000;
        Log.Attach(new NullSink());
        var auto = new List<float>();
        var person = new List<float>();
        var mash = new List<float>();
        long walking = 0, tipped = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var walk = Walk(new GameOptions { Seed = seed, Autoplay = true }, seconds);
            auto.Add(walk.Miles);
            walking += walk.WalkingFrames;
            tipped += walk.TippedFrames;
            person.Add(Walk(new GameOptions { Seed = seed, Autoplay = true, Person = true }, seconds).Miles);
            mash.Add(Walk(new GameOptions { Seed = seed, Autoplay = true, Masher = true }, seconds).Miles);
        }

        Console.WriteLine($"autoplay: median={Median(auto)} m  runs={string.Join(",", auto)}");
        Console.WriteLine($"person:   median={Median(person)} m  runs={string.Join(",", person)}");
        Console.WriteLine($"masher:   median={Median(mash)} m  runs={string.Join(",", mash)}");
        Console.WriteLine($"tipped:   {tipped} of {walking} autoplay walking frames with the torso past 90° ({100.0 * tipped / Math.Max(1, walking):F2} %)");

        var fast = Enumerable.Range(1, randomRuns).Count(seed => Stuck(seed, RandomPresses(seed, 0.05f, 0.35f)));
        var slow = Enumerable.Range(1, randomRuns).Count(seed => Stuck(seed, RandomPresses(seed + 500, 0.8f, 3f)));
        Console.WriteLine($"stuck:    fast random presses {fast} of {randomRuns}, slow random presses {slow} of {randomRuns}");
        foreach (var lockList in new[] { new[] { 1.0, 3.4, 5.0 }, new[] { 1.6, 2.2, 2.8 } })
        {
            var alone = Walk(new GameOptions { Presses = lockList }, 600);
            var steady = lockList.Concat(Enumerable.Range(0, 80).Select(i => 8 + (0.65 * i))).ToArray();
            Console.WriteLine($"presses {string.Join(",", lockList)}: alone {Outcome(alone)} after 600 s; then a press every 0.65 s: {(Stuck(0, steady, 20) ? "stuck" : "moves on or falls")}");
        }
    }

    /// <summary>One walk that stops at the fall (or when time runs out).</summary>
    public static WalkResult Walk(GameOptions options, double seconds, double sampleAt = double.NaN)
    {
        using var session = new GameSession(options with { StartScene = 2, Headless = true, LogToFile = false });
        var frames = (long)Math.Round(seconds / GameSession.HeadlessFrame);
        var sampleFrame = double.IsNaN(sampleAt) ? -1 : (long)Math.Round(sampleAt / GameSession.HeadlessFrame);
        long walking = 0, tipped = 0;
        var milesAtSample = float.NaN;
        PlayerInputScript? walker = null;
        for (long i = 0; i < frames && RunRecord.DialogsOpened == 0; i++)
        {
            session.Frame();
            walker ??= GamePlayManagerScript._Instance?.ActiveCharacter?.Children[0].GetComponent<PlayerInputScript>();
            if (i + 1 == sampleFrame)
            {
                milesAtSample = PlayerDistanceManagerScript.Miles;
            }

            if (walker is { Enabled: true, stateMachineManager: not StepState.Standing })
            {
                walking++;
                if (MathF.Abs(MathF.IEEERemainder(walker.Player_RB!.Rotation, MathF.Tau)) > MathF.PI / 2)
                {
                    tipped++;
                }
            }
        }

        return new WalkResult(PlayerDistanceManagerScript.Miles, RunRecord.DialogsOpened > 0, milesAtSample, walking, tipped);
    }

    /// <summary>No dialog by the end, and not a metre gained over the last presses' window.</summary>
    private static bool Stuck(int seed, double[] presses, double seconds = StuckRunSeconds)
    {
        var run = Walk(new GameOptions { Seed = seed, Presses = presses }, seconds, seconds - StuckWindow);
        return !run.Fell && run.Miles == run.MilesAtSample;
    }

    private static double[] RandomPresses(int seed, float shortest, float longest)
    {
        var random = new GameRandom(seed);
        var presses = new List<double>();
        for (var t = 0.5; t < StuckRunSeconds; t += random.Range(shortest, longest))
        {
            presses.Add(t);
        }

        return presses.ToArray();
    }

    private static string Outcome(WalkResult run) => run.Fell ? $"fell at {run.Miles} m" : $"still standing at {run.Miles} m with no dialog";

    private static float Median(List<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
