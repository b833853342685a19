using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>The face of a watch-a-video button: a play badge on the left and a coin on the right of the amount.</summary>
public static class VideoOfferArt
{
    public static void Icon(Painter p, RectF r, float alpha)
    {
        var h = r.Height;
        var badge = new Vector2(r.X + (h * 0.5f) + 6, r.Center.Y);
        var radius = h * 0.3f;
        p.FillCircle(badge, radius, Rgba.White.MultiplyAlpha(alpha));
        p.Triangle(
            badge + new Vector2(-radius * 0.32f, -radius * 0.5f),
            badge + new Vector2(-radius * 0.32f, radius * 0.5f),
            badge + new Vector2(radius * 0.58f, 0),
            Palette.Secondary.Darken(0.1f).MultiplyAlpha(alpha));
        CoinArt.DrawCoin(p, new Vector2(r.Right - (h * 0.5f) - 6, r.Center.Y), h * 0.28f, 1f, alpha);
    }
}
