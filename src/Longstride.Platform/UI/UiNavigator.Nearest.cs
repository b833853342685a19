using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>Where an arrow key takes the focus: the nearest button that way, keeping to a scrolling list while it can.</summary>
internal sealed partial class UiNavigator
{
    /// <summary>
    /// The nearest button the key's way. In a scrolling list the focus keeps to the list while it has
    /// buttons that way, scrolled out of sight or not, before it leaves for the buttons around it.
    /// With nothing focused yet, any arrow takes the focus to the first button in reading order.
    /// </summary>
    private UiButton? Nearest(UiButton? from, Key key)
    {
        if (from == null)
        {
            ReadingOrder();
            return _reading.Count > 0 ? _reading[0] : null;
        }

        var list = ListOf(from);
        return (list != null ? Nearest(from, key, list) : null) ?? Nearest(from, key, null);
    }

    /// <summary>
    /// A button is that way when it lies wholly beyond the focused one's far edge (a few units of
    /// overlap allowed), so a button below and a little to the right is "down", not "right"; of
    /// those, the nearest counts the gap along the key's way plus the gap across it, weighted
    /// (zero while the two overlap across), so the next row or column comes before one further on
    /// that lines up better, and a neighbour a little off the line is still reached. When nothing
    /// lies wholly beyond, a button whose middle is beyond the focused one's middle, more that way
    /// than aside, will do, so buttons that overlap a little are still each other's neighbours.
    /// </summary>
    private UiButton? Nearest(UiButton from, Key key, UiScrollView? within)
    {
        var f = from.CanvasRect;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        var bestWhollyBeyond = false;
        foreach (var b in _buttons)
        {
            if (b == from || (within != null && ListOf(b) != within))
            {
                continue;
            }

            var r = b.CanvasRect;
            var (along, across, centres) = Gaps(f, r, key);
            var whollyBeyond = along >= -Overlap;
            if (centres <= 1f || (!whollyBeyond && centres < Sideways(f, r, key)))
            {
                continue;
            }

            if (bestWhollyBeyond && !whollyBeyond)
            {
                continue;
            }

            var weight = key is Key.Left or Key.Right ? AcrossRows : AcrossColumns;
            var score = MathF.Max(0, along) + (weight * across) + (whollyBeyond ? 0 : centres);
            if ((whollyBeyond && !bestWhollyBeyond) || score < bestScore)
            {
                bestScore = score;
                best = b;
                bestWhollyBeyond = whollyBeyond;
            }
        }

        return best;
    }

    /// <summary>How far apart the two middles are across the key's way.</summary>
    private static float Sideways(RectF f, RectF r, Key key) => key is Key.Up or Key.Down ? MathF.Abs(r.Center.X - f.Center.X) : MathF.Abs(r.Center.Y - f.Center.Y);

    // How far a button may reach back over the focused one's far edge and still lie beyond it.
    private const float Overlap = 8f;

    // Up and down, a unit aside counts as four along the way: the next row just below and a little
    // aside (the new-best dialog's video row under Watch) comes before a lined-up button a row
    // further. Left and right keep to the row: a unit up or down counts as eighty, so the button
    // along the row (Step key right of Ghost) comes before a nearer one a row up or down.
    private const float AcrossColumns = 4f;
    private const float AcrossRows = 80f;

    /// <summary>
    /// From rectangle <paramref name="f"/> to <paramref name="r"/> the key's way: the gap between f's
    /// far edge and r's near edge (negative where they overlap), the gap across (0 where they
    /// overlap across), and how far r's middle is beyond f's.
    /// </summary>
    internal static (float Along, float Across, float Centres) Gaps(RectF f, RectF r, Key key)
    {
        static float Apart(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(b0 - a1, a0 - b1));
        return key switch
        {
            Key.Up => (f.Y - r.Bottom, Apart(f.X, f.Right, r.X, r.Right), f.Center.Y - r.Center.Y),
            Key.Down => (r.Y - f.Bottom, Apart(f.X, f.Right, r.X, r.Right), r.Center.Y - f.Center.Y),
            Key.Left => (f.X - r.Right, Apart(f.Y, f.Bottom, r.Y, r.Bottom), f.Center.X - r.Center.X),
            _ => (r.X - f.Right, Apart(f.Y, f.Bottom, r.Y, r.Bottom), r.Center.X - f.Center.X),
        };
    }

    /// <summary>The button nearest a point, or null when there is none.</summary>
    private UiButton? Closest(Vector2 point)
    {
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in _buttons)
        {
            var d = Vector2.DistanceSquared(b.CanvasRect.Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }

        return best;
    }

    internal static UiScrollView? ListOf(UiButton button)
    {
        for (var o = button.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollView>() is { } view)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>A focused button in a scrolled list is scrolled into sight.</summary>
    internal static void ScrollIntoView(UiButton button)
    {
        if (ListOf(button) is { } view)
        {
            const float margin = 8f;
            var rect = button.LayoutRect;
            var viewport = view.LayoutRect;
            if (rect.Y < viewport.Y)
            {
                view.ScrollBy(rect.Y - viewport.Y - margin);
            }
            else if (rect.Bottom > viewport.Bottom)
            {
                view.ScrollBy(rect.Bottom - viewport.Bottom + margin);
            }
        }
    }
}
