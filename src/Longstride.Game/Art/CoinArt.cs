using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>Gold coins: a rim, a face and a small shine; <c>squash</c> narrows it on x to spin it.</summary>
public static class CoinArt
{
    public static void DrawCoin(Painter p, Vector2 center, float radius, float squash, float alpha = 1f)
    {
        var sx = MathF.Max(0.08f, MathF.Abs(squash));
        p.FillEllipse(center, new Vector2(radius * sx, radius), Palette.CoinRim.MultiplyAlpha(alpha));
        p.FillEllipse(center, new Vector2(radius * 0.78f * sx, radius * 0.78f), Palette.CoinFace.MultiplyAlpha(alpha));
        var up = p.YUp ? 1f : -1f;
        p.FillEllipse(center + new Vector2(-radius * 0.3f * sx, up * radius * 0.3f), new Vector2(radius * 0.16f * sx, radius * 0.24f), Palette.CoinShine.MultiplyAlpha(alpha));
        p.FillRect(center, new Vector2(radius * 0.16f * sx, radius * 0.9f), Palette.CoinRim.MultiplyAlpha(alpha * 0.7f));
    }
}
