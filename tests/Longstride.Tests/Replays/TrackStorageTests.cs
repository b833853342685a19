/*
 * Records made-up poses into tracks and checks that storage in pieces, copying, the file format
 * and the archive give the same frames back. Recorded fills a track the same way for a given frame
 * count, so a second call serves as the reference for SameFrames. LaidOut writes the file format
 * independently, which keeps a mistake shared by the game's writer and reader from going
 * unnoticed. The last two tests involve a background worker, so they wait for its piece or flush
 * the archive before judging the result.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Longstride.Game.Art;
using Longstride.Game.Replays;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>
/// A track keeps its frames in pieces: frames on either side of a piece's edge read back as they
/// were added, a copy and a file hold the same frames, and a track that grows ahead takes its
/// next piece without allocating on the thread that records.
/// </summary>
public sealed class TrackStorageTests
{
    /// <summary>A pose that differs on every frame, in every point.</summary>
    private static CharacterPose PoseOf(int frame)
    {
        // The torso drifts and sways, and the points get small extra shifts repeating every 97 and
        // 89 frames. Frame 0 has its torso at (10, 5); on frame 1 the points also move by 1/1024
        // right and down. Frames swapped at a piece's edge therefore show up.
        var x = 10f + (frame * 0.031f);
        var y = 5f + MathF.Sin(frame * 0.01f);
        Vector2 P(float dx, float dy) => new(x + dx + ((frame % 97) / 1024f), y + dy - ((frame % 89) / 1024f));
        return new CharacterPose(
            new Vector2(x, y),
            (frame % 628) / 100f,
            new Vector2(1, 1.6f),
            P(0.1f, 1.3f),
            0.55f,
            new LegPose(P(-0.1f, -0.8f), P(0.4f, -1.9f), P(0.2f, -3.1f)),
            new LegPose(P(0.1f, -0.8f), P(-0.3f, -1.9f), P(-0.6f, -3.1f)));
    }

    /// <summary>
    /// Depends on nothing but the frame count. A track passed in is added to and not cleared, so it
    /// has to be empty to match a new one.
    /// </summary>
    private static RunTrack Recorded(int frames, RunTrack? into = null)
    {
        var track = into ?? new RunTrack();
        track.GameVersion = "0.9.0";
        track.Seed = 41;
        track.Character = 3;
        track.Hat = 2;
        track.Glasses = 1;
        track.Clothes = 4;
        // Short tracks get values that fit them: one frame gives a distance of 0 and a fall frame
        // of -1, while 200 frames give 123 and 193.
        track.Distance = frames >= 123 ? 123 : 0;
        track.FallFrame = frames > 7 ? frames - 7 : -1;
        track.FallCause = FallCauses.Backward;
        track.StartDistance = 999.5f;
        track.Target = new Vector2(1000f, 2.5f);
        for (var i = 0; i < frames; i++)
        {
            track.Add(PoseOf(i));
            // Presses fall on frames 0, 13, 26 and so on; milestones on frame 0 at 0 m, frame 600
            // at 10 m, and onwards.
            if (i % 13 == 0)
            {
                track.Presses.Add(i);
            }

            if (i % 600 == 0)
            {
                track.Milestones.Add((i, i / 60));
            }
        }

        return track;
    }

    /// <summary>
    /// Given first, it compares that many frames from the start and lets the counts differ, for a
    /// track that has been walked on.
    /// </summary>
    private static void SameFrames(RunTrack expected, RunTrack actual, string what, int? first = null)
    {
        Assert.True(first != null || expected.FrameCount == actual.FrameCount, $"{what}: {actual.FrameCount} frames, not {expected.FrameCount}");
        for (var f = 0; f < (first ?? expected.FrameCount); f++)
        {
            // Compared exactly, without a tolerance: neither a copy nor a trip through the file
            // may shift a value.
            Assert.True(expected.TorsoAt(f) == actual.TorsoAt(f) && expected.AngleAt(f) == actual.AngleAt(f), $"{what}: frame {f}'s torso");
            for (var p = 0; p < RunTrack.PointsPerFrame; p++)
            {
                Assert.True(expected.PointAt(f, p) == actual.PointAt(f, p), $"{what}: frame {f}, point {p}");
            }
        }
    }

    /// <summary>The file's layout written field by field as the README lays it out, for comparison.</summary>
    private static byte[] LaidOut(RunTrack t)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // Written as raw bytes without a length in front. BinaryWriter puts numbers low byte
            // first, so the order and width of every write below are part of the format.
            w.Write("LSRT"u8);
            w.Write((ushort)2);
            w.Write((ushort)0);
            // The length is one byte and counts UTF-8 bytes, not characters, so a text can take up
            // to 255 of them.
            w.Write((byte)Encoding.UTF8.GetByteCount(t.GameVersion));
            w.Write(Encoding.UTF8.GetBytes(t.GameVersion));
            w.Write(t.Seed);
            w.Write(new[] { (byte)t.Character, (byte)t.Hat, (byte)t.Glasses, (byte)t.Clothes, (byte)t.GameSpeed });
            w.Write(t.Distance);
            w.Write(t.FallFrame);
            w.Write((byte)t.FallCause.Length);
            w.Write(Encoding.UTF8.GetBytes(t.FallCause));
            w.Write(t.StartDistance);
            w.Write(t.Target.X);
            w.Write(t.Target.Y);
            w.Write(t.Presses.Count);
            t.Presses.ForEach(w.Write);
            w.Write(t.Milestones.Count);
            t.Milestones.ForEach(m => { w.Write(m.Frame); w.Write(m.Metres); });
            w.Write(t.FrameCount);
            for (var f = 0; f < t.FrameCount; f++)
            {
                var c = t.TorsoAt(f);
                w.Write(c.X);
                w.Write(c.Y);
                // Scaled, rounded to a whole number and stored in 16 bits; the torso's position
                // above keeps its full floats.
                w.Write((short)MathF.Round(t.AngleAt(f) * RunTrack.AngleScale));
                for (var p = 0; p < RunTrack.PointsPerFrame; p++)
                {
                    // Points are stored as offsets from the torso, which stay small however far
                    // the run goes and so fit in 16 bits.
                    var d = t.PointAt(f, p) - c;
                    w.Write((short)MathF.Round(d.X * RunTrack.PointScale));
                    w.Write((short)MathF.Round(d.Y * RunTrack.PointScale));
                }
            }
        }

        // Taken after the writer is disposed and has flushed. The SHA-256 covers everything before
        // it and comes last.
        var body = stream.ToArray();
        return [.. body, .. SHA256.HashData(body)];
    }

    /// <summary>
    /// One frame, a piece exactly full, the first frame of a second piece, and a third piece five
    /// frames short of full.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(RunTrack.ChunkFrames)]
    [InlineData(RunTrack.ChunkFrames + 1)]
    [InlineData((3 * RunTrack.ChunkFrames) - 5)]
    public void Frames_across_the_pieces_copy_write_and_read_back_as_they_were_walked(int frames)
    {
        var track = Recorded(frames);
        var copy = track.Copy();
        SameFrames(track, copy, "the copy");
        Assert.Equal(track.Presses, copy.Presses);
        Assert.Equal(track.Milestones, copy.Milestones);
        // The copy has room for exactly its frames, with no spare piece carried over.
        Assert.Equal(frames, copy.Capacity);

        var bytes = TrackFile.ToBytes(copy);
        // The bytes come from the copy and the expected layout from the first track, so this
        // checks the copying and the writing together.
        Assert.Equal(LaidOut(track), bytes);
        var back = TrackFile.Parse(bytes, "pieces");
        SameFrames(track, back, "the file");
        Assert.Equal(frames, back.Capacity);
        Assert.Equal((track.FallFrame, track.FallCause, track.Target, track.StartDistance), (back.FallFrame, back.FallCause, back.Target, back.StartDistance));

        // A track read at its exact size can still be walked on.
        back.Add(PoseOf(frames));
        Assert.Equal(PoseOf(frames).TorsoCenter, back.TorsoAt(frames));
        // The added frame is left out of the comparison; the frames before it must have survived
        // the growth.
        SameFrames(track, back, "the file walked on", frames);
    }

    [Fact]
    public void A_track_that_grows_ahead_takes_its_next_pieces_without_allocating_where_it_records()
    {
        // Starts with room for a single piece, so the loop has to take further ones from the
        // worker.
        var track = new RunTrack(RunTrack.ChunkFrames, growsAhead: true);
        var reference = Recorded(3 * RunTrack.ChunkFrames);

        // Once half a piece of room is left the worker is asked for the next; here the recording
        // waits for it, as a real run's minute of frames would.
        var allocated = 0L;
        for (var i = 0; i < 3 * RunTrack.ChunkFrames; i++)
        {
            // The counter covers the current thread alone, so the worker's own allocations do not
            // show. PoseOf runs inside the measured span and must stay free of allocations too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            track.Add(PoseOf(i));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (track.Capacity - track.FrameCount < RunTrack.ChunkFrames / 2)
            {
                // The wait is outside the measured span. After 30 seconds without a piece the test
                // fails instead of hanging.
                Assert.True(SpinWait.SpinUntil(() => track.PieceWaiting, TimeSpan.FromSeconds(30)), $"frame {i}: no piece came from the worker");
            }
        }

        Assert.Equal(0, allocated);
        Assert.True(track.Capacity > track.FrameCount, $"room for {track.Capacity} after {track.FrameCount} frames");
        SameFrames(reference, track, "the track grown ahead");

        // Cleared for the next run, it keeps its pieces.
        var room = track.Capacity;
        track.Clear();
        // Fills the cleared track to one piece below its room. An unchanged capacity then shows
        // that no piece was dropped or added.
        Recorded(room - RunTrack.ChunkFrames, track);
        Assert.Equal(room, track.Capacity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_run_is_in_memory_at_once_and_its_files_follow_from_the_worker_or_one_warning(bool folderWritable)
    {
        using var data = new TempDataFolder();
        var replays = Path.Combine(data.Path, RunArchive.ReplayFolder);
        if (!folderWritable)
        {
            // A plain file in the folder's place keeps the replay folder from being created, so
            // the track files cannot be written.
            File.WriteAllText(replays, "a file where the folder goes");
        }

        var log = new MemoryLogSink();
        var logRoute = Log.RouteTo(log);
        var track = Recorded(RunTrack.ChunkFrames + 100);
        try
        {
            using var archive = new RunArchive(RunHistory.Open(data.Path), data.Path);
            archive.Keep(track, new RunRow(DateTime.UnixEpoch, 12, 3, 24, 70.0, 0, 0, 0, 0, FallCauses.Backward), newBest: true);

            // The recorder clears its track for the next run at once; the kept one is its own.
            track.Clear();
            // With newBest set, the last run and the best are one and the same object.
            Assert.Same(archive.Last, archive.Best);
            SameFrames(Recorded(RunTrack.ChunkFrames + 100), archive.Last!, "the kept run");
            // Waits for the worker's writes, so the history, the files and the warnings can be
            // checked afterwards.
            archive.Flush();
            Assert.Equal(1, archive.History.Totals().Runs);
        }
        finally
        {
            logRoute.Dispose();
        }

        // Two files fail to be written in the blocked case, yet the player's log gets a single
        // warning for the run.
        var warnings = log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith($"The run's track could not be kept in {replays}", StringComparison.Ordinal));
        Assert.Equal(folderWritable ? 0 : 1, warnings);
        if (folderWritable)
        {
            foreach (var name in new[] { RunArchive.LastFile, RunArchive.BestFile })
            {
                SameFrames(Recorded(RunTrack.ChunkFrames + 100), TrackFile.Load(Path.Combine(replays, name)), name);
            }

            // No .new file may be left once the track files are in place.
            Assert.Empty(Directory.GetFiles(replays, "*.new"));
        }
    }
}
