/*
 * Checks run tracks from recording to playback. Scripted presses drive a live gameplay session,
 * the track it archives goes through TrackFile's bytes and back, and a replay session steps
 * through it so that distance, fall frame and final pose can be compared with the walk. Other
 * tests build tracks by hand to check the distance signs, the file size and the refusal of bad
 * bytes, or run a session on a data folder and read the kept files. Frame numbers count from zero
 * at sixty to the second. The recorder and the player are reached through static Current
 * properties, so each is read after its fixture has been built.
 */
using System.Numerics;
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>A run is recorded as it is walked and plays back from its track to the same end.</summary>
public sealed class TrackTests
{
    /// <summary>Presses every 0.1 s from 0.3 s: the walker steps on and falls within a few seconds.</summary>
    internal static readonly double[] Mash = Enumerable.Range(0, 58).Select(i => 0.3 + (i * 0.1)).ToArray();

    // A point about the torso is kept to 1/1024 m; the drawing turns with the torso's 16-bit angle.
    private const float PoseTolerance = 0.002f;

    /// <summary>
    /// What the walk itself showed, gathered apart from the track so that the two can be compared.
    /// FallFrame stays -1 if the head's trigger was never seen disarmed, and FinalPose is the pose
    /// of the last step on which no dialog was open.
    /// </summary>
    private sealed record LiveEnd(RunTrack Track, int Miles, int FallFrame, CharacterPose FinalPose, int FramesToDialog);

    /// <summary>Walks a scripted run until its dialog opens, watching the frame the head's trigger fires on.</summary>
    private static LiveEnd WalkScripted(double[] presses, int seed)
    {
        using var fx = SessionFixture.Gameplay(seed, presses);
        var manager = fx.Engine.FindComponent<GamePlayManagerScript>()!;
        var recorder = RunRecorder.Current!;
        var fallFrame = -1;
        CharacterPose last = default;
        var frames = fx.StepUntil(
            () =>
            {
                var head = manager.ActiveCharacter!.Children[0].Find("Head")!.GetComponent<HeadFallTriggerScript>()!;
                // The first step that finds the trigger disarmed wins; later steps leave fallFrame
                // alone. Frames is a count, so the frame just recorded has the index one below it:
                // with 200 frames recorded, that is 199.
                if (fallFrame < 0 && !head.Armed)
                {
                    fallFrame = recorder.Frames - 1;
                }

                // The pose stops being copied once the dialog opens, so the value kept belongs to
                // the track's last frame and not to whatever is drawn behind the dialog.
                if (RunRecord.DialogsOpened == 0)
                {
                    last = manager.ActiveCharacter!.Children[0].GetComponent<CharacterRenderer>()!.Pose;
                }

                return RunRecord.DialogsOpened > 0;
            },
            3600);
        // A limit of 3600 steps, one minute of play, ends a run that never opens its dialog; it
        // then fails here and not on a confusing comparison later.
        Assert.True(frames > 0, "the scripted run never fell");
        var kept = fx.Session.Archive.Last;
        Assert.NotNull(kept);
        // The cast drops the fraction, so 37.9 becomes 37, which is the whole number the track's
        // Distance is compared with.
        return new LiveEnd(kept, (int)PlayerDistanceManagerScript.Miles, fallFrame, last, frames);
    }

