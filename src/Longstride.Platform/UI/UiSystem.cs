using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// The UI canvas: draws every active UI element in order and routes presses to the topmost
/// element under the pointer. A press on an interactable button marks it "went down" for this
/// frame; releasing over the same button clicks it. How the pointer, the wheel and the keys reach
/// the screens is in UiSystem.Input.cs.
/// </summary>
public sealed partial class UiSystem : IScreenLayer
{
    private readonly Engine _engine;
    private readonly List<UiElement> _order = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<int> _rootStarts = new();
    private readonly List<int> _rootOrders = new();
    private readonly List<UiElement> _rootElements = new();
    private long _collectedVersion = -1;
    private Scene? _collectedScene;
    private int _modalStart;
    private bool _modalUp;
    private UiButton? _pressed;
    private UiButton? _hovered;
    private readonly UiNavigator _navigator = new();

    internal UiSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// The part of the canvas the window shows, in canvas units: the 1280x720 design area, widened or
    /// heightened when the window's shape differs. Set each drawn frame.
    /// </summary>
    public RectF VisibleCanvas { get; set; } = new(0, 0, UiElement.CanvasWidth, UiElement.CanvasHeight);

    /// <summary>
    /// The player's UI scale (1 to 2): panels and dialogs marked to grow with it
    /// (<see cref="UiElement.GrowsWithUiScale"/>) are drawn, pressed and focused that much larger,
    /// as far as the window holds them.
    /// </summary>
    public float Scale { get; set; } = 1f;

    private readonly List<RectF> _ads = new();
    private long _adsFrame = -1;
    private long _adsVersion = -1;

    /// <summary>The banners and full-screen ads on show this frame, on the canvas (growing panels keep off them).</summary>
    internal IReadOnlyList<RectF> AdsOnShow()
    {
        Collect();
        var frame = _engine.Time.FramesRun;
        if (frame == _adsFrame && HierarchyVersion.Current == _adsVersion)
        {
            return _ads;
        }

        _adsFrame = frame;
        _adsVersion = HierarchyVersion.Current;
        _ads.Clear();
        for (var i = 0; i < _order.Count; i++)
        {
            if (_order[i] is { AdName: not null } ad && ad.EffectiveAlpha > 0.01f)
            {
                _ads.Add(ad.LayoutRect);
            }
        }

        return _ads;
    }

    /// <summary>The visible canvas for a window of this size.</summary>
    public static RectF VisibleCanvasFor(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0)
        {
            return new RectF(0, 0, UiElement.CanvasWidth, UiElement.CanvasHeight);
        }

        var topLeft = PixelsToCanvas(Vector2.Zero, window);
        var bottomRight = PixelsToCanvas(window, window);
        return new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>Maps canvas units to window pixels: uniform scale, centred.</summary>
    public static Matrix3x2 CanvasToPixels(Vector2 window)
    {
        var s = MathF.Min(window.X / UiElement.CanvasWidth, window.Y / UiElement.CanvasHeight);
        var ox = (window.X - (UiElement.CanvasWidth * s)) / 2;
        var oy = (window.Y - (UiElement.CanvasHeight * s)) / 2;
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(ox, oy);
    }

    /// <summary>Window pixels back to canvas units.</summary>
    public static Vector2 PixelsToCanvas(Vector2 pixel, Vector2 window)
    {
        Matrix3x2.Invert(CanvasToPixels(window), out var inv);
        return Vector2.Transform(pixel, inv);
    }

    /// <summary>The button the keyboard or gamepad would press (drawn with a ring), or null.</summary>
    public UiButton? Focused
    {
        get
        {
            Collect();
            _navigator.Refresh(_roots, _order);
            return _navigator.Focused;
        }
    }

    /// <summary>Puts the focus on a button of the front screen, as a press of the pointer on it would (tests walk the arrows from every button).</summary>
    internal void FocusOn(UiButton button)
    {
        Collect();
        _navigator.Refresh(_roots, _order);
        _navigator.PointerPressed(button);
    }

    /// <summary>
    /// The screen the keys and the pad act on (a panel a screen opened narrows it to that panel),
    /// or null while they go to the game, as in a run.
    /// </summary>
    public SceneObject? FrontScreen
    {
        get
        {
            Collect();
            return _navigator.Refresh(_roots, _order);
        }
    }

    /// <summary>The focus as last worked out (this frame's keys or drawing), without looking again.</summary>
    internal UiButton? FocusedNow => _navigator.Focused;

    /// <summary>A modal root (a full-screen ad) is up: only it and what lies above it take input.</summary>
    public bool ModalUp
    {
        get
        {
            Collect();
            return _modalUp;
        }
    }

