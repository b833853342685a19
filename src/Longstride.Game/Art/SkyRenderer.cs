using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>The sky: a gradient from deep blue at the top of the view to pale at the horizon, fixed to the view.</summary>
public sealed class SkyRenderer : Renderer
{
    /// <summary>World height of the horizon; below it the sky stays pale.</summary>
    public float Horizon;

    // Its fills reach past every side of the view, and where the gradient meets the pale band
    // below the horizon both are the same colour.
    public override bool HasEdgesInView => false;

    public override void Draw(Painter painter)
    {
        var view = ViewOf(painter);
        var top = view.Y + view.Height;
        var h = MathF.Max(Horizon, view.Y);
        painter.GradientRect(new RectF(view.X - 1, h, view.Width + 2, top - h + 1), Palette.SkyHorizon, Palette.SkyTop);
        if (h > view.Y)
        {
            painter.FillRect(new RectF(view.X - 1, view.Y - 1, view.Width + 2, h - view.Y + 1), Palette.SkyHorizon);
        }
    }
}
