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

    /// <summary>
    /// A panel or dialog that grows with the UI scale (<see cref="UiSystem.Scale"/>), its children
    /// and their text with it, about its middle and as far as the window holds it.
    /// </summary>
    public bool GrowsWithUiScale;

    /// <summary>
    /// The element's rectangle on the canvas, after its parents' placement, anchors and scrolling,
    /// and grown with the panel it is in (where it is drawn, pressed and focused).
    /// </summary>
    public RectF CanvasRect
    {
        get
        {
            var rect = LayoutRect;
            if (Engine?.Screens is not UiSystem { Scale: > 1f })
            {
                return rect;
            }

            for (SceneObject? o = SceneObject; o != null; o = o.Parent)
            {
                if (UiLookup.ElementOf(o) is { GrowsWithUiScale: true } panel)
                {
                    var (from, to, k) = panel.Growth();
                    return new RectF(to.X + ((rect.X - from.X) * k), to.Y + ((rect.Y - from.Y) * k), rect.Width * k, rect.Height * k);
                }
            }

            return rect;
        }
    }

    /// <summary>
    /// How a growing panel grows: a point of it goes from the laid-out top-left corner of the panel
    /// and what sticks out of it to the grown one's, its offset from there times the factor. The
    /// scale is the player's, made smaller where the window cannot hold the panel that large; the
    /// grown panel is kept inside the window.
    /// </summary>
    internal (Vector2 From, Vector2 To, float Factor) Growth()
    {
        // The panel with what sticks out of it (a dialog's heading over its top edge).
        var rect = LayoutRect;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && UiLookup.ElementOf(children[i]) is { } child)
            {
                rect = rect.Union(child.LayoutRect);
            }
        }

        var ui = Engine?.Screens as UiSystem;
        var visible = ui?.VisibleCanvas ?? new RectF(0, 0, CanvasWidth, CanvasHeight);
        const float margin = 8f;
        var fit = MathF.Min((visible.Width - (2 * margin)) / rect.Width, (visible.Height - (2 * margin)) / rect.Height);
        var k = MathF.Max(1f, MathF.Min(ui?.Scale ?? 1f, fit));
        var ads = ui?.AdsOnShow() ?? [];

        // Grown no further than keeps it off every ad on show (a banner beside a dialog).
        for (; ; k = MathF.Max(1f, k - 0.05f))
        {
            var half = rect.Size * (k / 2);
            var c = rect.Center;
            var middle = new Vector2(
                Math.Clamp(c.X, visible.X + margin + half.X, MathF.Max(visible.X + margin + half.X, visible.Right - margin - half.X)),
                Math.Clamp(c.Y, visible.Y + margin + half.Y, MathF.Max(visible.Y + margin + half.Y, visible.Bottom - margin - half.Y)));
            var grown = RectF.FromCenter(middle, rect.Size * k);
            if (k <= 1f || !ads.Any(ad => ad.Intersect(grown) != null))
            {
                return (new Vector2(rect.X, rect.Y), middle - half, k);
            }
        }
    }

    /// <summary>The element's rectangle as laid out, before any panel grows with the UI scale (where it is painted, under the panel's growth).</summary>
    internal RectF LayoutRect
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
                parentRect = parent.LayoutRect;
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