    private static void SamePose(CharacterPose expected, CharacterPose actual)
    {
        var pairs = new (string Part, Vector2 A, Vector2 B)[]
        {
            ("torso", expected.TorsoCenter, actual.TorsoCenter), ("head", expected.HeadCenter, actual.HeadCenter),
            ("left hip", expected.Left.Hip, actual.Left.Hip), ("right hip", expected.Right.Hip, actual.Right.Hip),
            ("left knee", expected.Left.Knee, actual.Left.Knee), ("right knee", expected.Right.Knee, actual.Right.Knee),
            ("left ankle", expected.Left.Ankle, actual.Left.Ankle), ("right ankle", expected.Right.Ankle, actual.Right.Ankle),
        };
        foreach (var (part, a, b) in pairs)
        {
            Assert.True(Vector2.Distance(a, b) <= PoseTolerance, $"{part}: walked at {a}, played at {b}");
        }

        // Angles a whole turn apart are the same pose, so the difference is brought into the range
        // from minus half a turn to half a turn. For 3.1414 walked and -3.1414 played, the plain
        // difference is 6.2828, but the remainder is about -0.0004 and passes.
        var turn = MathF.IEEERemainder(expected.TorsoRotation - actual.TorsoRotation, MathF.Tau);
        Assert.True(MathF.Abs(turn) < 1e-3f, $"torso turned {expected.TorsoRotation} walked, {actual.TorsoRotation} played");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_scripted_run_and_its_track_end_at_the_same_distance_fall_frame_and_pose(int seed)
    {
        var live = WalkScripted(Mash, seed);
        var track = live.Track;
        Assert.True(live.Miles > 0, "the run walked nowhere");
        Assert.Equal(live.Miles, track.Distance);
        Assert.Equal(live.FallFrame, track.FallFrame);
        Assert.Equal(seed, track.Seed);
        // The game's own version (`--version` prints it with its commit), not the default of an unversioned assembly.
        Assert.Equal(HostCommandLine.GameVersion, track.GameVersion);
        // The track's frame 0 is the frame of the first press, although that press comes 0.3 s
        // into the session.
        Assert.Equal(0, track.Presses[0]);
        // Presses 0.1 s apart land on frames 0, 6, 12 and so on, and those at or past the end of
        // the track are left out. Rounding matters because the subtraction may give a hair under a
        // whole frame, which a bare cast would turn into the frame before.
        Assert.Equal(Mash.Select(t => (int)Math.Round((t - Mash[0]) * 60)).TakeWhile(f => f < track.FrameCount), track.Presses);
        // One milestone is due for each full ten metres: a run of 37 expects 10, 20 and 30, and a
        // run under 10 expects none.
        Assert.Equal(Enumerable.Range(1, live.Miles / 10).Select(i => i * 10), track.Milestones.Select(m => m.Metres));
        Assert.Contains(track.FallCause, new[] { FallCauses.Forward, FallCauses.Backward, FallCauses.Split, FallCauses.Sat });

        // Through the file and back, then played in the replay scene frame by frame; tracks kept
        // from the builds that wrote "1.0.0" as their version play the same.
        foreach (var version in new[] { track.GameVersion, "1.0.0" })
        {
            // This changes the live track itself, so the second pass writes the same frames under
            // the other version.
            track.GameVersion = version;
            var read = TrackFile.Parse(TrackFile.ToBytes(track), "test");
            Assert.Equal(version, read.GameVersion);
            using var replay = new SessionFixture(new GameOptions { Replay = read, LogToFile = false });
            // One step for each recorded frame must bring the player to the end, with the last
            // index, FrameCount - 1, on show.
            replay.Step(track.FrameCount);
            var player = ReplayPlayer.Current!;
            Assert.True(player.Ended, $"version {version}: the replay had not reached its end");
            Assert.Equal(track.FrameCount - 1, player.Shown);
            Assert.Equal(live.Miles, player.Miles);
            Assert.Equal(live.Miles, replay.Session.Summary().Miles);
            Assert.Equal(track.FallFrame, player.Figure!.Track.FallFrame);
            SamePose(live.FinalPose, player.Figure.PoseAt(player.Shown));
        }
    }

    [Fact]
    public void The_replay_puts_up_the_roads_distance_signs_where_the_run_had_them_as_the_walker_passes()
    {
        // A walker going steadily from the start line to 45 m over 15 s: it passes four signs.
        var track = new RunTrack();
        for (var i = 0; i < 900; i++)
        {
            var x = i * 0.05f;
            // The legs stay at their defaults because the checks below depend on the torso's
            // position alone. The last x is 899 * 0.05 = 44.95.
            track.Add(new CharacterPose(new Vector2(x, WalkTuning.StartHeight), 0, Vector2.One, new Vector2(x, WalkTuning.StartHeight + 1.3f), 0.5f, default, default));
        }

        using var fx = new SessionFixture(new GameOptions { Replay = track, LogToFile = false });
        var player = ReplayPlayer.Current!;
        var markers = new List<MileStoneScript>();
        var ahead = new List<float>();
        for (var frame = 0; frame < track.FrameCount; frame++)
        {
            fx.Step();
            markers.Clear();
            fx.Engine.FindComponents(markers);
            // The position is taken from the frame the player shows, not from the loop counter, so
            // the expectation follows what is on screen.
            var torsoX = track.TorsoAt(player.Shown).X;
            foreach (var m in markers)
            {
                var at = m.SceneObject.Position;
                Assert.True(at.X == m.MileStoneValue && at.Y == GameplaySceneBuilder.MarkerY, $"frame {frame}: the {m.SignText} sign stands at {at}");
                Assert.Equal($"{m.MileStoneValue}M", m.SignText);
                Assert.NotNull(m.SceneObject.GetComponent<MileStoneRenderer>());
            }

            // Exactly one sign is still to be passed: the first whose trigger the torso's shell has not reached.
            var next = Assert.Single(markers, m => !m.Passed);
            var expected = 10f;
            // Works out the next sign afresh on each frame. A sign counts as passed once the
            // torso's front edge touches the near edge of the trigger centred on it, which is
            // before the torso's middle reaches the sign; an exact touch counts too.
            while (torsoX + (WalkTuning.TorsoWidth / 2) >= expected - (WalkTuning.MarkerTriggerWidth / 2))
            {
                expected += 10;
            }

            Assert.True(expected == next.MileStoneValue, $"frame {frame}: torso at {torsoX}, the sign ahead reads {next.SignText}");
            // Adds a value just when it changes, so the list holds the order in which signs became
            // the next one. A sign that came back after being passed would show up as an extra
            // entry.
            if (ahead.Count == 0 || ahead[^1] != expected)
            {
                ahead.Add(expected);
            }
        }

        // The walk stops at 44.95 m, so the sign at 40 is behind and the one at 50 is still ahead.
        Assert.Equal(new[] { 10f, 20f, 30f, 40f, 50f }, ahead);
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    [Fact]
    public void Five_minutes_of_track_stay_under_a_mebibyte()
    {
        var track = new RunTrack();
        var pose = new CharacterPose(new Vector2(10f, 5f), -0.4f, new Vector2(1, 1.6f), new Vector2(10.2f, 6.3f), 0.55f, new LegPose(new(9.9f, 4.2f), new(11f, 2.3f), new(10.4f, 0.25f)), new LegPose(new(10.1f, 4.2f), new(9f, 2.4f), new(8.4f, 0.25f)));
        // Five minutes make 18000 frames, which leaves about 58 bytes a frame under the limit. A
        // press on each twentieth frame adds 900 presses.
        for (var i = 0; i < 5 * 60 * 60; i++)
        {
            track.Add(pose);
            if (i % 20 == 0)
            {
                track.Presses.Add(i);
            }
        }

        var bytes = TrackFile.ToBytes(track);
        Assert.True(bytes.Length < 1024 * 1024, $"{bytes.Length} bytes");
        var back = TrackFile.Parse(bytes, "five minutes");
        Assert.Equal(track.FrameCount, back.FrameCount);
        Assert.Equal(track.Presses, back.Presses);
        Assert.Equal(track.PointAt(17, 5), back.PointAt(17, 5));
    }

    /// <summary>
    /// The first value picks how the test below spoils a good file, the second is the wording its
    /// refusal must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "foreign", "not a Longstride replay" },
        { "empty", "not a Longstride replay" },
        { "truncated", "damaged or cut short" },
        { "flipped", "damaged or cut short" },
        { "newer", "newer than this game reads" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_track_is_refused_in_one_line(string kind, string says)
    {
        var track = new RunTrack();
        track.Add(new CharacterPose(new Vector2(1, 5), 0, Vector2.One, new Vector2(1, 6), 0.5f, default, default));
        var good = TrackFile.ToBytes(track);
        // Each damaged case starts from a valid file, so the one change is what gets it refused.
        // Flipping a bit with XOR alters byte 20 whatever it held. Changing byte 4 must be
        // reported as a newer file, not as a damaged one.
        var bytes = kind switch
        {
            "foreign" => "PK\u0003\u0004 a zip file, say"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..^10],
            "flipped" => good.Select((b, i) => i == 20 ? (byte)(b ^ 0x40) : b).ToArray(),
            "newer" => good.Select((b, i) => i == 4 ? (byte)9 : b).ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse(bytes, "run.lsr"));
        Assert.Contains(says, e.Message);
        // The name handed to Parse has to lead the message, so that a player can tell which file
        // was refused.
        Assert.StartsWith("run.lsr: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_best_and_the_last_track_are_kept_in_the_replays_folder_and_read_back_by_a_later_launch()
    {
        using var data = new TempDataFolder();
        int best;
        // The session is closed at the end of this block, before the files are read, as they would
        // be by a later launch. The 900 frames last 15 s, well past the last press at 6 s.
        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.Gameplay, Presses = Mash, LogToFile = false }))
        {
            session.RunFrames(900);
            best = session.Summary().Best;
        }

        Assert.True(best > 0);
        var kept = TrackFile.Load(Path.Combine(data.Path, RunArchive.ReplayFolder, RunArchive.BestFile));
        Assert.Equal(best, kept.Distance);
        Assert.True(File.Exists(Path.Combine(data.Path, RunArchive.ReplayFolder, RunArchive.LastFile)));
        Assert.Empty(Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), "*.new"));
    }
}
