/*
 * Paints made-up adverts straight onto a Painter, with positions worked out from the rectangle
 * given and y running down. For picks an advertiser from a fixed table by ad unit id, and Banner,
 * Interstitial or Video then draws that advertiser. Each multiplies the caller's alpha into its
 * colours, so a whole advert can fade as one. Later shapes cover earlier ones, so the order of the
 * calls is part of the picture: background, logo and words, then the badge. Nothing is kept
 * between frames; a video's progress comes in from the caller.
 */
using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.AdViews;

/// <summary>
/// The simulated network's adverts, drawn in code: a few made-up advertisers with a logo, a name
/// and a line, laid out as a banner strip, a full-screen interstitial or a video with its progress.
/// Every creative carries the small "Ad" badge.
/// </summary>
internal static class AdCreatives
{
    private static readonly Rgba Ink = Rgba.Hex("#1F2430");
    /// <summary>
    /// Also fills the video's progress bar, so a change here recolours both.
    /// </summary>
    private static readonly Rgba BadgeFace = Rgba.Hex("#FFC93C");

    /// <summary>
    /// For indexes this table by a remainder of its length, so adding, removing or reordering
    /// entries changes which advertiser an ad unit shows.
    /// </summary>
    private static readonly Advertiser[] Advertisers =
    {
        new("Puddle Boots", "Jump in. Stay dry.", Rgba.Hex("#1E8C93"), Rgba.Hex("#FFD166"), Logo.Drop),
        new("Zippy Kites", "Catch the wind this weekend", Rgba.Hex("#E5534B"), Rgba.Hex("#FFF4C2"), Logo.Kite),
        new("Moonbeam Cocoa", "A warm cup, a sound sleep", Rgba.Hex("#4B3F72"), Rgba.Hex("#FFE8A3"), Logo.Moon),
        new("Captain Crumb Bakery", "Fresh rolls every morning", Rgba.Hex("#C8742B"), Rgba.Hex("#FFF7E8"), Logo.Sun),
    };

    internal enum Logo
    {
        Drop,
        Kite,
        Moon,
        Sun,
    }

    /// <summary>The same ad unit always shows the same advertiser (a stable sum, not the process's string hash).</summary>
    public static Advertiser For(string adUnitId)
    {
        var sum = 0;
        foreach (var ch in adUnitId)
        {
            // Overflow is meant to wrap here, even in a checked build. For "ab" the sum is 97 * 31
            // + 98 = 3105, and 3105 % 4 = 1 picks the second entry; an empty id picks the first.
            sum = unchecked((sum * 31) + ch);
        }

        // A wrapped sum can be negative, and so would its remainder be; the cast to uint keeps the
        // index inside the table.
        return Advertisers[(int)((uint)sum % (uint)Advertisers.Length)];
    }

    public static void Banner(Painter p, RectF r, float alpha, Advertiser ad)
    {
        p.FillRect(r, Rgba.White.MultiplyAlpha(alpha));
        Outline(p, r, 3, ad.Main.MultiplyAlpha(alpha));
        if (r.Height >= 150)
        {
            // A tall unit (a rectangle) stacks the words under a bigger logo.
            var big = MathF.Min(r.Width, r.Height) * 0.22f;
            DrawLogo(p, new Vector2(r.Center.X, r.Y + (r.Height * 0.36f)), big, ad, alpha);
            p.Text(Fit(p, ad.Name, 36f, r.Width - 24), new Vector2(r.Center.X, r.Y + (r.Height * 0.68f)), 36f, Ink.MultiplyAlpha(alpha));
            p.Text(Fit(p, ad.Line, 24f, r.Width - 24), new Vector2(r.Center.X, r.Y + (r.Height * 0.8f)), 24f, Ink.MultiplyAlpha(alpha * 0.7f));
        }
        else
        {
            // In a 320 by 50 strip the logo is min(34, 96) = 34 wide, the text starts 60 from the
            // left edge, and 320 - 60 - 12 = 248 is left for it.
            var logoSize = MathF.Min(r.Height - 16, r.Width * 0.3f);
            var logoCenter = new Vector2(r.X + 12 + (logoSize / 2), r.Center.Y);
            DrawLogo(p, logoCenter, logoSize / 2, ad, alpha);
            var textLeft = logoCenter.X + (logoSize / 2) + 14;
            var room = r.Right - textLeft - 12;
            // Shrinking comes first and cutting second: Shrink stops near its floor even if the
            // name is still too wide, and Fit then shortens what remains.
            var nameSize = Shrink(p, ad.Name, MathF.Min(r.Height * 0.32f, 40f), room);
            p.Text(Fit(p, ad.Name, nameSize, room), new Vector2(textLeft, r.Y + (r.Height * 0.38f)), nameSize, Ink.MultiplyAlpha(alpha), TextAlign.Left);
            // The second line is left out where it would be smaller than 12. A strip 50 high
            // starts its name at 16, and 16 * 0.62 = 9.92, so it shows the name alone.
            if (nameSize * 0.62f >= 12f)
            {
                p.Text(Fit(p, ad.Line, nameSize * 0.62f, room), new Vector2(textLeft, r.Y + (r.Height * 0.72f)), nameSize * 0.62f, Ink.MultiplyAlpha(alpha * 0.7f), TextAlign.Left);
            }
        }

        Badge(p, new Vector2(r.X + 4, r.Y + 4), alpha);
    }

