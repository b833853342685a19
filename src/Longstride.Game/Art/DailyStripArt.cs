using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>The faces of the daily strip's days: one to collect, one collected, one still to come, and the tick.</summary>
public static class DailyStripArt
{
    private const float Radius = 14f;

    /// <summary>Today's day: warm gold, so the eye finds it first.</summary>
    public static void ToCollect(Painter p, RectF r, float alpha)
    {
        p.FillRoundedRect(r, Radius, Palette.CoinShine.MultiplyAlpha(alpha));
        p.FillRoundedRect(r.Inflate(-6), Radius - 4, Rgba.Hex("#FFE08A").MultiplyAlpha(alpha));
    }

    /// <summary>A day already collected: a quiet green, the tick says the rest.</summary>
    public static void Collected(Painter p, RectF r, float alpha) => p.FillRoundedRect(r, Radius, Rgba.Hex("#DDF2E4").MultiplyAlpha(alpha));

    /// <summary>A day still to come.</summary>
    public static void Future(Painter p, RectF r, float alpha) => p.FillRoundedRect(r, Radius, Rgba.Hex("#EEF1F5").MultiplyAlpha(alpha));

    /// <summary>A round green badge with a white tick.</summary>
    public static void Tick(Painter p, RectF r, float alpha)
    {
        p.FillCircle(r.Center, MathF.Min(r.Width, r.Height) / 2, Palette.Primary.MultiplyAlpha(alpha));
        Icons.Check(p, r, alpha);
    }
}
