/*
 * Checks that TrackFile.Load refuses bad replay files with a TrackFileException whose one-line
 * message begins with the path. One theory spoils a single thing in a plausible Walk and saves it
 * with TrackFile.ToBytes, so the checksum fits and only the numbers can be at fault. Another gives
 * the reader FIFOs, devices, a socket, a folder and files of the wrong size, with a limit on time
 * and memory. The last two tests meet the same refusals through the command line and through the
 * archive's best run. They need a system with mkfifo and the usual device files.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Art;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>
/// A replay file is anybody's: special files, files of any size and files whose checksum is right
/// but whose numbers no run could reach are refused in one line, at once, in little memory, by the
/// one reader that the ghost, Watch best and <c>--replay</c> all go through.
/// </summary>
public sealed class HostileTrackTests
{
    // Far below the hundred megabytes the largest track would take: nothing of the file was read.
    private const long LittleMemory = 4 * 1024 * 1024;

    /// <summary>A walk as the game records one: from the start line, 5 cm a frame, towards the meter's far target.</summary>
    internal static RunTrack Walk(int frames = 600, Func<int, Vector2>? torso = null)
    {
        // The figures agree with each other: 600 frames at 5 cm make 30 m, the fall is on frame
        // 540, and the start distance equals the way to the target. A case that spoils one of them
        // is then refused for that one alone.
        var track = new RunTrack
        {
            GameVersion = "0.9.0",
            Distance = frames / 20,
            FallFrame = frames - 60,
            FallCause = FallCauses.Forward,
            StartDistance = 100_000f,
            Target = new Vector2(100_000f, 5f),
        };
        for (var i = 0; i < frames; i++)
        {
            // A given torso function replaces the place on each frame, so a case can spoil one
            // frame or all of them.
            var c = torso?.Invoke(i) ?? new Vector2(i * 0.05f, 5f);
            track.Add(new CharacterPose(c, 0.1f, Vector2.One, c + new Vector2(0, 1.3f), 0.55f, new LegPose(c - Vector2.UnitY, c - (2 * Vector2.UnitY), c - (3 * Vector2.UnitY)), default));
            if (i % 20 == 0)
            {
                track.Presses.Add(i);
            }
        }

        // Frame 200 at 5 cm a frame is 10 m, so the milestone fits the walk.
        track.Milestones.Add((200, 10));
        return track;
    }

    /// <summary>
    /// Each row pairs a case with words its refusal must contain. The case name is also the key of
    /// both switches in the test, so a name that matches neither yields a good walk and the test
    /// fails for want of an exception.
    /// </summary>
    public static TheoryData<string, string> Unreachable => new()
    {
        { "x of 1e6 on every frame", "not on the start line" },
        { "NaN on one frame", "the replay is damaged (frame 300 is not a place)" },
        { "infinity on one frame", "the replay is damaged (frame 300 is not a place)" },
        { "a 5 m leap", "the torso goes from" },
        { "NaN target", "target" },
        { "target 1e9 away", "target" },
        { "start distance 1e30", "start distance" },
        { "NaN start distance", "start distance" },
        { "distance 2^30", "distance of 1073741824 m" },
        { "negative distance", "distance of -1 m" },
        { "fall past the end", "a fall on frame" },
        { "press past the end", "press" },
        { "presses out of order", "press" },
        { "milestone of 1e9 m", "milestone" },
        { "no frames", "no frames" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Numbers_no_run_could_reach_are_refused_under_a_valid_checksum(string kind, string says)
    {
        // Spoiled places have to go in while the walk is built; the other cases start from a good
        // walk and have a field changed in the second switch.
        var track = kind switch
        {
            "x of 1e6 on every frame" => Walk(torso: i => new Vector2(1e6f, 5f)),
            "NaN on one frame" => Walk(torso: i => new Vector2(i == 300 ? float.NaN : i * 0.05f, 5f)),
            "infinity on one frame" => Walk(torso: i => new Vector2(i * 0.05f, i == 300 ? float.PositiveInfinity : 5f)),
            "a 5 m leap" => Walk(torso: i => new Vector2((i * 0.05f) + (i >= 300 ? 5f : 0f), 5f)),
            "no frames" => Walk(frames: 0),
            _ => Walk(),
        };
        switch (kind)
        {
            case "NaN target": track.Target = new Vector2(float.NaN, 5f); break;
            // The start distance moves along with the target, so the two still agree and the only
            // thing wrong is how far away it is.
            case "target 1e9 away": track.Target = new Vector2(1e9f, 5f); track.StartDistance = 1e9f; break;
            case "start distance 1e30": track.StartDistance = 1e30f; break;
            case "NaN start distance": track.StartDistance = float.NaN; break;
            case "distance 2^30": track.Distance = 1 << 30; break;
            case "negative distance": track.Distance = -1; break;
            // Frames count from 0, so with 600 of them 599 is the last and 600 is the first value
            // out of range.
            case "fall past the end": track.FallFrame = track.FrameCount; break;
            case "press past the end": track.Presses.Add(track.FrameCount + 5); break;
            // The presses become 0, 20, 40, 1, 60: each is a real frame, only the order is broken.
            case "presses out of order": track.Presses.Insert(3, 1); break;
            // Frame 300 comes after the milestone on frame 200, so order is kept and the metres
            // alone are impossible.
            case "milestone of 1e9 m": track.Milestones.Add((300, 1_000_000_000)); break;
        }

        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, "shared.lsr");
        File.WriteAllBytes(path, TrackFile.ToBytes(track));
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Load(path));
        Assert.StartsWith($"{path}: ", e.Message);
        // Rows that begin with the replay carry a message of their own; the others give only the
        // reason, which must follow the common opening for unreachable runs.
        Assert.Contains(says.StartsWith("the replay", StringComparison.Ordinal) ? says : "the replay holds a run no game could walk (", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Names that begin with a slash are opened as they stand; the others are made in a temporary
    /// folder by the switch in the test.
    /// </summary>
    public static TheoryData<string, string> Special => new()
    {
        { "fifo", "FIFO" },
        { "/dev/zero", "a device" },
        { "/dev/urandom", "a device" },
        { "/dev/null", "a device" },
        { "socket", "cannot be read" },
        { "folder", "a folder" },
        { "sparse, a byte past the largest track", $"the longest replay there can be is {TrackFile.MostBytes} bytes" },
        { "missing", "cannot be read" },
        { "empty", "not a Longstride replay" },
        { "cut to 40 bytes", "cut short" },
        { "cut by one byte", "damaged or cut short" },
        { "cut inside the frames, checksum made anew", "does not fit the file" },
    };

    [Theory]
    [MemberData(nameof(Special))]
    public async Task Special_files_sizes_and_truncations_are_refused_at_once_in_little_memory(string kind, string says)
    {
        using var data = new TempDataFolder();
        var path = kind.StartsWith('/') ? kind : Path.Combine(data.Path, "shared.lsr");
        var good = TrackFile.ToBytes(Walk());
        // Held to the end of the test, so the socket is still bound while its path is read; in the
        // other cases it is null, which using allows.
        using var socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "socket": socket!.Bind(new UnixDomainSocketEndPoint(path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "sparse, a byte past the largest track":
                using (var sparse = File.Create(path))
                {
                    sparse.Write(good);
                    // The file starts with a good replay and is then stretched without writing the
                    // rest, so its size is the reason left to refuse it and the test stays quick.
                    sparse.SetLength(TrackFile.MostBytes + 1);
                }

                break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut to 40 bytes": File.WriteAllBytes(path, good[..40]); break;
            case "cut by one byte": File.WriteAllBytes(path, good[..^1]); break;
            case "cut inside the frames, checksum made anew":
                // Takes off the 32 bytes of checksum and 100 bytes of the frames, then appends a
                // new SHA-256 of what is left. The checksum is right again, so the reader must
                // notice that the promised frames are not all there.
                var body = good[..^(32 + 100)];
                File.WriteAllBytes(path, [.. body, .. System.Security.Cryptography.SHA256.HashData(body)]);
                break;
        }

        // On a worker with a deadline, so that a reader that blocks fails the case instead of the run.
        var reading = Task.Run(() =>
        {
            // The counter belongs to the current thread; nothing is awaited between the two
            // readings, so both are taken on the thread that ran Load.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The exception is caught and returned, so the allocation can still be measured after
            // a refusal.
            var e = Record.Exception(() => TrackFile.Load(path));
            return (e, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // Throws after 30 seconds if the reader is still waiting, for instance on a FIFO nobody
        // writes to.
        var (error, allocated) = await reading.WaitAsync(TimeSpan.FromSeconds(30));
        var refused = Assert.IsType<TrackFileException>(error);
        Assert.StartsWith($"{path}: ", refused.Message);
        Assert.Contains(says, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(allocated < LittleMemory, $"{kind}: {allocated} bytes allocated to refuse it");
    }

    [Fact]
    public void A_fifo_given_to_replay_is_one_line_and_exit_code_1()
    {
        using var data = new TempDataFolder();
        var fifo = Path.Combine(data.Path, "pipe.lsr");
        MakeFifo(fifo);
        var run = GameProcess.Run("--headless", "--replay", fifo, "--summary", "--data-dir", Path.Combine(data.Path, "d"), "--remote-config", "http://127.0.0.1:1/none.json");
        Assert.True(run.ExitCode == 1, run.ToString());
        // Empty entries are dropped, so exactly one line may be on standard error, and standard
        // output must stay empty even though a summary was asked for.
        Assert.Equal($"longstride: {fifo}: not a Longstride replay (it is a FIFO (named pipe), not a regular file)", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", run.Stdout);
    }

    /// <summary>
    /// Puts an impossible walk where the archive keeps its best run, and checks that the game goes
    /// on without it.
    /// </summary>
    [Fact]
    public void A_kept_best_no_run_could_reach_gives_no_ghost_and_nothing_to_watch_with_one_warning()
    {
        using var data = new TempDataFolder();
        var replays = Directory.CreateDirectory(Path.Combine(data.Path, RunArchive.ReplayFolder)).FullName;
        var hostile = Walk(torso: i => new Vector2(1e6f, 5f));
        File.WriteAllBytes(Path.Combine(replays, RunArchive.BestFile), TrackFile.ToBytes(hostile));
        var log = new MemoryLogSink();
        var logRoute = Log.RouteTo(log);
        try
        {
            using var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
            // Set to the walk's own 30 m before Best is read below, so score and file agree on the
            // distance.
            Prefs.SetInt(ProfileKeys.HighScore, hostile.Distance);
            Assert.Null(session.Archive.Best);
            session.Engine.LoadScene(GameScenes.Gameplay);
            session.RunFrames(5);
            // The scene is loaded and stepped after the refusal, so this shows that play starts
            // without a ghost and does not fail on one.
            Assert.Null(session.Engine.ActiveScene!.Find("Ghost"));
            Assert.Null(session.Summary().Ghost);
        }
        finally
        {
            logRoute.Dispose();
        }

        // Best was asked for and a run was begun, yet the log may hold only one such warning.
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no game could walk", StringComparison.Ordinal));
        Assert.StartsWith("A kept replay cannot be played and is left out: ", warning.Message);
    }

    /// <summary>
    /// Runs the mkfifo command and checks its exit code, so a pipe that could not be made fails
    /// here and is not mistaken for a refusal by the reader.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
