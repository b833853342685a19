using BenchmarkDotNet.Running;

namespace Longstride.Bench;

/// <summary>
/// Picks a measurement by its first argument: <c>prefs</c>, <c>frame</c>, <c>gameplay</c> or <c>walk</c> run our
/// own timed loops with the rest of the arguments; anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var rest = args.Length > 0 ? args[1..] : args;
        switch (args.Length > 0 ? args[0] : "")
        {
            case "prefs":
                PrefsWriteLatency.Run(rest);
                break;
            case "frame":
                FrameCost.Run(rest);
                break;
            case "gameplay":
                GameplayFrame.Run(rest);
                break;
            case "walk":
                WalkStats.Run(rest);
                break;
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                break;
        }
    }
}
