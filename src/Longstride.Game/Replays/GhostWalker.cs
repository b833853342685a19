using System.Numerics;
using Longstride.Game.Art;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Replays;

/// <summary>
/// The best run's walker, see-through, walking behind the player frame for frame: its clock is the
/// run's, which starts with the player's first press. It is drawn from the best run's track and
/// touches and collects nothing. Once its track ends (it fell) it lies where it fell and fades. A
/// small flag on the road shows where the best run ended.
/// </summary>
public sealed class GhostWalker : Renderer
{
    public const float Opacity = 0.42f;

    /// <summary>Seconds the fallen ghost takes to fade away.</summary>
    public const float FadeSeconds = 1.5f;

    public RunRecorder? Recorder;

    public TrackFigure? Figure;

    /// <summary>The track frame the ghost shows: the one the player's run has reached.</summary>
    public int Frame => Math.Max(0, (Recorder?.Frames ?? 0) - 1);

    /// <summary>The best run's frame on screen: <see cref="Frame"/>, held at the last once the ghost lies where it fell.</summary>
    public int ShownFrame => Math.Clamp(Frame, 0, Math.Max(0, (Figure?.Track.FrameCount ?? 0) - 1));

    /// <summary>How see-through the ghost is drawn now: <see cref="Opacity"/>, down to 0 once it has lain a while.</summary>
    public float Alpha
    {
        get
        {
            var past = Frame - (Figure!.Track.FrameCount - 1);
            return past <= 0 ? Opacity : Opacity * Math.Clamp(1f - (past / (FadeSeconds * 60f)), 0f, 1f);
        }
    }

    /// <summary>Where the flag stands: the best run's distance from the start line.</summary>
    public float FlagX => Figure!.Track.Target.X - Figure.Track.StartDistance + Figure.Track.Distance;

    public override void Draw(Painter painter)
    {
        if (Figure == null || Figure.Track.FrameCount == 0)
        {
            return;
        }

        DrawFlag(painter, FlagX);
        var alpha = Alpha;
        if (alpha <= 0)
        {
            return;
        }

        var before = painter.Opacity;
        painter.Opacity = before * alpha;
        try
        {
            Figure.Draw(painter, Frame, (float)(Engine?.Time.Seconds ?? 0));
        }
        finally
        {
            painter.Opacity = before;
        }
    }

    /// <summary>A short post on the road's edge with a pennant: the best run's end.</summary>
    public static void DrawFlag(Painter p, float x)
    {
        var foot = new Vector2(x, 0.05f);
        p.FillEllipse(foot, new Vector2(0.45f, 0.1f), Palette.SoftShadow);
        p.Line(foot, foot + new Vector2(0, 2.6f), 0.14f, Palette.Kerb, true);
        p.FillPolygon(stackalloc Vector2[] { foot + new Vector2(0.07f, 2.6f), foot + new Vector2(1.25f, 2.25f), foot + new Vector2(0.07f, 1.9f) }, Palette.CoinFace);
    }
}
