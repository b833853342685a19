using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// Something on the 1280x720 UI canvas. <see cref="Position"/> is the top-left corner relative to
/// the nearest UI ancestor (or the canvas); children draw after, and so above, their parent.
/// </summary>
public abstract class UiElement : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public Vector2 Position;

    public Vector2 Size = new(100, 40);

    /// <summary>Among UI roots, lower orders draw first.</summary>
    public int DrawOrder;

    /// <summary>Blocks pointer presses to what lies below (a dialog's backdrop does).</summary>
    public bool TakesPointer;

    /// <summary>
    /// On a root: while it is up, nothing drawn below it takes presses or clicks by name, and the
    /// keyboard does not reach the game (a full-screen ad).
    /// </summary>
    public bool Modal;

    /// <summary>Multiplies the alpha of this element and its children.</summary>
    public float Alpha = 1f;

    /// <summary>
    /// Where the element keeps to when its parent is wider or taller than designed (a window that is
    /// not 16:9): 0 holds it to the left or top edge, 1 to the right or bottom, 0.5 keeps it centred.
    /// </summary>
    public Vector2 Anchor = new(0.5f, 0.5f);

    /// <summary>
    /// Set on a banner or a full-screen ad (its name for the layout): it is an ad, not a screen of
    /// the game, and what it draws is not the game's text.
    /// </summary>
    public string? AdName { get; set; }

    /// <summary>Fills its parent's rectangle (or the whole visible canvas, for a root) whatever its own size.</summary>
    public bool Stretch;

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
                parentDesign = parent.Size;
            }

            if (Stretch)
            {
                return parentRect;
            }

            var p = new Vector2(parentRect.X, parentRect.Y) + Position + (Anchor * (parentRect.Size - parentDesign));
            if (parent is UiScrollView sv && sv.IsContent(below))
            {
                p.Y -= sv.ScrollOffset;
            }

            // The object's local scale grows or shrinks the element about its centre (an enlarged
            // thumbnail); its children keep their own size.
            var scale = SceneObject.LocalScale;
            if (scale != Vector2.One)
            {
                return RectF.FromCenter(p + (Size / 2), Size * scale);
            }

            return new RectF(p.X, p.Y, Size.X, Size.Y);
        }
    }

    /// <summary>Alpha through the chain of UI ancestors.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = Alpha;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var e = UiLookup.ElementOf(o);
                if (e != null)
                {
                    a *= e.Alpha;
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
