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

    /// <summary>Arrow keys, Tab, Enter, Space and Esc on the front screen (see <see cref="UiScreen"/>).</summary>
    internal void RouteKeys()
    {
        // Most frames no key is down: the focus is then worked out when it is drawn.
        if (!UiNavigator.AnyKeyDown(_engine.Input))
        {
            return;
        }

        Collect();
        _navigator.Route(_engine, _roots, _order);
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
}
