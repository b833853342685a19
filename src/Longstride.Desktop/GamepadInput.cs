using Longstride.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Longstride.Desktop;

/// <summary>
/// The first gamepad as the game's keys: the step button (A unless the player chose another in
/// Settings) is Space (a step, or press the focused button), A when it is not the step button
/// presses the focused button like Enter, B is Backspace (back), Start pauses, Back restarts a run, and the D-pad and
/// the left stick move the focus like the arrow keys. Every button also goes to the game by its
/// name, for choosing the step button. Each goes down once per push; the stick must come back toward the middle before it
/// moves the focus again. A pad plugged in is read from the next frame on; one pulled out pauses
/// a run.
/// </summary>
internal sealed class GamepadInput
{
    // Past this the stick is pushed; back under the lower mark it is let go, so a stick resting
    // near the edge does not flicker.
    private const float Pushed = 0.6f;
    private const float Released = 0.35f;

    /// <summary>The buttons read, each with the game's name for it and the key it is when it is not the step button.</summary>
    private static readonly (Buttons Button, string Name, Key? Key)[] Map =
    {
        (Buttons.A, "A", Key.Enter),
        (Buttons.B, "B", Key.Backspace),
        (Buttons.X, "X", null),
        (Buttons.Y, "Y", null),
        (Buttons.Back, "Back", Key.Restart),
        (Buttons.Start, "Start", Key.Pause),
        (Buttons.LeftShoulder, "LB", null),
        (Buttons.RightShoulder, "RB", null),
        (Buttons.LeftStick, "LS", null),
        (Buttons.RightStick, "RS", null),
        (Buttons.DPadUp, "Up", Key.Up),
        (Buttons.DPadDown, "Down", Key.Down),
        (Buttons.DPadLeft, "Left", Key.Left),
        (Buttons.DPadRight, "Right", Key.Right),
    };

    private GamePadState _last;
    private Key? _stick;

    public void Pump(InputState input)
    {
        GamePadState state;
        try
        {
            state = GamePad.GetState(PlayerIndex.One);
        }
        catch (InvalidOperationException)
        {
            return;
        }

        Read(state, input);
    }

    /// <summary>Passes on what changed since the last state read: the buttons that went down, the stick's push, a pad pulled out.</summary>
    internal void Read(GamePadState state, InputState input)
    {
        if (!state.IsConnected)
        {
            if (_last.IsConnected)
            {
                // A pad pulled out (or out of battery) mid-run pauses it, as the window losing the
                // player's attention does: the player is no longer at the controls.
                input.QueueFocusLost();
            }

            _last = state;
            _stick = null;
            return;
        }

        var step = input.StepButtonName;
        foreach (var (button, name, key) in Map)
        {
            if (state.IsButtonDown(button) && !_last.IsButtonDown(button))
            {
                input.QueuePadButton(name);
                if (Acts(name, key, step) is { } acts)
                {
                    input.QueueKeyDown(acts);
                    input.QueueKeyHeld(acts, true);
                }
            }
            else if (!state.IsButtonDown(button) && _last.IsButtonDown(button) && Acts(name, key, step) is { } acts)
            {
                input.QueueKeyHeld(acts, false);
            }
        }

        var stick = state.ThumbSticks.Left;
        if (_stick != null && stick.Length() < Released)
        {
            _stick = null;
        }
        else if (_stick == null && stick.Length() > Pushed)
        {
            // The stick's y grows upward; the focus moves on the larger of the two pushes.
            _stick = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? (stick.X > 0 ? Key.Right : Key.Left)
                : (stick.Y > 0 ? Key.Up : Key.Down);
            input.QueueKeyDown(_stick.Value);
        }

        _last = state;
    }

    /// <summary>The key a button is: Space for the step button, else its own key, if it has one.</summary>
    private static Key? Acts(string name, Key? key, string step) => name == step ? Key.Space : key;
}
