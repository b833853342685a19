using Longstride.Game;
using Longstride.Platform.Logging;

namespace Longstride.Bench;

/// <summary>
/// How walkable the walk is: over 20 seeds, the distance the built-in player makes and the distance
/// a masher pressing every 0.05 to 0.35 s makes, each in a headless run of up to two minutes.
/// </summary>
public static class WalkStats
{
    public static void Run(string[] args)
    {
        var seeds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 120;
        Log.Attach(new NullSink());
        var auto = new List<float>();
        var mash = new List<float>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            auto.Add(Walk(seed, masher: false, seconds));
            mash.Add(Walk(seed, masher: true, seconds));
        }

        Console.WriteLine($"autoplay: median={Median(auto)} m  runs={string.Join(",", auto)}");
        Console.WriteLine($"masher:   median={Median(mash)} m  runs={string.Join(",", mash)}");
    }

    /// <summary>Distance of one run that stops at the fall (or when time runs out).</summary>
    public static float Walk(int seed, bool masher, double seconds)
    {
        using var session = new GameSession(new GameOptions { StartScene = 2, Seed = seed, Autoplay = true, Masher = masher, Headless = true, LogToFile = false });
        var frames = (long)(seconds * 60);
        for (long i = 0; i < frames && RunRecord.DialogsOpened == 0; i++)
        {
            session.Frame();
        }

        return Game.Gameplay.PlayerDistanceManagerScript.Miles;
    }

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
