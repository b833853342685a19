using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>The menu's view of the road: hills, trees and a stretch of road under the sky.</summary>
public sealed class MenuBackdropRenderer : Renderer
{
    // The road here is fixed to the view and drawn over the hills' feet: the hills are filled
    // only this far below its top, out of sight under the asphalt.
    private const float UnderTheRoad = 0.3f;

    public override void Draw(Painter p)
    {
        var view = ViewOf(p);
        var framed = FramedViewOf(p);
        var ground = framed.Y + (framed.Height / 4);
        var drift = Engine is { ReducedMotion: true } ? 0f : (float)((Engine?.Time.Seconds ?? 0) * 0.6);
        for (var x = view.X - SceneryTiles.FarHillsWidth - (drift * 0.3f % SceneryTiles.FarHillsWidth); x < view.X + view.Width; x += SceneryTiles.FarHillsWidth)
        {
            SceneryTiles.FarHills(p, new Vector2(x, ground + 0.5f), 0.5f + UnderTheRoad);
        }

        for (var x = view.X - SceneryTiles.NearHillsWidth - (drift % SceneryTiles.NearHillsWidth); x < view.X + view.Width; x += SceneryTiles.NearHillsWidth)
        {
            SceneryTiles.NearHills(p, new Vector2(x, ground), UnderTheRoad);
        }

        p.FillRect(new RectF(view.X - 1, view.Y - 1, view.Width + 2, ground - view.Y + 1), Palette.Asphalt);
        p.FillRect(new RectF(view.X - 1, ground - 0.25f, view.Width + 2, 0.25f), Palette.Kerb);
        for (var x = view.X - 6 - (drift * 2 % 6); x < view.X + view.Width; x += 6)
        {
            SceneryTiles.LaneDashes(p, new Vector2(x, ground - 1.7f));
        }
    }
}
