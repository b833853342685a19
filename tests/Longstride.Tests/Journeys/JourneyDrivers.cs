using Longstride.Platform.Input;
using Longstride.Platform.UI;

namespace Longstride.Tests.Journeys;

/// <summary>How a player presses the buttons of the game: the journeys say which button, a driver says how.</summary>
public interface IJourneyDriver
{
    string Name { get; }

    /// <summary>
    /// Presses the button named <paramref name="button"/> on the screen in front, as this player
    /// does, and lets the frames it takes go by. <paramref name="key"/> is the key that does the same
    /// where the key is the way (Space for the jump button, Esc for a way back, P to pause), for a
    /// player without the mouse; null where such a player brings the focus to the button instead.
    /// Throws <see cref="JourneyFailure"/> when this player cannot press it.
    /// </summary>
    void Press(JourneyPlayer player, string button, Key? key);
}

/// <summary>A player with a mouse: every press is a click at the middle of the button, through the real pointer path.</summary>
public sealed class MouseDriver : IJourneyDriver
{
    public string Name => "mouse";

    public void Press(JourneyPlayer player, string button, Key? key)
    {
        var ui = player.Engine.Ui;
        var target = ui.FindButton(button) ?? throw new JourneyFailure($"there is no button '{button}' on screen to click");
        if (!target.interactable || target.EffectiveAlpha < 0.01f)
        {
            throw new JourneyFailure($"'{button}' is there but cannot be clicked (interactable {target.interactable}, alpha {target.EffectiveAlpha})");
        }

        // The frame's own hit test decides, after the ads have been put where they are this frame.
        var at = target.CanvasRect.Center;
        var clicks = target.ClickCount;
        player.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, at));
        player.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, at));
        player.Frames(1);
        if (target.ClickCount == clicks)
        {
            throw new JourneyFailure($"a click at the middle of '{button}' ({at.X}, {at.Y}) does not press it; it lands on '{ui.HitTest(at)?.SceneObject.Name ?? "nothing"}'");
        }
    }
}

/// <summary>
/// A player on the keyboard alone: the key the step names where there is one, otherwise Tab until
/// the button has the focus, then Enter.
/// </summary>
public sealed class KeysDriver : IJourneyDriver
{
    // More than any screen has buttons, so a button Tab cannot reach is told from one far round.
    private const int MostTabs = 40;

    public string Name => "keys";

    public void Press(JourneyPlayer player, string button, Key? key)
    {
        if (key is { } k)
        {
            Tap(player, k);
            return;
        }

        var passed = new List<string>();
        for (var i = 0; i <= MostTabs; i++)
        {
            var focused = player.Engine.Ui.Focused?.Name;
            if (focused == button)
            {
                Tap(player, Key.Enter);
                return;
            }

            passed.Add(focused ?? JourneyExpect.Nothing);
            Tap(player, Key.Tab);
        }

        throw new JourneyFailure($"Tab never brings the focus to '{button}' (it goes round {string.Join(", ", passed.Distinct())})");
    }

    private static void Tap(JourneyPlayer player, Key key)
    {
        player.Engine.Input.QueueKeyDown(key);
        player.Frames(1);
    }
}
