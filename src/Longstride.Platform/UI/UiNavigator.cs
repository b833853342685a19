using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Platform.UI;

/// <summary>
/// The keyboard's and gamepad's way through the UI: finds the front screen, keeps one of its buttons
/// focused, moves the focus with arrows (to the nearest button that way) and Tab (in reading order),
/// presses it, and goes back. Keys it acts on are taken from the frame, so the game under a panel
/// never sees them.
/// </summary>
internal sealed partial class UiNavigator
{
    private static readonly Key[] Moves = { Key.Up, Key.Down, Key.Left, Key.Right };

    private static readonly Key[] Handled = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.ShiftTab, Key.Enter, Key.Space, Key.Escape, Key.Backspace };

    /// <summary>One of the keys the UI acts on went down this frame.</summary>
    public static bool AnyKeyDown(InputState input)
    {
        foreach (var key in Handled)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private readonly List<UiButton> _buttons = new();
    private SceneObject? _screen;

    // The player moved the focus on this screen; until then it waits for the screen's first focus.
    private bool _moved;

    // Where the focus was last seen, for when its button goes away (Buy giving way to Select).
    private Vector2? _lastAt;

    // The screens left behind by a panel or dialog opened over them, with the button each had in
    // focus, so that closing the panel gives the focus back to the button that opened it.
    private readonly List<(SceneObject Screen, UiButton? Focus)> _behind = new();
    private const int MostBehind = 8;

    // One-switch scanning: the buttons in reading order, how long the focus has been on the button
    // it was last moved to, and whether the screen in front lets the scan run.
    private readonly List<UiButton> _reading = new();
    private UiButton? _scanned;
    private float _scanTime;

    /// <summary>
    /// While the focus scans, the share (1 to 0) of its time on the focused button still to go;
    /// null while it does not (no one-switch play, a dialog counting up, the keys with the game).
    /// </summary>
    public float? ScanLeft { get; private set; }

    /// <summary>The front screen as last worked out, or null when the keys go to the game.</summary>
    public SceneObject? Screen => _screen;

    /// <summary>The focused button of the front screen, or null when nothing is navigated.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>A button the pointer pressed becomes the focused one, so the keys go on from there.</summary>
    public void PointerPressed(UiButton button)
    {
        if (button.Navigable && button.SceneObject != null && _screen != null && IsWithin(button.SceneObject, _screen))
        {
            Focused = button;
            _moved = true;
        }
    }

    public void Clear()
    {
        _screen = null;
        Focused = null;
        _buttons.Clear();
        _behind.Clear();
    }

    /// <summary>Finds the front screen and keeps the focus on one of its buttons; returns the screen.</summary>
    public SceneObject? Refresh(IReadOnlyList<SceneObject> rootsBottomUp, IReadOnlyList<UiElement> order)
    {
        var front = FindFront(rootsBottomUp, order);
        if (front != _screen)
        {
            var left = _screen;
            var back = ComeBackTo(front);
            if (back == null && left != null && UiLookup.ScreenOf(left)?.OpenedBy is { } opener && _buttons.Contains(opener))
            {
                back = opener;
            }

            _screen = front;
            _moved = back != null;
            Focused = back;
            _lastAt = back?.CanvasRect.Center;
        }

        // The screen's first focus, as soon as it can take it (a close button shown late).
        if (!_moved && UiLookup.ScreenOf(front)?.FirstFocus is { } first && _buttons.Contains(first))
        {
            Focused = first;
        }

        if (front == null || (!_moved && UiLookup.ScreenOf(front) is { StartsUnfocused: true }))
        {
            // A question whose every answer changes something waits for the player to choose one.
            Focused = null;
        }
        else if (Focused == null || !_buttons.Contains(Focused))
        {
            Focused = Focused?.FocusAfter is { } after && _buttons.Contains(after) ? after
                : _lastAt is { } at ? Closest(at) : _buttons.Count > 0 ? _buttons[0] : null;
        }

        _lastAt = Focused?.CanvasRect.Center;

        return front;
    }

    /// <summary>
    /// The front screen changes: a screen met again (its panel closed) gets back the button it had in
    /// focus, if that button is still there to take it; a screen left behind is remembered with its focus.
    /// </summary>
    private UiButton? ComeBackTo(SceneObject? front)
    {
        var at = front == null ? -1 : _behind.FindLastIndex(e => e.Screen == front);
        if (at >= 0)
        {
            var focus = _behind[at].Focus;
            _behind.RemoveRange(at, _behind.Count - at);
            return focus != null && _buttons.Contains(focus) ? focus : null;
        }

        if (_screen != null && !_screen.IsDestroyed && Focused != null)
        {
            if (_behind.Count == MostBehind)
            {
                _behind.RemoveAt(0);
            }

            _behind.Add((_screen, Focused));
        }

        return null;
    }

    /// <summary>
    /// Routes this frame's keys on the front screen; with <paramref name="scanSeconds"/> above 0
    /// (one-switch play) the focus also moves on by itself, one button every so many seconds.
    /// </summary>
    public void Route(Engine engine, IReadOnlyList<SceneObject> rootsBottomUp, IReadOnlyList<UiElement> order, float scanSeconds = 0)
    {
        if (Refresh(rootsBottomUp, order) is not { } front)
        {
            ScanLeft = null;
            _scanned = null;
            return;
        }

        var input = engine.Input;
        foreach (var key in Moves)
        {
            if (input.GetKeyDown(key))
            {
                input.Consume(key);
                Focused = Nearest(Focused, key) ?? Focused;
                _moved = true;
            }
        }

        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.ShiftTab))
        {
            var step = input.GetKeyDown(Key.Tab) ? 1 : -1;
            input.Consume(Key.Tab);
            input.Consume(Key.ShiftTab);
            ReadingOrder();
            if (_reading.Count > 0)
            {
                var i = Focused == null ? (step > 0 ? 0 : -1) : _reading.IndexOf(Focused) + step;
                Focused = _reading[(i + _reading.Count) % _reading.Count];
                _moved = true;
            }
        }

        var marker = UiLookup.ScreenOf(front);
        if (scanSeconds > 0)
        {
            Scan(engine.Time.RealFrameSeconds, scanSeconds, marker is { KeysHeld: true });
        }
        else
        {
            ScanLeft = null;
        }

        if (Focused != null)
        {
            ScrollIntoView(Focused);
        }

        if (marker is { KeysHeld: true })
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            input.Consume(Key.Escape);
            input.Consume(Key.Backspace);
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            Press(input, Focused);
        }

        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
        {
            var back = marker?.Back ?? (marker is { BackPressesFocus: true } ? Focused : null);
            if (back != null && back.IsActiveAndEnabled && back.interactable && back.Navigable)
            {
                input.Consume(Key.Escape);
                input.Consume(Key.Backspace);
                Press(input, back);
            }
            else if (back == null && marker is { BackAction: { } action, Enabled: true })
            {
                input.Consume(Key.Escape);
                input.Consume(Key.Backspace);
                action();
            }
        }
    }

    private static void Press(InputState input, UiButton? button)
    {
        if (button != null && button.IsActiveAndEnabled && button.interactable)
        {
            input.MarkButtonDown(button.Name);
            button.Click();
        }
    }

    /// <summary>
    /// The front screen: the topmost root with navigable buttons, a screen marker or a modal flag
    /// (a layer of banners has none of these, so the keys pass it by);
    /// within it, a marked panel drawn over the rest (a dialog the screen opened) narrows it to that
    /// panel. Its buttons are gathered.
    /// </summary>
    private SceneObject? FindFront(IReadOnlyList<SceneObject> rootsBottomUp, IReadOnlyList<UiElement> order)
    {
        for (var r = rootsBottomUp.Count - 1; r >= 0; r--)
        {
            var root = rootsBottomUp[r];
            var marker = UiLookup.ScreenOf(root);
            _buttons.Clear();
            if (marker != null && marker.KeysToGame && marker.Enabled)
            {
                return null;
            }

            var scope = TopmostMarked(root) ?? root;
            for (var i = 0; i < order.Count; i++)
            {
                if (order[i] is UiButton { Navigable: true } b && b.interactable && b.EffectiveAlpha > 0.01f && IsWithin(b.SceneObject, scope))
                {
                    _buttons.Add(b);
                }
            }

            if (_buttons.Count > 0 || marker != null || scope != root || UiLookup.ElementOf(root) is { Modal: true })
            {
                return scope;
            }
        }

        return null;
    }

    /// <summary>The last-drawn active object below <paramref name="root"/> that carries a screen marker, or null.</summary>
    private static SceneObject? TopmostMarked(SceneObject root)
    {
        SceneObject? found = null;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            if (UiLookup.ScreenOf(child) is { Enabled: true })
            {
                found = child;
            }

            found = TopmostMarked(child) ?? found;
        }

        return found;
    }

    private static bool IsWithin(SceneObject o, SceneObject scope)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == scope)
            {
                return true;
            }
        }

        return false;
    }
}
