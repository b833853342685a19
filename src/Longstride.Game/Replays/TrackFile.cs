using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Longstride.Platform.Files;

namespace Longstride.Game.Replays;

/// <summary>
/// A track on disk (<c>.lsr</c>): little-endian, a header, the presses and milestones, the frames,
/// and a SHA-256 of everything before it. The layout is laid out in the README. A track file is
/// anybody's to share, so what is read from one is held to what a run can be before it is played.
/// </summary>
public static class TrackFile
{
    /// <summary>The first four bytes of every track file.</summary>
    public static ReadOnlySpan<byte> Magic => "LSRT"u8;

    /// <summary>The layout this game writes; it reads this one and older ones.</summary>
    public const ushort FormatVersion = 2;

    // Format 2 added the game speed after the costume; a format 1 track was played at full speed.
    private const ushort SpeedSince = 2;

    private const int ChecksumBytes = 32;

    /// <summary>
    /// The largest file a track can be: the header with both texts at their longest, a press on
    /// every one of <see cref="TrackCheck.MostFrames"/> frames, every milestone the furthest walk
    /// of that many frames passes, the frames and the checksum. A larger file is no track.
    /// </summary>
    public const long MostBytes = 8 + (2 * 256) + (5 * 4) + 8 + 1 + (3 * 4)
        + (4L * TrackCheck.MostFrames) + (8L * TrackCheck.MostMilestones) + ((long)RunTrack.FrameBytes * TrackCheck.MostFrames) + ChecksumBytes;

    /// <summary>The game's own version, as written into the tracks it records.</summary>
    public static string GameVersion { get; } =
        typeof(TrackFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static byte[] ToBytes(RunTrack track)
    {
        using var stream = new MemoryStream((track.FrameCount * RunTrack.FrameBytes) + 256);
        Write(track, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the track's file to <paramref name="stream"/> through a small buffer, the checksum taken as it goes.</summary>
    public static void Write(RunTrack track, Stream stream)
    {
        using var w = new Writer(stream);
        w.Bytes(Magic);
        w.UShort(FormatVersion);
        w.UShort(0);
        w.Text(track.GameVersion);
        w.Int(track.Seed);
        w.Byte((byte)track.Character);
        w.Byte((byte)track.Hat);
        w.Byte((byte)track.Glasses);
        w.Byte((byte)track.Clothes);
        w.Byte((byte)track.GameSpeed);
        w.Int(track.Distance);
        w.Int(track.FallFrame);
        w.Text(track.FallCause);
        w.Float(track.StartDistance);
        w.Float(track.Target.X);
        w.Float(track.Target.Y);
        w.Int(track.Presses.Count);
        foreach (var p in track.Presses)
        {
            w.Int(p);
        }

        w.Int(track.Milestones.Count);
        foreach (var (frame, metres) in track.Milestones)
        {
            w.Int(frame);
            w.Int(metres);
        }

        w.Int(track.FrameCount);
        for (var i = 0; i < track.FrameCount; i++)
        {
            track.RawAt(i, out var x, out var y, out var angle, out var points);
            w.Float(x);
            w.Float(y);
            w.Short(angle);
            foreach (var v in points)
            {
                w.Short(v);
            }
        }

        w.EndWithChecksum();
    }

    /// <summary>
    /// Writes the track whole or not at all: into a new file of its own beside <paramref name="path"/>,
    /// renamed over it once complete, so nothing is ever written through a link planted there.
    /// </summary>
    public static void Save(RunTrack track, string path) => SafeFile.Replace(path, file => Write(track, file));

    /// <summary>
    /// Reads a track file and checks it: the one way a track comes off the disk (a kept best or
    /// last run, one given on the command line). Only a regular file is opened, without waiting on
    /// it; one larger than <see cref="MostBytes"/> is refused before a byte of it is read; then the
    /// checksum, the layout and every number (<see cref="TrackCheck"/>).
    /// </summary>
    /// <exception cref="TrackFileException">The file is missing, unreadable, special, too large, damaged, cut short, not a track, or holds a run no game could walk.</exception>
    public static RunTrack Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, MostBytes);
        }
        catch (FileTooLargeException e)
        {
            throw new TrackFileException($"{path}: not a Longstride replay ({e.Length} bytes; the longest replay there can be is {e.Limit} bytes)");
        }
        catch (NotARegularFileException e)
        {
            throw new TrackFileException($"{path}: not a Longstride replay ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFileException($"{path}: the replay cannot be read ({e.Message})");
        }

        return Parse(bytes, path);
    }

    public static RunTrack Parse(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new TrackFileException($"{name}: not a Longstride replay");
        }

        if (bytes.Length < Magic.Length + 4 + ChecksumBytes)
        {
            throw new TrackFileException($"{name}: the replay is cut short");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version == 0 || version > FormatVersion)
        {
            throw new TrackFileException($"{name}: replay format {version} is newer than this game reads ({FormatVersion})");
        }

        var body = bytes[..^ChecksumBytes];
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(bytes[^ChecksumBytes..]))
        {
            throw new TrackFileException($"{name}: the replay is damaged or cut short (its checksum does not match)");
        }

