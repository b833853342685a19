using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>The frame's pointer, wheel and keys, handed to the screens before the game gets them.</summary>
public sealed partial class UiSystem
{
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
    private Action<string?>? _padButtonWanted;

    /// <summary>A new key is being chosen: the next keyboard key to go down is handed over instead of acting.</summary>
    public bool TakingKey => _keyWanted != null;

    /// <summary>
    /// Hands the next keyboard key to go down (by its name in <see cref="InputState.KeyNamesDown"/>)
    /// to <paramref name="taken"/>, and nothing else sees it; Esc hands over null, keeping the key as
    /// it was.
    /// </summary>
    public void TakeNextKey(Action<string?> taken) => _keyWanted = taken;

    /// <summary>
    /// Hands the next game controller button to go down (by its name in
    /// <see cref="InputState.PadButtonsDown"/>) to <paramref name="taken"/>, and nothing else sees
    /// it; B (the controller's way back) and Esc hand over null, keeping the button as it was.
    /// </summary>
    public void TakeNextPadButton(Action<string?> taken) => _padButtonWanted = taken;

    /// <summary>A new game controller button is being chosen (see <see cref="TakeNextPadButton"/>).</summary>
    public bool TakingPadButton => _padButtonWanted != null;

    /// <summary>No key or button is wanted any more (the screen that asked for one closed).</summary>
    public void StopTakingKey()
    {
        _keyWanted = null;
        _padButtonWanted = null;
    }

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

        if (_padButtonWanted is { } wanted && (input.PadButtonsDown.Count > 0 || input.KeyNamesDown.Contains("Escape")))
        {
            var name = input.PadButtonsDown.Count > 0 ? input.PadButtonsDown[0] : "B";
            _padButtonWanted = null;
            input.DropKeys();
            wanted(name == "B" ? null : name);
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
            if (e.TakesPointer && e.CanvasRect.Contains(canvasPoint) && !(e is UiScrollView))
            {
                return e;
            }
        }

        return null;
    }
}
