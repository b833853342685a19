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
    /// <summary>A track's frames are a 60th of a second apart, the fixed frame of headless runs.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Points kept per frame about the torso, in this order.</summary>
    public const int PointsPerFrame = 9;

    /// <summary>Fixed-point steps per metre of a point about the torso (±32 m in 16 bits).</summary>
    public const float PointScale = 1024f;

    /// <summary>Fixed-point steps per radian of the torso's turn (a full turn in 16 bits).</summary>
    public const float AngleScale = 32768f / MathF.PI;

    /// <summary>Bytes of one frame: torso x and y (float), its turn (16 bits), the points (16 bits each).</summary>
    public const int FrameBytes = 8 + 2 + (PointsPerFrame * 4);

    /// <summary>Frames in one piece of a track's storage: about 68 s of play, 188 KB.</summary>
    public const int ChunkFrames = 1 << ChunkShift;

    private const int ChunkShift = 12;

    // The frames live in pieces of ChunkFrames each (only the last may be shorter, in a track sized
    // to a known length), so a track that grows takes one more piece instead of copying itself into
    // arrays twice the size.
    private Chunk[] _chunks;
    private int _chunkCount;
    private int _capacity;

    // A track that grows ahead asks a worker for its next piece when it has half a piece of room
    // left, and takes the piece in at the next frame it adds, so a run longer than any before it
    // allocates nothing in the frames it records.
    private readonly Reserver? _reserver;

    public RunTrack(int capacity = 0, bool growsAhead = false)
    {
        // Room for a press every few frames and a milestone every few seconds, so that a track
        // made ready for a run grows nothing while it is walked.
        Presses = new List<int>(capacity / 4);
        Milestones = new List<(int, int)>(capacity / 60);
        _chunks = new Chunk[Math.Max(1, (capacity + ChunkFrames - 1) >> ChunkShift)];
        Reserve(capacity, exact: !growsAhead);
        _reserver = growsAhead ? new Reserver() : null;
    }

    public string GameVersion { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The game speed the run was played at, in percent (100 for a track of before the assist); its replay plays at it.</summary>
    public int GameSpeed { get; set; } = 100;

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

    /// <summary>Frames the track has room for now.</summary>
    public int Capacity => _capacity;

    /// <summary>A piece made ahead by the worker waits to be taken in with the next frame.</summary>
    internal bool PieceWaiting => _reserver?.Ready != null;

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
        var chunk = Next(out var i);
        var c = pose.TorsoCenter;
        chunk.X[i] = c.X;
        chunk.Y[i] = c.Y;
        chunk.Angle[i] = Fixed(Wrap(pose.TorsoRotation) * AngleScale);
        var points = chunk.Points.AsSpan(i * PointsPerFrame * 2, PointsPerFrame * 2);
        Put(points, 0, pose.HeadCenter - c);
        Put(points, 1, pose.Left.Hip - c);
        Put(points, 2, pose.Right.Hip - c);
        Put(points, 3, pose.Left.Knee - c);
        Put(points, 4, pose.Right.Knee - c);
        Put(points, 5, pose.Left.Ankle - c);
        Put(points, 6, pose.Right.Ankle - c);
        Put(points, 7, pose.Left.Sole - c);
        Put(points, 8, pose.Right.Sole - c);
    }

    /// <summary>The torso's centre on a frame, exactly as it was walked.</summary>
    public Vector2 TorsoAt(int frame)
    {
        var chunk = _chunks[frame >> ChunkShift];
        var i = frame & (ChunkFrames - 1);
        return new(chunk.X[i], chunk.Y[i]);
    }

    public float AngleAt(int frame) => _chunks[frame >> ChunkShift].Angle[frame & (ChunkFrames - 1)] / AngleScale;

    /// <summary>One of the frame's points in the world (0 head, 1/2 hips, 3/4 knees, 5/6 ankles, 7/8 soles; left first).</summary>
    public Vector2 PointAt(int frame, int point)
    {
        var points = _chunks[frame >> ChunkShift].Points;
        var o = ((frame & (ChunkFrames - 1)) * PointsPerFrame * 2) + (point * 2);
        return TorsoAt(frame) + new Vector2(points[o] / PointScale, points[o + 1] / PointScale);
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
        var best = 0f;
        for (var i = 0; i < Math.Min(frames, FrameCount); i++)
        {
            best = MathF.Max(best, MetresAt(i));
        }

        return (int)best;
    }

    /// <summary>What the meter measures on a frame: the start distance less the torso's distance to the target, rounded.</summary>
    public float MetresAt(int frame) =>
        MathF.Round(StartDistance - Vector3.Distance(new Vector3(TorsoAt(frame), 0), new Vector3(Target, 0)), MidpointRounding.ToEven);

    /// <summary>A copy of the whole track in storage of its own, sized to its frames.</summary>
    public RunTrack Copy()
    {
        var copy = new RunTrack(FrameCount)
        {
            GameVersion = GameVersion,
            Seed = Seed,
            GameSpeed = GameSpeed,
            Character = Character,
            Hat = Hat,
            Glasses = Glasses,
            Clothes = Clothes,
            Distance = Distance,
            FallFrame = FallFrame,
            FallCause = FallCause,
            StartDistance = StartDistance,
            Target = Target,
        };
        copy.Presses.AddRange(Presses);
        copy.Milestones.AddRange(Milestones);
        for (var left = FrameCount; left > 0;)
        {
            var k = (FrameCount - left) >> ChunkShift;
            var n = Math.Min(left, ChunkFrames);
            _chunks[k].CopyTo(copy._chunks[k], n);
            left -= n;
        }

        copy.FrameCount = FrameCount;
        return copy;
    }

    /// <summary>Makes room for <paramref name="frames"/> frames in all, sized to them exactly when nothing is to follow.</summary>
    internal void Reserve(int frames, bool exact)
    {
        while (_capacity < frames)
        {
            var room = Math.Min(ChunkFrames, frames - _capacity);
            Take(new Chunk(exact ? room : ChunkFrames));
        }
    }

    /// <summary>A frame's raw fields as the file keeps them.</summary>
    internal void RawAt(int frame, out float x, out float y, out short angle, out ReadOnlySpan<short> points)
    {
        var chunk = _chunks[frame >> ChunkShift];
        var i = frame & (ChunkFrames - 1);
        x = chunk.X[i];
        y = chunk.Y[i];
        angle = chunk.Angle[i];
        points = chunk.Points.AsSpan(i * PointsPerFrame * 2, PointsPerFrame * 2);
    }

    /// <summary>Appends a frame read from a file.</summary>
    internal void AddRaw(float x, float y, short angle, ReadOnlySpan<short> points)
    {
        var chunk = Next(out var i);
        chunk.X[i] = x;
        chunk.Y[i] = y;
        chunk.Angle[i] = angle;
        points.CopyTo(chunk.Points.AsSpan(i * PointsPerFrame * 2));
    }

    /// <summary>The piece and the place in it of a new frame, with room made for it.</summary>
    private Chunk Next(out int index)
    {
        if (_reserver != null)
        {
            if (_reserver.Ready is { } ready)
            {
                if (_chunkCount == _chunks.Length && _reserver.Spine is { } spine && spine.Length > _chunks.Length)
                {
                    _chunks.CopyTo(spine, 0);
                    _chunks = spine;
                }

                _reserver.Taken();
                Take(ready);
            }

            if (_capacity - FrameCount <= ChunkFrames / 2)
            {
                _reserver.Ask(_chunkCount == _chunks.Length ? _chunks.Length * 2 : 0);
            }
        }

        if (FrameCount == _capacity)
        {
            // Nothing was reserved in time (or the track does not grow ahead): a piece now.
            Take(new Chunk(ChunkFrames));
        }

        var frame = FrameCount++;
        index = frame & (ChunkFrames - 1);
        return _chunks[frame >> ChunkShift];
    }

    private void Take(Chunk chunk)
    {
        if (_chunkCount > 0 && _chunks[_chunkCount - 1].Frames < ChunkFrames)
        {
            // Only the last piece may be short: a track sized exactly that grows on gets it whole.
            var whole = new Chunk(ChunkFrames);
            var last = _chunks[_chunkCount - 1];
            last.CopyTo(whole, last.Frames);
            _capacity += ChunkFrames - last.Frames;
            _chunks[_chunkCount - 1] = whole;
        }

        if (_chunkCount == _chunks.Length)
        {
            Array.Resize(ref _chunks, _chunks.Length * 2);
        }

        _chunks[_chunkCount++] = chunk;
        _capacity += chunk.Frames;
    }

    private static void Put(Span<short> points, int point, Vector2 v)
    {
        points[point * 2] = Fixed(v.X * PointScale);
        points[(point * 2) + 1] = Fixed(v.Y * PointScale);
    }

    private static short Fixed(float v) => (short)Math.Clamp(MathF.Round(v), short.MinValue, short.MaxValue);

    private static float Wrap(float a)
    {
        // The remainder of a turn of less than a whole circle is the turn itself (its sign and
        // zero included), so the division is left for a torso that has gone round.
        if (MathF.Abs(a) >= MathF.Tau)
        {
            a %= MathF.Tau;
        }

        return a >= MathF.PI ? a - MathF.Tau : a < -MathF.PI ? a + MathF.Tau : a;
    }

    /// <summary>One piece of the frames, column by column.</summary>
    private sealed class Chunk(int frames)
    {
        public readonly float[] X = new float[frames];
        public readonly float[] Y = new float[frames];
        public readonly short[] Angle = new short[frames];
        public readonly short[] Points = new short[frames * PointsPerFrame * 2];

        public int Frames => X.Length;

        public void CopyTo(Chunk other, int frames)
        {
            Array.Copy(X, other.X, frames);
            Array.Copy(Y, other.Y, frames);
            Array.Copy(Angle, other.Angle, frames);
            Array.Copy(Points, other.Points, frames * PointsPerFrame * 2);
        }
    }

    /// <summary>Makes a track's next piece on a worker, one at a time (and, when the track's list of pieces is full, a longer list).</summary>
    private sealed class Reserver : IThreadPoolWorkItem
    {
        private int _asked;
        private int _spineLength;
        private volatile Chunk? _ready;

        /// <summary>The piece the worker made, once it is made.</summary>
        public Chunk? Ready => _ready;

        /// <summary>A longer list for the pieces, made with <see cref="Ready"/> when it was asked for.</summary>
        public Chunk[]? Spine { get; private set; }

        /// <summary>Asks for a piece (and a list of <paramref name="spineLength"/> pieces, unless 0) unless one is asked for or waiting.</summary>
        public void Ask(int spineLength)
        {
            if (Interlocked.Exchange(ref _asked, 1) == 0)
            {
                _spineLength = spineLength;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }

        /// <summary>The track has taken the piece in: the next may be asked for.</summary>
        public void Taken()
        {
            _ready = null;
            Spine = null;
            Volatile.Write(ref _asked, 0);
        }

        public void Execute()
        {
            Spine = _spineLength > 0 ? new Chunk[_spineLength] : null;
            _ready = new Chunk(ChunkFrames);
        }
    }
}