    /// <summary>Active UI elements in drawing order (last is topmost).</summary>
    public IReadOnlyList<UiElement> DrawOrder()
    {
        Collect();
        return _order;
    }

    public void Draw(Painter painter)
    {
        Collect();

        // A panel opened during the frame shows its focus in the very frame it appears.
        _navigator.Refresh(_roots, _order);
        for (var i = 0; i < _roots.Count; i++)
        {
            DrawTree(painter, _roots[i], null, _roots[i]);
        }
    }

    // Runs every frame (the modal check), each drawn frame and on every pointer event. The screens
    // are worked out again only when the scenes' objects or components changed since the last time
    // (see HierarchyVersion) or a screen's order did; otherwise only the modal flags are read again.
    // It keeps to index loops and an in-place sort: nothing here allocates once the lists have grown.
    private void Collect()
    {
        var version = HierarchyVersion.Current;
        if (version == _collectedVersion && _engine.ActiveScene == _collectedScene && RecheckRoots())
        {
            return;
        }

        _collectedVersion = version;
        _collectedScene = _engine.ActiveScene;
        _order.Clear();
        _roots.Clear();
        _rootStarts.Clear();
        _rootOrders.Clear();
        _rootElements.Clear();
        if (_engine.ActiveScene is { } active)
        {
            FindUiRoots(active.Roots);
        }

        FindUiRoots(_engine.Persistent.Roots);

        StableSort.ByKey(_roots, static root => DrawOrderOf(root));

        _modalStart = 0;
        _modalUp = false;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (IsModalRoot(_roots[i]))
            {
                _modalStart = _order.Count;
                _modalUp = true;
            }

            _rootStarts.Add(_order.Count);
            _rootOrders.Add(DrawOrderOf(_roots[i]));
            _rootElements.Add(UiLookup.ElementOf(_roots[i])!);
            AddTree(_roots[i]);
        }
    }

    // The screens as last collected still stand: their drawing order is as it was (else they are
    // sorted again), and the modal flags, which game code sets as it likes, are read afresh. A
    // root's first element is still the one found then: components are added only at the end, and
    // any addition moves the change count.
    private bool RecheckRoots()
    {
        _modalStart = 0;
        _modalUp = false;
        for (var i = 0; i < _roots.Count; i++)
        {
            var element = _rootElements[i];
            if (element.DrawOrder != _rootOrders[i])
            {
                return false;
            }

            if (element is { Modal: true, Enabled: true })
            {
                _modalStart = _rootStarts[i];
                _modalUp = true;
            }
        }

        return true;
    }

    private static RectF PixelRect(Painter painter, RectF canvas)
    {
        var a = painter.ToPixels(new Vector2(canvas.X, canvas.Y));
        var b = painter.ToPixels(new Vector2(canvas.Right, canvas.Bottom));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool IsModalRoot(SceneObject root) => UiLookup.ElementOf(root) is { Modal: true, Enabled: true };

    private static int DrawOrderOf(SceneObject root) => UiLookup.ElementOf(root)!.DrawOrder;

    private void FindUiRoots(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            if (UiLookup.ElementOf(o) != null)
            {
                _roots.Add(o);
            }
            else
            {
                FindUiRoots(o.Children);
            }
        }
    }

    private void AddTree(SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.Enabled)
            {
                _order.Add(e);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddTree(children[i]);
        }
    }

    // With a layout surface, each element is told to it before it paints, with the screen it
    // belongs to: the nearest object marked as a screen, else its root.
    private static void DrawTree(Painter painter, SceneObject o, LayoutSurface? layout, SceneObject scope)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        if (layout != null && o != scope && UiLookup.ScreenOf(o) is { Enabled: true })
        {
            scope = o;
        }

        UiScrollView? clip = null;
        var grown = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.Enabled)
            {
                // A panel grown with the UI scale draws itself and all below it through its growth,
                // each at its laid-out place.
                if (e.GrowsWithUiScale && !grown && e.Engine?.Screens is UiSystem { Scale: > 1f })
                {
                    var (from, to, k) = e.Growth();
                    painter.PushTransform(Matrix3x2.CreateTranslation(-from) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(to));
                    grown = true;
                }

                var a = e.EffectiveAlpha;
                var rect = e.LayoutRect;
                layout?.Element(e, scope, PixelRect(painter, rect), a);
                if (a > 0.001f)
                {
                    e.Paint(painter, rect, a);
                }

                if (e is UiScrollView sv)
                {
                    clip = sv;
                }
            }
        }

        if (clip != null)
        {
            painter.PushClip(clip.LayoutRect);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(painter, children[i], layout, scope);
        }

        if (clip != null)
        {
            painter.PopClip();
        }

        if (grown)
        {
            painter.PopTransform();
        }
    }
}
