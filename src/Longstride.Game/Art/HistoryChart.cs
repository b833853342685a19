using System.Globalization;
using System.Numerics;
using Longstride.Platform.Rendering;
using Longstride.Game.Texts;

namespace Longstride.Game.Art;

/// <summary>
/// The history's bar chart: one rounded bar per run (oldest left), the best in gold and the rest in
/// the secondary blue, over light lines at the milestones, each labelled on the left.
/// </summary>
public static class HistoryChart
{
    private static readonly Rgba Line = Rgba.Hex("#E2E6EC");
    private static readonly Rgba LineText = Rgba.Hex("#1F2430").WithAlpha(0.5f);

    public static void Draw(Painter p, RectF r, float alpha, IReadOnlyList<int> distances)
    {
        if (distances.Count == 0)
        {
            // A longer translation of the note is drawn smaller, to stay inside the chart.
            var note = GameText.Get("History.Empty");
            var noteWidth = p.MeasureText(note, 28f).X;
            p.Text(note, r.Center, noteWidth > r.Width ? 28f * r.Width / noteWidth : 28f, Palette.TextOnPanel.WithAlpha(0.6f * alpha));
            return;
        }

        var best = distances.Max();
        var top = Math.Max(10, ((best / 10) + 1) * 10);

        // Milestone lines: every 10 m, thinned out so that no more than five show.
        var step = 10;
        while (top / step > 5)
        {
            step *= 2;
        }

        var left = r.X + 56;
        var width = r.Right - left;
        for (var m = step; m <= top; m += step)
        {
            var y = r.Bottom - (r.Height * m / top);
            p.FillRect(new Vector2(left + (width / 2), y), new Vector2(width, 2), Line.MultiplyAlpha(alpha));
            p.Text(m.ToString(CultureInfo.InvariantCulture) + "M", new Vector2(left - 8, y), 20f, LineText.MultiplyAlpha(alpha), TextAlign.Right);
        }

        p.FillRect(new Vector2(left + (width / 2), r.Bottom - 1), new Vector2(width, 2), Palette.Kerb.MultiplyAlpha(alpha));
        var slot = width / Math.Max(distances.Count, 10);
        var bar = MathF.Max(2, slot * 0.7f);
        var bestShown = false;
        for (var i = 0; i < distances.Count; i++)
        {
            var h = MathF.Max(4, r.Height * distances[i] / top);
            var isBest = distances[i] == best && !bestShown;
            bestShown |= isBest;
            var color = isBest ? Palette.CoinFace : Palette.Secondary;
            var center = new Vector2(left + (slot * (i + 0.5f)), r.Bottom - (h / 2));
            p.FillRoundedRect(center, new Vector2(bar, h), MathF.Min(6, bar / 2), color.MultiplyAlpha(alpha));
            if (isBest)
            {
                // Not by its gold alone: the best run's bar carries a star and its distance, in the
                // panel's own dark text.
                p.Text(best.ToString(CultureInfo.InvariantCulture) + "M", new Vector2(center.X, r.Bottom - h - 14), 20f, Palette.TextOnPanel.MultiplyAlpha(alpha));
                Icons.Star(p, RectF.FromCenter(new Vector2(center.X, r.Bottom - h - 40), new Vector2(26, 26)), Palette.CoinRim.MultiplyAlpha(alpha));
            }
        }
    }
}
