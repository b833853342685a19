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

    /// <summary>
    /// On a root: while it is up, nothing drawn below it takes presses or clicks by name, and the
    /// keyboard does not reach the game (a full-screen ad).
    /// </summary>
    public bool modal;

    /// <summary>Multiplies the alpha of this element and its children.</summary>
    public float alpha = 1f;

    /// <summary>
    /// Where the element keeps to when its parent is wider or taller than designed (a window that is
    /// not 16:9): 0 holds it to the left or top edge, 1 to the right or bottom, 0.5 keeps it centred.
    /// </summary>
    public Vector2 anchor = new(0.5f, 0.5f);

    /// <summary>
    /// Set on a banner or a full-screen ad (its name for the layout): it is an ad, not a screen of
    /// the game, and what it draws is not the game's text.
    /// </summary>
    public string? AdName { get; set; }

    /// <summary>Fills its parent's rectangle (or the whole visible canvas, for a root) whatever its own size.</summary>
    public bool stretch;

    // The canvas is there from the first element on: it routes the pointer and keys from then on.
    internal override void JoinedEngine(Engine engine) => engine.Screens ??= new UiSystem(engine);

    /// <summary>The element's rectangle on the canvas, after its parents' placement, anchors and scrolling.</summary>
    public RectF CanvasRect
    {
        get
        {
            UiElement? parent = null;
            var below = SceneObject;
            var o = SceneObject.Parent;
            while (o != null)
            {
                parent = UiLookup.ElementOf(o);
                if (parent != null)
                {
                    break;
                }

                below = o;
                o = o.Parent;
            }

            RectF parentRect;
            Vector2 parentDesign;
            if (parent == null)
            {
                parentRect = Engine?.Ui.VisibleCanvas ?? new RectF(0, 0, CanvasWidth, CanvasHeight);
                parentDesign = new Vector2(CanvasWidth, CanvasHeight);
            }
            else
            {
                parentRect = parent.CanvasRect;
                parentDesign = parent.size;
            }

            if (stretch)
            {
                return parentRect;
            }

            var p = new Vector2(parentRect.X, parentRect.Y) + position + (anchor * (parentRect.Size - parentDesign));
            if (parent is UiScrollView sv && sv.IsContent(below))
            {
                p.Y -= sv.scrollOffset;
            }

            // The object's local scale grows or shrinks the element about its centre (an enlarged
            // thumbnail); its children keep their own size.
            var scale = SceneObject.LocalScale;
            if (scale != Vector2.One)
            {
                return RectF.FromCenter(p + (size / 2), size * scale);
            }

            return new RectF(p.X, p.Y, size.X, size.Y);
        }
    }

    /// <summary>Alpha through the chain of UI ancestors.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = alpha;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var e = UiLookup.ElementOf(o);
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
