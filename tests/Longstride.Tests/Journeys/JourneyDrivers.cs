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

/// <summary>
/// A player with a game controller, through the window's own reading of the pad
/// (<see cref="Longstride.Desktop.GamepadInput"/>, as SDL reports the pad to it): A where the
/// journey steps or presses, B where it goes back, Start where it pauses, and otherwise the D-pad
/// toward the wanted button until it has the focus, then A.
/// </summary>
public sealed class PadDriver : IJourneyDriver
{
    // More pushes than any screen needs to cross, so a button the D-pad cannot reach is told.
    private const int MostPushes = 40;

    private readonly Longstride.Desktop.GamepadInput _pad = new();

    public string Name => "pad";

    public void Press(JourneyPlayer player, string button, Key? key)
    {
        switch (key)
        {
            case Key.Space:
                Push(player, Microsoft.Xna.Framework.Input.Buttons.A);
                return;
            case Key.Escape:
                Push(player, Microsoft.Xna.Framework.Input.Buttons.B);
                return;
            case Key.Pause:
                Push(player, Microsoft.Xna.Framework.Input.Buttons.Start);
                return;
        }

        var ui = player.Engine.Ui;
        var tried = new HashSet<(string?, Microsoft.Xna.Framework.Input.Buttons)>();
        var passed = new List<string>();
        for (var i = 0; i <= MostPushes; i++)
        {
            var focused = ui.Focused;
            if (focused?.Name == button)
            {
                Push(player, Microsoft.Xna.Framework.Input.Buttons.A);
                return;
            }

            passed.Add(focused?.Name ?? JourneyExpect.Nothing);
            var target = ui.FindButton(button) ?? throw new JourneyFailure($"there is no button '{button}' on screen to reach with the D-pad");
            var way = Toward(focused?.CanvasRect.Center, target.CanvasRect.Center).FirstOrDefault(d => tried.Add((focused?.Name, d)));
            if (way == default)
            {
                break;
            }

            Push(player, way);
        }

        throw new JourneyFailure($"the D-pad never brings the focus to '{button}' (it goes round {string.Join(", ", passed.Distinct())})");
    }

    /// <summary>The D-pad's directions, the one most toward the target first, the one away from it last.</summary>
    private static IEnumerable<Microsoft.Xna.Framework.Input.Buttons> Toward(System.Numerics.Vector2? from, System.Numerics.Vector2 to)
    {
        var d = to - (from ?? new System.Numerics.Vector2(-1, -1));
        var horizontal = d.X >= 0 ? Microsoft.Xna.Framework.Input.Buttons.DPadRight : Microsoft.Xna.Framework.Input.Buttons.DPadLeft;
        var vertical = d.Y >= 0 ? Microsoft.Xna.Framework.Input.Buttons.DPadDown : Microsoft.Xna.Framework.Input.Buttons.DPadUp;
        var (first, second) = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (horizontal, vertical) : (vertical, horizontal);
        return [first, second, Opposite(second), Opposite(first)];
    }

    private static Microsoft.Xna.Framework.Input.Buttons Opposite(Microsoft.Xna.Framework.Input.Buttons b) => b switch
    {
        Microsoft.Xna.Framework.Input.Buttons.DPadRight => Microsoft.Xna.Framework.Input.Buttons.DPadLeft,
        Microsoft.Xna.Framework.Input.Buttons.DPadLeft => Microsoft.Xna.Framework.Input.Buttons.DPadRight,
        Microsoft.Xna.Framework.Input.Buttons.DPadDown => Microsoft.Xna.Framework.Input.Buttons.DPadUp,
        _ => Microsoft.Xna.Framework.Input.Buttons.DPadDown,
    };

    /// <summary>One push of a button: down in one frame, up in the next.</summary>
    private void Push(JourneyPlayer player, Microsoft.Xna.Framework.Input.Buttons button)
    {
        var input = player.Engine.Input;
        _pad.Read(new Microsoft.Xna.Framework.Input.GamePadState(Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.Zero, 0f, 0f, button), input);
        player.Frames(1);
        _pad.Read(new Microsoft.Xna.Framework.Input.GamePadState(Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.Zero, 0f, 0f, Array.Empty<Microsoft.Xna.Framework.Input.Buttons>()), input);
        player.Frames(1);
    }
}
