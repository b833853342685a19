using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// The UI canvas: draws every active UI element in order and routes presses to the topmost
/// element under the pointer. A press on an interactable button marks it "went down" for this
/// frame; releasing over the same button clicks it.
/// </summary>
public sealed class UiSystem : IScreenLayer
{
    private readonly Engine _engine;
    private readonly List<UiElement> _order = new();
    private readonly List<SceneObject> _roots = new();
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

    /// <summary>The topmost active button with this name, or null.</summary>
    public UiButton? FindButton(string name)
    {
        Collect();
        for (var i = _order.Count - 1; i >= _modalStart; i--)
        {
            if (_order[i] is UiButton b && b.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Presses a button by name as a click would: marks it down this frame and clicks it.</summary>
    public bool ClickByName(string name)
    {
        var button = FindButton(name);
        if (button == null)
        {
            Log.Warning($"No active button named '{name}' to click");
            return false;
        }

        if (!button.interactable)
        {
            Log.Warning($"Button '{name}' is not interactable");
            return false;
        }

        // As with the pointer, the pressed button takes the focus, so the keys go on from there.
        _navigator.Refresh(_roots, _order);
        _navigator.PointerPressed(button);
        _engine.Input.MarkButtonDown(name);
        return button.Click();
    }

    /// <summary>Clicks the named link of the topmost rich text on screen that has one, as a press on its words would.</summary>
    public bool ClickLinkByName(string link)
    {
        Collect();
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            if (_order[i] is UiRichText rich && rich.HasLink(link))
            {
                return rich.ClickLink(link);
            }
        }

        Log.Warning($"No rich text on screen has a link named '{link}' to click");
        return false;
    }

    public void Draw(Painter painter)
    {
        Collect();

        // A panel opened during the frame shows its focus in the very frame it appears.
        _navigator.Refresh(_roots, _order);
        for (var i = 0; i < _roots.Count; i++)
        {
            DrawTree(painter, _roots[i]);
        }
    }

    bool IScreenLayer.RouteInput()
    {
        RoutePointer();
        RouteKeys();
        return ModalUp;
    }

    void IScreenLayer.ClearPointer() => ClearPointer();

    internal void ClearPointer()
    {
        _pressed = null;
        _hovered = null;
        _navigator.Clear();
    }

    /// <summary>One-switch play (see <see cref="UI.OneSwitch"/>): set from the profile, the settings and the command line.</summary>
    public OneSwitch OneSwitch { get; } = new();

    /// <summary>While the focus scans, the share of its time on the focused button still to go (the sweep drawn on it).</summary>
    internal float? ScanLeft => OneSwitch.On ? _navigator.ScanLeft : null;

    private Action<string?>? _keyWanted;

    /// <summary>A new key is being chosen: the next keyboard key to go down is handed over instead of acting.</summary>
    public bool TakingKey => _keyWanted != null;

    /// <summary>
    /// Hands the next keyboard key to go down (by its name in <see cref="InputState.KeyNamesDown"/>)
    /// to <paramref name="taken"/>, and nothing else sees it; Esc hands over null, keeping the key as
    /// it was.
    /// </summary>
    public void TakeNextKey(Action<string?> taken) => _keyWanted = taken;

    /// <summary>No key is wanted any more (the screen that asked for one closed).</summary>
    public void StopTakingKey() => _keyWanted = null;

    /// <summary>Arrow keys, Tab, Enter, Space and Esc on the front screen (see <see cref="UiScreen"/>).</summary>
    internal void RouteKeys()
    {
        var input = _engine.Input;
        if (_keyWanted is { } taken && input.KeyNamesDown.Count > 0)
        {
            var name = input.KeyNamesDown[0];
            _keyWanted = null;
            input.DropKeys();
            taken(name == "Escape" ? null : name);
            return;
        }

        // Most frames no key is down: the focus is then worked out when it is drawn. Scanning moves
        // it every frame.
        if (!OneSwitch.On && !UiNavigator.AnyKeyDown(input))
        {
            return;
        }

        Collect();
        _navigator.Route(_engine, _roots, _order, OneSwitch.On ? OneSwitch.ScanSeconds : 0);

        // The switch steps in a run, whichever of its keys it is.
        if (OneSwitch.On && _navigator.Screen == null && input.GetKeyDown(Key.Enter))
        {
            input.PressNow(Key.Space);
        }
    }

    /// <summary>The wheel scrolls the list under the pointer, or the front screen's list.</summary>
    private void RouteScroll(InputState input)
    {
        if (input.Scroll == 0)
        {
            return;
        }

        Collect();
        UiScrollView? target = null;
        for (var i = _order.Count - 1; i >= 0 && target == null; i--)
        {
            if (_order[i] is UiScrollView view && (input.PointerPosition is not { } p || view.CanvasRect.Contains(p)))
            {
                target = view;
            }
        }

        target?.ScrollBy(input.Scroll * ScrollPerNotch);
    }

    /// <summary>Canvas units one wheel notch scrolls: about half a row of a list.</summary>
    public const float ScrollPerNotch = 60f;

    internal void RoutePointer()
    {
        var input = _engine.Input;
        foreach (var name in input.DueClicks)
        {
            ClickByName(name);
        }

        foreach (var link in input.DueLinks)
        {
            ClickLinkByName(link);
        }

        RouteScroll(input);

        if (input.PointerEvents.Count == 0)
        {
            return;
        }

        if (OneSwitch.On)
        {
            // The mouse's left button is the switch, wherever the pointer is: it presses the focused
            // button as Space does, and in a run it steps.
            foreach (var e in input.PointerEvents)
            {
                if (e.Action == PointerAction.Down)
                {
                    input.PressNow(Key.Space);
                }
            }

            return;
        }

        foreach (var e in input.PointerEvents)
        {
            var hit = HitTest(e.Position);
            var button = hit as UiButton;
            if (_hovered != null && _hovered != button)
            {
                _hovered.Hovered = false;
            }

            _hovered = button;
            if (button != null)
            {
                button.Hovered = true;
            }

            switch (e.Action)
            {
                case PointerAction.Down:
                    if (button != null && button.interactable)
                    {
                        _pressed = button;
                        button.Pressed = true;
                        _navigator.PointerPressed(button);
                        input.MarkButtonDown(button.Name);
                    }
                    else if (hit is UiRichText rich)
                    {
                        rich.PressAt(e.Position);
                    }

                    break;
                case PointerAction.Up:
                    if (_pressed != null)
                    {
                        _pressed.Pressed = false;
                        if (_pressed == button && !_pressed.IsDestroyed)
                        {
                            _pressed.Click();
                        }

                        _pressed = null;
                    }

                    break;
            }
        }
    }

    /// <summary>The topmost element under a canvas point that takes presses, or null.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        Collect();
        for (var i = _order.Count - 1; i >= _modalStart; i--)
        {
            var e = _order[i];
            if (e.raycastTarget && e.CanvasRect.Contains(canvasPoint) && !(e is UiScrollView))
            {
                return e;
            }
        }

        return null;
    }

    // Runs each drawn frame and on every pointer event, so it keeps to index loops and an in-place
    // sort: nothing here allocates once the lists have grown.
    private void Collect()
    {
        _order.Clear();
        _roots.Clear();
        if (_engine.ActiveScene is { } active)
        {
            FindUiRoots(active.Roots);
        }

        FindUiRoots(_engine.Persistent.Roots);

        StableSort.ByKey(_roots, static root => SortingOrder(root));

        _modalStart = 0;
        _modalUp = false;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (IsModalRoot(_roots[i]))
            {
                _modalStart = _order.Count;
                _modalUp = true;
            }

            AddTree(_roots[i]);
        }
    }

    private static bool IsModalRoot(SceneObject root) => root.GetComponent<UiElement>() is { modal: true, enabled: true };

    private static int SortingOrder(SceneObject root) => root.GetComponent<UiElement>()!.sortingOrder;

    private void FindUiRoots(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            if (o.GetComponent<UiElement>() != null)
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
            if (components[i] is UiElement e && e.enabled)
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

    private static void DrawTree(Painter painter, SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        UiScrollView? clip = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.enabled)
            {
                var a = e.EffectiveAlpha;
                if (a > 0.001f)
                {
                    e.Paint(painter, e.CanvasRect, a);
                }

                if (e is UiScrollView sv)
                {
                    clip = sv;
                }
            }
        }

        if (clip != null)
        {
            painter.PushClip(clip.CanvasRect);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(painter, children[i]);
        }

        if (clip != null)
        {
            painter.PopClip();
        }
    }
}
