/*
 * Paints the slider from its arguments alone, back to front, keeping no state between calls.
 */
using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>A volume's slider: a track filled to the level, a round knob there, and the level written under it.</summary>
public static class VolumeSlider
{
    public static void Draw(Painter p, RectF r, float alpha, int percent, string written)
    {
        var track = new RectF(r.X + 12, r.Center.Y - 6, r.Width - 24, 12);
        // Pinned to 0..1 so the knob stays on the track; the caption is drawn as passed.
        var share = Math.Clamp(percent, 0, 100) / 100f;
        p.FillRoundedRect(track, 6, Palette.TextOnPanel.WithAlpha(0.25f).MultiplyAlpha(alpha));
        // Never narrower than the track's height, so the ends stay round: 3 percent of a 200-wide
        // track is 6, drawn as 12.
        p.FillRoundedRect(track with { Width = MathF.Max(track.Height, track.Width * share) }, 6, Palette.Primary.Darken(0.2f).MultiplyAlpha(alpha));
        var knob = new Vector2(track.X + (track.Width * share), track.Center.Y);
        p.FillCircle(knob, 15, Palette.TextOnPanel.MultiplyAlpha(alpha));
        p.FillCircle(knob, 12, Rgba.White.MultiplyAlpha(alpha));
        p.Text(written, new Vector2(r.Center.X, r.Bottom - 8), 18f, Palette.TextOnPanel.MultiplyAlpha(alpha));
    }
}
