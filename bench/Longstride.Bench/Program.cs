using BenchmarkDotNet.Running;

namespace Longstride.Bench;

/// <summary>
/// Picks a measurement by its first argument: <c>prefs</c>, <c>frame</c>, <c>gameplay</c>, <c>restart</c>, <c>memory</c>, <c>walk</c>, <c>startup</c>, <c>drawing</c>, <c>gif</c>, <c>history</c> or <c>latency</c> run our
/// own timed loops with the rest of the arguments; anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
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
            case "restart":
                return RestartCost.Run(rest);
            case "memory" when rest.Length > 0 && rest[0] == "--window":
                return WindowMemory.Run(rest[1..]);
            case "memory":
                return MemoryOverPlay.Run(rest);
            case "walk":
                WalkStats.Run(rest);
                break;
            case "startup":
                return StartupTime.Run(rest);
            case "drawing":
                return DrawingCost.Run(rest);
            case "gif":
                return GifCost.Run(rest);
            case "latency":
                return InputLatency.Run(rest);
            case "history":
                return HistoryOpening.Run(rest);
            case "history-launch":
                return HistoryOpening.Child(rest);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                break;
        }

        return 0;
    }
}
