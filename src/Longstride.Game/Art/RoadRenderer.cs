/*
 * Draws one road stretch, centred on its scene object, as stacked fills, and skips it when it lies
 * wholly outside the view.
 */
using Longstride.Game.Gameplay;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>A stretch of road: asphalt down to below the view, a kerb along its top.</summary>
public sealed class RoadRenderer : Renderer
{
    public float Length = WalkTuning.RoadSegmentLength;

    public float TopY;

    public override void Draw(Painter p)
    {
        var x = SceneObject.Position.X - (Length / 2);
        var view = ViewOf(p);
        if (x > view.X + view.Width || x + Length < view.X)
        {
            return;
        }

        var bottom = view.Y - 1;
        // Each fill runs 0.02 past both ends, so stretches laid end to end overlap instead of
        // showing a seam.
        p.FillRect(new RectF(x - 0.02f, bottom, Length + 0.04f, TopY - bottom), Palette.Asphalt);
        p.FillRect(new RectF(x - 0.02f, TopY - 0.25f, Length + 0.04f, 0.25f), Palette.Kerb);
        p.FillRect(new RectF(x - 0.02f, TopY - 0.32f, Length + 0.04f, 0.07f), Palette.Kerb.Darken(0.2f));
    }
}
