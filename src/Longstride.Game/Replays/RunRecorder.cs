using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Store;
using Longstride.Platform.Core;

namespace Longstride.Game.Replays;

/// <summary>
/// Records the walker of a run into a track, frame by frame from the first press, as it is drawn
/// once the frame's physics and legs are done; marks the presses, the milestones and the fall (and
/// why it came); and, when the level-fail dialog opens, hands the finished run to the archive.
/// Only reads the walk.
/// </summary>
public sealed class RunRecorder : Component
{
    // Ten minutes of frames (1.7 MB, resident only as far as they are written) are ready before
    // the first run; the track is kept for the next run of the process, so a run adds nothing to
    // the heap while it is walked, and a longer one gets its next piece from a worker ahead of need.
    private const int FramesReady = 10 * 60 * 60;

    private static RunTrack? _shared;

    public GamePlayManagerScript? Manager;

    public List<CharacterParts> Characters = new();

    private CharacterParts? _walker;
    private GamePlayCostumeSetterScript? _dress;
    private bool _finished;
    private int _nextMilestone;
    private DateTime _startedUtc;

    /// <summary>The run being recorded; its frames begin with the first press.</summary>
    public RunTrack Track { get; } = _shared ??= new RunTrack(FramesReady, growsAhead: true);

    /// <summary>True from the first press on.</summary>
    public bool Started { get; private set; }

    /// <summary>Frames recorded so far: the run's clock, which starts with its first press.</summary>
    public int Frames => Started ? Track.FrameCount : 0;

    /// <summary>The recorder of the run on screen.</summary>
    public static RunRecorder? Current { get; private set; }

    protected override void OnCreated()
    {
        Current = this;
        Track.Clear();
        RunRecord.Fall = null;
    }

    protected override void OnRemoved()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void AfterFrame()
    {
        // A frame in which game time stood still (paused, under a full-screen ad, or one of the
        // frames between a slowed run's) is no frame of the run: the track, and the ghost that
        // walks by it, keep game time, whatever speed the run was played at.
        if (_finished || Manager == null || Time.FrameSeconds <= 0f)
        {
            return;
        }

        _walker ??= Characters[Manager.CharacterIndex];
        if (!Started)
        {
            if (!_walker.Body.Simulated)
            {
                return;
            }

            Begin(_walker);
        }

        var fell = Track.FallFrame;
        Record(Track, ref _nextMilestone);
        if (fell < 0 && Track.FallFrame >= 0)
        {
            RunRecord.Fall = Track.FallCause;
        }
    }

    /// <summary>
    /// Adds the walker's frame as it is drawn now to <paramref name="track"/>, with a press, the
    /// milestones reached and the fall when they come (the benchmark times this on a track of its own).
    /// </summary>
    internal void Record(RunTrack track, ref int nextMilestone)
    {
        var walker = _walker!;
        var frame = track.FrameCount;
        track.Add(walker.Renderer.Pose);
        if (walker.Controller.Pressed)
        {
            track.Presses.Add(frame);
        }

        var miles = (int)PlayerDistanceManagerScript.Miles;
        while (miles >= nextMilestone)
        {
            track.Milestones.Add((frame, nextMilestone));
            nextMilestone += MilestoneStep;
        }

        if (track.FallFrame < 0 && !walker.Head.Armed)
        {
            track.FallFrame = frame;
            track.FallCause = FallCauses.Of(track, frame, RunTrack.FrameSeconds);
        }
    }

    /// <summary>The metres between two milestones on the road.</summary>
    public const int MilestoneStep = 10;

    /// <summary>The run is over (its dialog is opening): keeps its row and its track.</summary>
    public void Finish(bool newBest)
    {
        if (_finished || !Started || _walker == null)
        {
            return;
        }

        _finished = true;
        Track.Distance = (int)PlayerDistanceManagerScript.Miles;
        var row = new RunRow(
            _startedUtc,
            Track.Distance,
            _walker.Controller.CoinsPicked,
            2 * Track.Distance,
            Track.FrameCount * (double)RunTrack.FrameSeconds,
            Track.Character,
            Track.Hat,
            Track.Glasses,
            Track.Clothes,
            Track.FallCause)
        {
            GameSpeed = Track.GameSpeed,
            Daily = RunRecord.Daily,
        };
        RunArchive.Current?.Keep(Track, row, newBest);
        if (RunRecord.Daily is { } day && DailyRoad.CountsAsBest(day, Services))
        {
            RunArchive.Current?.KeepDailyBest(day, Track, _walker.Controller.CoinsPicked);
        }
    }

    private void Begin(CharacterParts walker)
    {
        Started = true;
        _startedUtc = Services.Clock.GetUtcNow().UtcDateTime;
        _nextMilestone = MilestoneStep;
        _dress = walker.Torso.GetComponent<GamePlayCostumeSetterScript>();
        Track.Clear();
        Track.GameVersion = TrackFile.GameVersion;
        Track.Seed = RunRecord.Daily is { } day ? DailyRoad.SeedOf(day) : Services.Random.Seed;
        Track.GameSpeed = Time.PacePercent;
        Track.Character = Manager!.CharacterIndex;
        Track.Hat = _dress?.WornHat ?? 0;
        Track.Glasses = _dress?.WornGlasses ?? 0;
        Track.Clothes = _dress?.WornClothes ?? 0;
        Track.StartDistance = walker.Meter.previousDist;
        var target = walker.Meter.Target!.Position;
        Track.Target = new Vector2(target.X, target.Y);
    }
}
