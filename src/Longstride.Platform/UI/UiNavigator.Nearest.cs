using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Platform.UI;

/// <summary>Where an arrow key takes the focus: the nearest button that way, keeping to a scrolling list while it can.</summary>
internal sealed partial class UiNavigator
{
    /// <summary>
    /// The closest button whose centre lies in the direction of the key, counting sideways distance
    /// double, so that "down" in a column stays in the column rather than jumping across. In a
    /// scrolling list the focus keeps to the list while it has buttons that way, scrolled out of
    /// sight or not, before it leaves for the buttons around it.
    /// </summary>
    private UiButton? Nearest(UiButton? from, Key key)
    {
        if (from == null)
        {
            return _buttons.Count > 0 ? _buttons[0] : null;
        }

        var list = ListOf(from);
        return (list != null ? Nearest(from, key, list) : null) ?? Nearest(from, key, null);
    }

    /// <summary>
    /// Only buttons within about 60 degrees of the key's direction count: a button far up the
    /// screen and a hair to the left is not "left" (Tab still reaches every button).
    /// </summary>
    private UiButton? Nearest(UiButton from, Key key, UiScrollView? within)
    {
        var dir = key switch
        {
            Key.Up => new Vector2(0, -1),
            Key.Down => new Vector2(0, 1),
            Key.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = from.CanvasRect.Center;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from || (within != null && ListOf(b) != within))
            {
                continue;
            }

            var d = b.CanvasRect.Center - origin;
            var along = Vector2.Dot(d, dir);
            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (along <= 1f || across > 2 * along)
            {
                continue;
            }

            var score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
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
            var rect = button.CanvasRect;
            var viewport = view.CanvasRect;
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
