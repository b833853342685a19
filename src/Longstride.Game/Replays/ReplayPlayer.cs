using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>
/// Plays a track back in the gameplay scenery: the walker is drawn from the track's poses, one
/// frame per game frame (twice as fast at 2x, half as fast for a look back at a fall), and the
/// camera follows its torso. It can be paused; at its end it holds the last frame.
/// </summary>
public sealed class ReplayPlayer : Renderer
{
    public TrackFigure? Figure;

    /// <summary>What the camera follows: moved to the torso of the frame shown.</summary>
    public SceneObject? Torso;

    public UiLabel? DistanceLabel;

    /// <summary>The road's next distance marker, passed as the walker's torso reaches it, as in a run.</summary>
    public MileStoneScript? MileStone;

    /// <summary>The first and the one-past-last frame played.</summary>
    public int From;

    public int To = int.MaxValue;

    /// <summary>Track frames per game frame before <see cref="Fast"/> (1, or 0.5 for a slow look back).</summary>
    public double Rate = 1;

    public bool Paused { get; set; }

    /// <summary>Plays at twice <see cref="Rate"/>.</summary>
    public bool Fast { get; set; }

    /// <summary>The scenery scrolls while the walker walks (a replay scene), or stands (a look back at a fall).</summary>
    public bool ScrollScenery = true;

    /// <summary>Called once the last frame has been shown.</summary>
    public Action? WhenEnded;

    private double _at = double.NaN;
    private int _shownMiles = -1;
    private int _counted;
    private float _most;

    /// <summary>The track frame on screen.</summary>
    public int Shown => Figure == null ? 0 : Math.Clamp((int)(double.IsNaN(_at) ? From : _at), 0, Math.Max(0, End - 1));

    public bool Ended { get; private set; }

    /// <summary>The distance the run's meter showed at the frame on screen.</summary>
    public int Miles
    {
        get
        {
            if (Figure == null)
            {
                return 0;
            }

            // Counted on from the frames already counted, so a whole replay costs a pass over its
            // frames, not one per frame shown.
            var upTo = Math.Min(Shown + 1, Figure.Track.FrameCount);
            if (upTo < _counted)
            {
                (_counted, _most) = (0, 0f);
            }

            for (; _counted < upTo; _counted++)
            {
                _most = MathF.Max(_most, Figure.Track.MetresAt(_counted));
            }

            return (int)_most;
        }
    }

    /// <summary>The player on screen, for the summary of a replay.</summary>
    public static ReplayPlayer? Current { get; private set; }

    private int End => Math.Min(To, Figure!.Track.FrameCount);

    protected override void OnCreated()
    {
        Current = this;
        Place();
    }

    protected override void OnRemoved()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void OnFrame()
    {
        // Below full speed a frame without game time shows the last one again, as in the run.
        if (Figure == null || Time.HeldByPace)
        {
            return;
        }

        if (double.IsNaN(_at))
        {
            _at = From;
        }
        else if (!Paused && !Ended)
        {
            _at += Rate * (Fast ? 2 : 1);
        }

        if (!Ended && _at >= End - 1)
        {
            _at = End - 1;
            Ended = true;
            WhenEnded?.Invoke();
        }

        if (ScrollScenery)
        {
            FreeParallaxDemo.MoveCheck = !Paused && !Ended && (Figure.Track.FallFrame < 0 || Shown < Figure.Track.FallFrame);
        }

        Place();
    }

    public override void Draw(Painter painter) => Figure?.Draw(painter, Shown, (float)(Engine?.Time.Seconds ?? 0));

    private void Place()
    {
        if (Figure == null || Figure.Track.FrameCount == 0)
        {
            return;
        }

        var at = Figure.Track.TorsoAt(Shown);
        if (Torso != null)
        {
            Torso.Position = new Vector3(at.X, at.Y, 0);
        }

        // A run's marker notices the torso's shell entering its trigger; the replay has no bodies,
        // so the same edges are compared here.
        while (MileStone != null && at.X + (WalkTuning.TorsoWidth / 2) >= MileStone.SceneObject.Position.X - (WalkTuning.MarkerTriggerWidth / 2))
        {
            MileStone = MileStone.Pass();
        }

        var miles = Miles;
        if (DistanceLabel != null && miles != _shownMiles)
        {
            _shownMiles = miles;
            DistanceLabel.SetNumber(miles, "M");
        }
    }
}