        RunTrack track;
        try
        {
            track = Read(new Reader(body[8..]), version);
        }
        catch (InvalidDataException e)
        {
            throw new TrackFileException($"{name}: the replay is damaged ({e.Message})");
        }

        if (TrackCheck.Problem(track) is { } problem)
        {
            throw new TrackFileException($"{name}: the replay holds a run no game could walk ({problem})");
        }

        return track;
    }

    private static RunTrack Read(Reader r, ushort version)
    {
        var track = new RunTrack
        {
            GameVersion = r.Text(),
            Seed = r.Int(),
            Character = r.Byte(),
            Hat = r.Byte(),
            Glasses = r.Byte(),
            Clothes = r.Byte(),
            GameSpeed = version >= SpeedSince ? r.Byte() : 100,
            Distance = r.Int(),
            FallFrame = r.Int(),
            FallCause = r.Text(),
            StartDistance = r.Float(),
            Target = new Vector2(r.Float(), r.Float()),
        };
        if (!Gameplay.SpeedSteps.IsSpeed(track.GameSpeed))
        {
            throw new InvalidDataException($"a game speed of {track.GameSpeed} %");
        }

        var presses = r.Count(4);
        track.Presses.Capacity = presses;
        for (var i = 0; i < presses; i++)
        {
            track.Presses.Add(r.Int());
        }

        var milestones = r.Count(8);
        track.Milestones.Capacity = milestones;
        for (var i = 0; i < milestones; i++)
        {
            track.Milestones.Add((r.Int(), r.Int()));
        }

        var frames = r.Count(RunTrack.FrameBytes);
        if (frames > TrackCheck.MostFrames)
        {
            throw new InvalidDataException($"{frames} frames");
        }

        track.Reserve(frames, exact: true);

        Span<short> points = stackalloc short[RunTrack.PointsPerFrame * 2];
        for (var i = 0; i < frames; i++)
        {
            var x = r.Float();
            var y = r.Float();
            var angle = r.Short();
            for (var k = 0; k < points.Length; k++)
            {
                points[k] = r.Short();
            }

            if (!float.IsFinite(x) || !float.IsFinite(y))
            {
                throw new InvalidDataException($"frame {i} is not a place");
            }

            track.AddRaw(x, y, angle, points);
        }

        if (r.Left != 0)
        {
            throw new InvalidDataException($"{r.Left} bytes past the frames");
        }

        return track;
    }

    /// <summary>Little-endian fields into a pooled buffer, handed to the stream and the checksum a buffer at a time.</summary>
    private sealed class Writer(Stream stream) : IDisposable
    {
        private const int BufferBytes = 64 * 1024;

        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private byte[]? _buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
        private int _used;

        public void Byte(byte v) => Room(1)[0] = v;

        public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Room(2), v);

        public void Short(short v) => BinaryPrimitives.WriteInt16LittleEndian(Room(2), v);

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

        public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);

        public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Room(bytes.Length));

        /// <summary>A text of at most 255 UTF-8 bytes, after its length.</summary>
        public void Text(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var n = Math.Min(bytes.Length, 255);
            Byte((byte)n);
            Bytes(bytes.AsSpan(0, n));
        }

        /// <summary>Hands on what is left, then the checksum of every byte written.</summary>
        public void EndWithChecksum()
        {
            Flush();
            Span<byte> sum = stackalloc byte[ChecksumBytes];
            _hash.GetHashAndReset(sum);
            stream.Write(sum);
        }

        public void Dispose()
        {
            _hash.Dispose();
            if (_buffer != null)
            {
                ArrayPool<byte>.Shared.Return(_buffer);
                _buffer = null;
            }
        }

        private Span<byte> Room(int n)
        {
            if (_used + n > _buffer!.Length)
            {
                Flush();
            }

            var room = _buffer.AsSpan(_used, n);
            _used += n;
            return room;
        }

        private void Flush()
        {
            var full = _buffer.AsSpan(0, _used);
            _hash.AppendData(full);
            stream.Write(full);
            _used = 0;
        }
    }

    /// <summary>Little-endian fields off a span; a read past the end is damage.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private ReadOnlySpan<byte> _rest = bytes;

        public readonly int Left => _rest.Length;

        public byte Byte() => Take(1)[0];

        public short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>A count of items of <paramref name="itemBytes"/> each that must fit in what is left.</summary>
        public int Count(int itemBytes)
        {
            var n = Int();
            if (n < 0 || (long)n * itemBytes > _rest.Length)
            {
                throw new InvalidDataException($"a count of {n} does not fit the file");
            }

            return n;
        }

        public string Text()
        {
            var n = Byte();
            return Encoding.UTF8.GetString(Take(n));
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > _rest.Length)
            {
                throw new InvalidDataException("its fields run past its end");
            }

            var taken = _rest[..n];
            _rest = _rest[n..];
            return taken;
        }
    }
}

/// <summary>A replay file that cannot be played, with one line saying why.</summary>
public sealed class TrackFileException(string message) : Exception(message);
