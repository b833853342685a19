using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// Something on the 1280x720 UI canvas. <see cref="position"/> is the top-left corner relative to
/// the nearest UI ancestor (or the canvas); children draw after, and so above, their parent.
/// </summary>
public abstract class UiElement : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public Vector2 position;

    public Vector2 size = new(100, 40);

    /// <summary>Among UI roots, lower orders draw first.</summary>
    public int sortingOrder;

    /// <summary>Blocks pointer presses to what lies below (a dialog's backdrop does).</summary>
    public bool raycastTarget;

    /// <summary>Multiplies the alpha of this element and its children.</summary>
    public float alpha = 1f;

    /// <summary>Top-left on the canvas, through the chain of UI ancestors.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var p = position;
            var below = GameObject;
            for (var o = GameObject.Parent; o != null; below = o, o = o.Parent)
            {
                var e = o.GetComponent<UiElement>();
                if (e != null)
                {
                    p += e.position;
                    if (e is UiScrollView sv && sv.IsContent(below))
                    {
                        p.Y -= sv.scrollOffset;
                    }
                }
            }

            return p;
        }
    }

    public RectF CanvasRect => new(CanvasPosition.X, CanvasPosition.Y, size.X, size.Y);

    /// <summary>Alpha through the chain of UI ancestors.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = alpha;
            for (var o = GameObject.Parent; o != null; o = o.Parent)
            {
                var e = o.GetComponent<UiElement>();
                if (e != null)
                {
                    a *= e.alpha;
                }
            }

            return a;
        }
    }

    /// <summary>Draws the element at <paramref name="rect"/> in canvas units.</summary>
    public abstract void Paint(Painter painter, RectF rect, float alpha);

    /// <summary>Centres an element of <paramref name="elementSize"/> on a canvas point.</summary>
    public static Vector2 Centered(Vector2 center, Vector2 elementSize) => center - (elementSize / 2);
}
