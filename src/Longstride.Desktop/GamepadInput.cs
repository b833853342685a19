using Longstride.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Longstride.Desktop;

/// <summary>
/// The first gamepad as the game's keys: A is Space (a step, or press the focused button), B is
/// Backspace (back), Start pauses, and the D-pad and the left stick move the focus like the arrow
/// keys. Each goes down once per push; the stick must come back toward the middle before it
/// moves the focus again.
/// </summary>
internal sealed class GamepadInput
{
    // Past this the stick is pushed; back under the lower mark it is let go, so a stick resting
    // near the edge does not flicker.
    private const float Pushed = 0.6f;
    private const float Released = 0.35f;

    private static readonly (Buttons Button, Key Key)[] Map =
    {
        (Buttons.A, Key.Space),
        (Buttons.B, Key.Backspace),
        (Buttons.Start, Key.Pause),
        (Buttons.DPadUp, Key.Up),
        (Buttons.DPadDown, Key.Down),
        (Buttons.DPadLeft, Key.Left),
        (Buttons.DPadRight, Key.Right),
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

        if (!state.IsConnected)
        {
            _last = state;
            _stick = null;
            return;
        }

        foreach (var (button, key) in Map)
        {
            if (state.IsButtonDown(button) && !_last.IsButtonDown(button))
            {
                input.QueueKeyDown(key);
                input.QueueKeyHeld(key, true);
            }
            else if (!state.IsButtonDown(button) && _last.IsButtonDown(button))
            {
                input.QueueKeyHeld(key, false);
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
}
