using System.Diagnostics;
using System.Globalization;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Microsoft.Xna.Framework;

namespace Longstride.Desktop;

/// <summary>
/// For the latency benchmark: on standard error, a line for every step key the window is handed
/// and for every frame presented, each with the monotonic clock's reading (the same clock in every
/// process of the machine), and whether the frame is the first to show a step the walker took since
/// the frame before. The benchmark, which presses the keys, counts the frames from each key going
/// down to the first frame that shows its step.
/// </summary>
internal sealed class LatencyProbe
{
    private readonly TextWriter _to;
    private int _shownPresses;

    public LatencyProbe(GameWindow window, TextWriter to)
    {
        _to = to;
        window.KeyDown += (_, _) => _to.WriteLine(LatencyLines.KeyPrefix + Now());
    }

    /// <summary>Call right after a frame was presented: its time, and 1 when it is the first to show a newly taken step.</summary>
    public void Presented(GameSession session)
    {
        var walker = GamePlayManagerScript._Instance?.ActiveCharacter?.Children[0].GetComponent<PlayerInputScript>();
        var presses = walker?.PressCount ?? 0;
        var shows = presses > _shownPresses ? 1 : 0;
        _shownPresses = presses;
        _to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LatencyLines.FramePrefix}{Now()} {shows} {session.Engine.Time.FramesRun}"));
    }

    private static string Now() => Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
}
