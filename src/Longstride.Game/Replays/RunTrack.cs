using System.Numerics;
using Longstride.Game.Art;

namespace Longstride.Game.Replays;

/// <summary>
/// One run as it was walked: for every game frame from the first press, where the torso was and
/// how it was turned, and the points the character's drawing needs (head, hips, knees, ankles and
/// soles) in 16-bit fixed point about the torso; with the run's seed, presses, character and
/// costume, the frame each milestone was passed, the fall frame and the game's version. A track
/// is played back from these poses alone, so one walked by another version of the game plays too.
/// </summary>
public sealed class RunTrack
{
    /// <summary>Points kept per frame about the torso, in this order.</summary>
    public const int PointsPerFrame = 9;

    /// <summary>Fixed-point steps per metre of a point about the torso (±32 m in 16 bits).</summary>
    public const float PointScale = 1024f;

    /// <summary>Fixed-point steps per radian of the torso's turn (a full turn in 16 bits).</summary>
    public const float AngleScale = 32768f / MathF.PI;

    /// <summary>Bytes of one frame: torso x and y (float), its turn (16 bits), the points (16 bits each).</summary>
    public const int FrameBytes = 8 + 2 + (PointsPerFrame * 4);

    private float[] _x;
    private float[] _y;
    private short[] _angle;
    private short[] _points;

    public RunTrack(int capacity = 0)
    {
        // Room for a press every few frames and a milestone every few seconds, so that a track
        // made ready for a run grows nothing while it is walked.
        Presses = new List<int>(capacity / 4);
        Milestones = new List<(int, int)>(capacity / 60);
        _x = new float[capacity];
        _y = new float[capacity];
        _angle = new short[capacity];
        _points = new short[capacity * PointsPerFrame * 2];
    }

    public string GameVersion { get; set; } = "";

    public int Seed { get; set; }

    public int Character { get; set; }

    public int Hat { get; set; }

    public int Glasses { get; set; }

    public int Clothes { get; set; }

    /// <summary>Whole metres the run reached.</summary>
    public int Distance { get; set; }

    /// <summary>The frame the head's trigger fired on, or -1 for a run that did not fall.</summary>
    public int FallFrame { get; set; } = -1;

    /// <summary>Why the walker fell (a <see cref="FallCauses"/> code), or "" when it did not.</summary>
    public string FallCause { get; set; } = "";

    /// <summary>How far the meter stood from its far <see cref="Target"/> when the run began; the distance is counted from there.</summary>
    public float StartDistance { get; set; }

    public Vector2 Target { get; set; }

    /// <summary>Frames (from the first press, which is frame 0) on which Space or the step button was pressed.</summary>
    public List<int> Presses { get; }

    /// <summary>The frame each milestone was passed on, and the distance it marks.</summary>
    public List<(int Frame, int Metres)> Milestones { get; }

    public int FrameCount { get; private set; }

    /// <summary>Forgets the frames and the run's facts, keeping the room for a next run.</summary>
    public void Clear()
    {
        FrameCount = 0;
        Presses.Clear();
        Milestones.Clear();
        FallFrame = -1;
        FallCause = "";
        Distance = 0;
    }

    /// <summary>Adds a frame of the walker as it is drawn.</summary>
    public void Add(in CharacterPose pose)
    {
        if (FrameCount == _x.Length)
        {
            Grow(Math.Max(1024, _x.Length * 2));
        }

        var i = FrameCount++;
        var c = pose.TorsoCenter;
        _x[i] = c.X;
        _y[i] = c.Y;
        _angle[i] = Fixed(Wrap(pose.TorsoRotation) * AngleScale);
        var o = i * PointsPerFrame * 2;
        Put(o, 0, pose.HeadCenter - c);
        Put(o, 1, pose.Left.Hip - c);
        Put(o, 2, pose.Right.Hip - c);
        Put(o, 3, pose.Left.Knee - c);
        Put(o, 4, pose.Right.Knee - c);
        Put(o, 5, pose.Left.Ankle - c);
        Put(o, 6, pose.Right.Ankle - c);
        Put(o, 7, pose.Left.Sole - c);
        Put(o, 8, pose.Right.Sole - c);
    }

    /// <summary>The torso's centre on a frame, exactly as it was walked.</summary>
    public Vector2 TorsoAt(int frame) => new(_x[frame], _y[frame]);

    public float AngleAt(int frame) => _angle[frame] / AngleScale;

    /// <summary>One of the frame's points in the world (0 head, 1/2 hips, 3/4 knees, 5/6 ankles, 7/8 soles; left first).</summary>
    public Vector2 PointAt(int frame, int point)
    {
        var o = (frame * PointsPerFrame * 2) + (point * 2);
        return TorsoAt(frame) + new Vector2(_points[o] / PointScale, _points[o + 1] / PointScale);
    }

    /// <summary>The frame as the character drawing takes it, in the size and head of <paramref name="look"/>.</summary>
    public CharacterPose PoseAt(int frame, CharacterLook look, Vector2 torsoSize, float headRadius) => new(
        TorsoAt(frame),
        AngleAt(frame),
        new Vector2(torsoSize.X * look.TorsoWidthScale, torsoSize.Y),
        PointAt(frame, 0),
        headRadius * look.HeadScale,
        new LegPose(PointAt(frame, 1), PointAt(frame, 3), PointAt(frame, 5)),
        new LegPose(PointAt(frame, 2), PointAt(frame, 4), PointAt(frame, 6)));

    /// <summary>
    /// Whole metres the run's meter shows once the first <paramref name="frames"/> frames have been
    /// walked, counted as it counts: on each frame it measures where the torso stood at the end
    /// of the frame before.
    /// </summary>
    public int MilesAfter(int frames)
    {
        var target = new Vector3(Target, 0);
        var start = StartDistance;
        var best = 0f;
        for (var i = 0; i < Math.Min(frames, FrameCount); i++)
        {
            var d = MathF.Round(start - Vector3.Distance(new Vector3(TorsoAt(i), 0), target), MidpointRounding.ToEven);
            best = MathF.Max(best, d);
        }

        return (int)best;
    }

    // Raw columns for the file.
    internal ReadOnlySpan<float> Xs => _x.AsSpan(0, FrameCount);

    internal ReadOnlySpan<float> Ys => _y.AsSpan(0, FrameCount);

    internal ReadOnlySpan<short> Angles => _angle.AsSpan(0, FrameCount);

    internal ReadOnlySpan<short> Points => _points.AsSpan(0, FrameCount * PointsPerFrame * 2);

    /// <summary>Appends a frame read from a file.</summary>
    internal void AddRaw(float x, float y, short angle, ReadOnlySpan<short> points)
    {
        if (FrameCount == _x.Length)
        {
            Grow(Math.Max(1024, _x.Length * 2));
        }

        var i = FrameCount++;
        _x[i] = x;
        _y[i] = y;
        _angle[i] = angle;
        points.CopyTo(_points.AsSpan(i * PointsPerFrame * 2));
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _x, capacity);
        Array.Resize(ref _y, capacity);
        Array.Resize(ref _angle, capacity);
        Array.Resize(ref _points, capacity * PointsPerFrame * 2);
    }

    private void Put(int offset, int point, Vector2 v)
    {
        _points[offset + (point * 2)] = Fixed(v.X * PointScale);
        _points[offset + (point * 2) + 1] = Fixed(v.Y * PointScale);
    }

    private static short Fixed(float v) => (short)Math.Clamp(MathF.Round(v), short.MinValue, short.MaxValue);

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a >= MathF.PI ? a - MathF.Tau : a < -MathF.PI ? a + MathF.Tau : a;
    }
}
