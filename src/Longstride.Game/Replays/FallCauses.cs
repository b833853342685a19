using Longstride.Game.Gameplay;
using Longstride.Game.Texts;

namespace Longstride.Game.Replays;

/// <summary>
/// Why a walker fell, read from its pose in the last second before the head's trigger fired: the
/// torso's turn and how fast it was turning, how far apart the feet were, and how low the torso
/// had sunk. The codes go into the history and the summary; the words are the dialog's.
/// </summary>
public static class FallCauses
{
    public const string Forward = "forward";
    public const string Backward = "backward";
    public const string Split = "split";
    public const string Sat = "sat";

    /// <summary>Frames of the last second, over which the torso's turning speed is taken.</summary>
    public const int Window = 60;

    // A torso no more than this far off upright that sinks below this height has sat down.
    private const float UprightTurn = 0.7f;
    private const float SeatHeight = 3.2f;

    // How far ahead the turn is carried by its speed: a torso swinging back through upright is
    // falling the way it swings.
    private const float Lookahead = 0.25f;

    /// <summary>The few words the level-fail dialog shows for a cause code, or "" for none.</summary>
    public static string Words(string cause) => cause switch
    {
        Forward => GameText.Get("Fall.forward"),
        Backward => GameText.Get("Fall.backward"),
        Split => GameText.Get("Fall.split"),
        Sat => GameText.Get("Fall.sat"),
        _ => "",
    };

    /// <summary>The cause of a fall on <paramref name="fallFrame"/> of the track.</summary>
    public static string Of(RunTrack track, int fallFrame, float frameTime)
    {
        var at = Math.Clamp(fallFrame, 0, track.FrameCount - 1);
        var from = Math.Max(0, at - Window);
        var spread = MathF.Abs(track.PointAt(at, 5).X - track.PointAt(at, 6).X);
        if (spread > WalkTuning.SplitDistance)
        {
            return Split;
        }

        var turn = track.AngleAt(at);
        var speed = at > from ? Unwound(track.AngleAt(at) - track.AngleAt(from)) / ((at - from) * frameTime) : 0f;
        var lowest = float.MaxValue;
        for (var i = from; i <= at; i++)
        {
            lowest = MathF.Min(lowest, track.TorsoAt(i).Y);
        }

        if (MathF.Abs(turn) < UprightTurn && lowest < SeatHeight)
        {
            return Sat;
        }

        // The walker goes toward +x: a turn below zero tips the head ahead of the hips.
        return turn + (speed * Lookahead) < 0 ? Forward : Backward;
    }

    private static float Unwound(float d) => d > MathF.PI ? d - MathF.Tau : d < -MathF.PI ? d + MathF.Tau : d;
}