    public static void Interstitial(Painter p, RectF r, float alpha, Advertiser ad)
    {
        p.GradientRect(r, ad.Main.MultiplyAlpha(alpha), ad.Main.Darken(0.35f).MultiplyAlpha(alpha));
        var center = new Vector2(r.Center.X, r.Y + (r.Height * 0.38f));
        // The logo's disc has the same main colour as the background's top, so this faint, wider
        // accent circle sets it apart.
        p.FillCircle(center, 150, ad.Accent.MultiplyAlpha(alpha * 0.25f));
        DrawLogo(p, center, 110, ad, alpha);
        // These sizes are fixed and nothing is measured or cut, so a new advertiser's name and
        // line must be short enough for a full screen.
        p.Text(ad.Name, new Vector2(r.Center.X, r.Y + (r.Height * 0.66f)), 72f, Rgba.White.MultiplyAlpha(alpha), TextAlign.Center, Ink.MultiplyAlpha(alpha * 0.5f));
        p.Text(ad.Line, new Vector2(r.Center.X, r.Y + (r.Height * 0.76f)), 34f, ad.Accent.MultiplyAlpha(alpha));
        Badge(p, new Vector2(r.X + 20, r.Y + 20), alpha, 1.6f);
    }

    /// <summary>A video frame: the advertiser's logo drifting across, a progress bar and the seconds to the reward.</summary>
    public static void Video(Painter p, RectF r, float alpha, Advertiser ad, float progress, double secondsLeft)
    {
        p.FillRect(r, Rgba.Hex("#101218").MultiplyAlpha(alpha));
        // Leaves 140 free below the picture for the bar and the seconds, which are placed from its
        // bottom edge. The rectangle must be wider than 280 and higher than 230 for any picture to
        // remain.
        var screen = new RectF(r.X + 140, r.Y + 90, r.Width - 280, r.Height - 230);
        p.GradientRect(screen, ad.Main.MultiplyAlpha(alpha), ad.Main.Darken(0.4f).MultiplyAlpha(alpha));
        // Progress from 0 to 1 moves the logo from 20 % to 80 % of the width while it bobs 30 up
        // and down through two full waves.
        var drift = new Vector2(screen.X + (screen.Width * (0.2f + (0.6f * progress))), screen.Y + (screen.Height * 0.42f) + (MathF.Sin(progress * MathF.Tau * 2) * 30));
        DrawLogo(p, drift, 80, ad, alpha);
        p.Text(ad.Name, new Vector2(screen.Center.X, screen.Bottom - 70), 54f, Rgba.White.MultiplyAlpha(alpha), TextAlign.Center, Ink.MultiplyAlpha(alpha * 0.5f));

        var bar = new RectF(screen.X, screen.Bottom + 40, screen.Width, 18);
        p.FillRoundedRect(bar, 9, Rgba.White.MultiplyAlpha(alpha * 0.25f));
        // The width never drops below the bar's height of 18, so at the start the fill is a round
        // dot rather than a shape narrower than its own corners.
        p.FillRoundedRect(bar with { Width = MathF.Max(18, bar.Width * Math.Clamp(progress, 0, 1)) }, 9, BadgeFace.MultiplyAlpha(alpha));
        // Rounding up keeps "Reward in 1 s" showing through the last fraction of a second; "Reward
        // earned" appears only once no time is left.
        var left = (int)Math.Ceiling(Math.Max(0, secondsLeft));
        p.Text(left > 0 ? $"Reward in {left} s" : "Reward earned", new Vector2(screen.X, bar.Bottom + 30), 28f, Rgba.White.MultiplyAlpha(alpha), TextAlign.Left);
        Badge(p, new Vector2(r.X + 20, r.Y + 20), alpha, 1.6f);
    }

