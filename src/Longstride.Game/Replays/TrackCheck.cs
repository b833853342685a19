using System.Globalization;
using System.Numerics;

namespace Longstride.Game.Replays;

/// <summary>
/// What a track must hold to be played: numbers a run of its length could have walked. A track
/// whose checksum is right can still be anything its maker wanted, and a torso a million metres
/// down the road would have the replay put up every distance sign on the way in one frame; so
/// every number is checked, in one pass over the frames, before a track is played or raced.
/// </summary>
public static class TrackCheck
{
    /// <summary>Ten hours of frames: far past any run, small enough that a bad count cannot ask for the moon.</summary>
    public const int MostFrames = 60 * 60 * 60 * 10;

    /// <summary>
    /// How far the torso may move from one frame to the next, in metres: 60 m/s. A walker's torso
    /// moves under 0.1 m a frame, falls included.
    /// </summary>
    public const float MostStep = 1f;

    /// <summary>How far from the start line, in metres, the torso may stand on the first frame (it stands on the line).</summary>
    public const float StartReach = 100f;

    /// <summary>How far off the meter's far target may be, in metres (the game sets it 100 km down the road).</summary>
    public const float MostTarget = 1_000_000f;

    /// <summary>Milestones the furthest walk of <see cref="MostFrames"/> frames passes.</summary>
    public const int MostMilestones = (int)(((MostFrames * MostStep) + StartReach) / RunRecorder.MilestoneStep) + 1;

    /// <summary>Why <paramref name="track"/> is no run a game could have walked, or null when it is one.</summary>
    public static string? Problem(RunTrack track)
    {
        var frames = track.FrameCount;
        if (frames == 0)
        {
            return "it has no frames";
        }

        if (frames > MostFrames)
        {
            return $"{frames} frames, more than ten hours";
        }

        if (!float.IsFinite(track.Target.X) || !float.IsFinite(track.Target.Y) || track.Target.Length() > MostTarget)
        {
            return $"the distance meter's target at {Show(track.Target)}";
        }

        var first = track.TorsoAt(0);
        if (!float.IsFinite(first.X) || !float.IsFinite(first.Y) || first.Length() > StartReach)
        {
            return $"the first frame's torso at {Show(first)}, not on the start line";
        }

        if (!float.IsFinite(track.StartDistance) || MathF.Abs(track.StartDistance - Vector2.Distance(first, track.Target)) > StartReach)
        {
            return $"a start distance of {Show(track.StartDistance)} to a target {Show(Vector2.Distance(first, track.Target))} m from the first frame";
        }

        // Each frame lies within a step of the one before, so the furthest any frame can be is
        // also what bounds the distance and the milestones.
        for (var i = 1; i < frames; i++)
        {
            var at = track.TorsoAt(i);
            if (!(Vector2.Distance(at, track.TorsoAt(i - 1)) <= MostStep))
            {
                return $"the torso goes from {Show(track.TorsoAt(i - 1))} to {Show(at)} on frame {i}";
            }
        }

        var reach = (frames * MostStep) + StartReach;
        if (track.Distance < 0 || track.Distance > reach)
        {
            return $"a distance of {track.Distance} m in {frames} frames";
        }

        if (track.FallFrame < -1 || track.FallFrame >= frames)
        {
            return $"a fall on frame {track.FallFrame} of {frames}";
        }

        if (track.FallCause.Any(char.IsControl))
        {
            return "a fall cause with control characters";
        }

        if (track.Presses.Count > frames)
        {
            return $"{track.Presses.Count} presses in {frames} frames";
        }

        for (var i = 0; i < track.Presses.Count; i++)
        {
            var p = track.Presses[i];
            if (p < 0 || p >= frames || (i > 0 && p <= track.Presses[i - 1]))
            {
                return $"press {i} on frame {p} of {frames}";
            }
        }

        if (track.Milestones.Count > (reach / RunRecorder.MilestoneStep) + 1)
        {
            return $"{track.Milestones.Count} milestones in {frames} frames";
        }

        foreach (var (frame, metres) in track.Milestones)
        {
            if (frame < 0 || frame >= frames || metres < 0 || metres > reach)
            {
                return $"a milestone of {metres} m on frame {frame} of {frames}";
            }
        }

        return null;
    }

    private static string Show(float v) => v.ToString("G6", CultureInfo.InvariantCulture);

    private static string Show(Vector2 v) => $"({Show(v.X)}, {Show(v.Y)})";
}
