using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Platform.UI;

/// <summary>The scripted presses: a button or a link of the screen in front, found by its name.</summary>
public sealed partial class UiSystem
{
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

    /// <summary>
    /// Presses a button by name as a player's click would: at the middle of the part of it in sight
    /// (a list scrolls it into sight first, as the wheel would), and only when the button itself is
    /// what the pointer would meet there; a dialog, a strip or a screen in front of it keeps it
    /// from being pressed, and one warning says what covered it.
    /// </summary>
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

        if (WhatCovers(button) is { } covered)
        {
            Log.Warning($"Click on '{name}' not made: {covered}");
            return false;
        }

        // As with the pointer, the pressed button takes the focus, so the keys go on from there.
        _navigator.Refresh(_roots, _order);
        _navigator.PointerPressed(button);
        _engine.Input.MarkButtonDown(name);
        return button.Click();
    }

    /// <summary>Why a pointer could not press <paramref name="button"/>, or null when it can.</summary>
    private string? WhatCovers(UiButton button)
    {
        UiNavigator.ScrollIntoView(button);
        var rect = button.CanvasRect;
        var seen = rect.Intersect(VisibleCanvas);
        if (UiNavigator.ListOf(button) is { } list && seen is { } s)
        {
            seen = s.Intersect(list.CanvasRect);
        }

        if (seen is not { } part)
        {
            return "it is out of sight";
        }

        var hit = HitTest(part.Center);
        if (hit == null || hit == button || (button.RingOnly && hit is UiRichText))
        {
            return null;
        }

        for (SceneObject? o = hit.SceneObject; o != null; o = o.Parent)
        {
            if (o == button.SceneObject)
            {
                return null;
            }
        }

        var root = hit.SceneObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        return root == hit.SceneObject ? $"'{hit.SceneObject.Name}' is in front of it" : $"'{hit.SceneObject.Name}' of '{root.Name}' is in front of it";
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
}