    /// <summary>The close button's cross.</summary>
    public static void Cross(Painter p, RectF r, float alpha)
    {
        var c = r.Center;
        var d = MathF.Min(r.Width, r.Height) * 0.22f;
        p.Line(c + new Vector2(-d, -d), c + new Vector2(d, d), 6, Ink.MultiplyAlpha(alpha), true);
        p.Line(c + new Vector2(-d, d), c + new Vector2(d, -d), 6, Ink.MultiplyAlpha(alpha), true);
    }

    private static void Badge(Painter p, Vector2 topLeft, float alpha, float scale = 1f)
    {
        var size = new Vector2(34, 22) * scale;
        p.FillRoundedRect(new RectF(topLeft.X, topLeft.Y, size.X, size.Y), 5 * scale, BadgeFace.MultiplyAlpha(alpha));
        p.Text("Ad", topLeft + (size / 2), 16f * scale, Ink.MultiplyAlpha(alpha));
    }

    private static void Outline(Painter p, RectF r, float width, Rgba color)
    {
        // The four strips lie inside the rectangle, so the border does not spill past the ad unit.
        p.FillRect(new RectF(r.X, r.Y, r.Width, width), color);
        p.FillRect(new RectF(r.X, r.Bottom - width, r.Width, width), color);
        p.FillRect(new RectF(r.X, r.Y, width, r.Height), color);
        p.FillRect(new RectF(r.Right - width, r.Y, width, r.Height), color);
    }

    private static void DrawLogo(Painter p, Vector2 c, float radius, Advertiser ad, float alpha)
    {
        // The marks below are sized as shares of the radius, so one drawing serves both a small
        // strip and a full screen.
        p.FillCircle(c, radius, ad.Main.MultiplyAlpha(alpha));
        var accent = ad.Accent.MultiplyAlpha(alpha);
        switch (ad.Mark)
        {
            case Logo.Drop:
                p.FillCircle(c + new Vector2(0, radius * 0.15f), radius * 0.42f, accent);
                p.Triangle(c + new Vector2(0, -radius * 0.65f), c + new Vector2(-radius * 0.38f, 0), c + new Vector2(radius * 0.38f, 0), accent);
                break;
            case Logo.Kite:
                Span<Vector2> kite = stackalloc Vector2[] { c + new Vector2(0, -radius * 0.65f), c + new Vector2(radius * 0.45f, -radius * 0.1f), c + new Vector2(0, radius * 0.65f), c + new Vector2(-radius * 0.45f, -radius * 0.1f) };
                p.FillPolygon(kite, accent);
                p.Line(c + new Vector2(0, radius * 0.65f), c + new Vector2(radius * 0.3f, radius * 0.9f), MathF.Max(2, radius * 0.08f), accent, true);
                break;
            case Logo.Moon:
                p.FillCircle(c, radius * 0.55f, accent);
                // A second disc in the backing colour, shifted right and up, bites the crescent
                // out of the first; it must match the disc drawn at the top of this method.
                p.FillCircle(c + new Vector2(radius * 0.25f, -radius * 0.15f), radius * 0.48f, ad.Main.MultiplyAlpha(alpha));
                break;
            // Sun is drawn here, and so is any new Logo value that gets no case of its own.
            default:
                p.FillCircle(c, radius * 0.38f, accent);
                for (var i = 0; i < 8; i++)
                {
                    var (s, co) = MathF.SinCos(i * MathF.Tau / 8);
                    p.Line(c + (new Vector2(co, s) * radius * 0.5f), c + (new Vector2(co, s) * radius * 0.72f), MathF.Max(2, radius * 0.09f), accent, true);
                }

                break;
        }
    }

    /// <summary>A smaller size, down to a readable floor, at which the text fits a small unit.</summary>
    private static float Shrink(Painter p, string text, float size, float room)
    {
        // The size is tested before each step, so the result can end a little under 14: 16 goes to
        // 14.4 and then 12.96. A size that starts at 14 or less comes back unchanged.
        while (size > 14f && p.MeasureText(text, size).X > room)
        {
            size *= 0.9f;
        }

        return size;
    }

    /// <summary>Cuts text with an ellipsis so it keeps inside a small banner.</summary>
    private static string Fit(Painter p, string text, float size, float room)
    {
        if (p.MeasureText(text, size).X <= room)
        {
            return text;
        }

        // Tries the longest cut first and keeps at least two characters. Trimming avoids a gap
        // before the ellipsis, so "Puddle Boots" cut at seven gives "Puddle…". If even the
        // shortest cut is too wide, the text is dropped.
        for (var n = text.Length - 1; n > 1; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (p.MeasureText(cut, size).X <= room)
            {
                return cut;
            }
        }

        return "";
    }

    internal sealed record Advertiser(string Name, string Line, Rgba Main, Rgba Accent, Logo Mark);
}
