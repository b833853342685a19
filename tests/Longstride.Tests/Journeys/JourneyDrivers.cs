using Longstride.Game.Launch;
using Longstride.Game;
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

    /// <summary>The launch this player makes of the game (one-switch play asks for it).</summary>
    GameOptions Launch(GameOptions options) => options;

    /// <summary>The focus moves by itself for this player, so where it is after a wait is not the journey's to say.</summary>
    bool Scans => false;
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

/// <summary>
/// A player with one switch (<c>--one-switch</c>): the focus scans the buttons by itself and the
/// player only presses, when the scan reaches the wanted button, with whichever switch is at hand
/// (Space, Enter, the mouse's left button anywhere, in turn); in a run a press steps.
/// </summary>
public sealed class OneSwitchDriver : IJourneyDriver
{
    private const int MostButtons = 40;

    private int _presses;

    public string Name => "one switch";

    public bool Scans => true;

    public GameOptions Launch(GameOptions options) => options with { OneSwitch = true };

    public void Press(JourneyPlayer player, string button, Key? key)
    {
        var ui = player.Engine.Ui;
        if (key == Key.Space || (ui.FrontScreen == null && button == "JumpButton"))
        {
            Switch(player);
            return;
        }

        if (ui.FrontScreen == null)
        {
            throw new JourneyFailure($"in a run the switch only steps; '{button}' cannot be reached");
        }

        // More rounds than any screen has buttons (a button shown late, a long list).
        var most = JourneyPlayer.FramesIn(MostButtons * ui.OneSwitch.ScanSeconds);
        var passed = new List<string>();
        for (var frame = 0; frame <= most; frame++)
        {
            var focused = ui.Focused?.Name;
            if (focused == button)
            {
                Switch(player);
                return;
            }

            passed.Add(focused ?? JourneyExpect.Nothing);
            player.Frames(1);
        }

        throw new JourneyFailure($"the scan never reaches '{button}' (it goes round {string.Join(", ", passed.Distinct())})");
    }

    private void Switch(JourneyPlayer player)
    {
        var input = player.Engine.Input;
        switch (_presses++ % 3)
        {
            case 0:
                input.QueueKeyDown(Key.Space);
                break;
            case 1:
                input.QueueKeyDown(Key.Enter);
                break;
            default:
                // Where the pointer is does not matter: the button is the switch.
                input.QueuePointer(new PointerEvent(PointerAction.Down, new System.Numerics.Vector2(5, 5)));
                input.QueuePointer(new PointerEvent(PointerAction.Up, new System.Numerics.Vector2(5, 5)));
                break;
        }

        player.Frames(1);
    }
}
