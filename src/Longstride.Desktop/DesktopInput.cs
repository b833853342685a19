using Longstride.Platform.Input;
using Longstride.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Desktop;

/// <summary>
/// Turns the keyboard, mouse and touch screen into the game's input: key-down edges and pointer
/// events in canvas units. Keys and mouse buttons are taken from the system's events rather than
/// sampled once a frame, so a tap shorter than a frame still counts. Nothing is passed on while
/// the window is in the background: a click that brings the window forward, or keys typed into
/// another program, never reach the game.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    // Without the event listener the mouse is polled, and the system's mouse copy of a touch
    // would press a second time; for a moment after a touch the polled mouse is ignored.
    private const int MouseQuietFramesAfterTouch = 30;

    private readonly InputState _input;
    private readonly Action _toggleFullScreen;
    private readonly KeyPresses _keys = new();
    private readonly SdlMouseButtons? _buttons;
    private readonly GamepadInput _gamepad = new();
    private readonly PadScript? _pads;
    private MouseState _lastMouse;
    private int _primaryTouch = -1;
    private int _mouseQuiet;
    private bool _wasActive;

    public DesktopInput(GameWindow window, InputState input, Action toggleFullScreen, PadScript? pads = null)
    {
        _input = input;
        _pads = pads;
        _toggleFullScreen = toggleFullScreen;
        window.KeyDown += (_, e) => _keys.Down(e.Key);
        window.KeyUp += (_, e) => _keys.Up(e.Key);
        _buttons = SdlMouseButtons.TryStart();
    }

    /// <summary>What stopped <c>--pad</c>'s controller from being made, if anything did.</summary>
    public string? PadProblem => _pads?.Problem;

    /// <summary>Passes on what came since the last frame; <paramref name="time"/> is the unscaled time of the frame about to run.</summary>
    public void Pump(bool active, Point window, double time)
    {
        // The scripted controller keeps to its times whether or not the window is in front.
        _pads?.Before(time);
        var mouse = Mouse.GetState();
        var touches = TouchPanel.GetState();
        if (!active && _wasActive)
        {
            _input.QueueFocusLost();
        }

        if (!active || !_wasActive)
        {
            // Whatever happened in the background, or while the window came forward, is dropped.
            _keys.Drop(releaseAll: !active);
            if (!active)
            {
                _input.QueueReleaseAll();
            }

            _buttons?.Clear();
            _lastMouse = mouse;
            _wasActive = active;
            return;
        }

        _keys.Pass(_input, _toggleFullScreen);
        _gamepad.Pump(_input);
        var wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0)
        {
            // A notch is 120; turning the wheel toward the player scrolls down the list.
            _input.QueueScroll(-wheel / 120f);
        }

        var size = new NVector2(window.X, window.Y);
        PumpTouches(touches, size);
        PumpMouse(mouse, size);
        _lastMouse = mouse;
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _pads?.Dispose();
    }

    private void PumpTouches(TouchCollection touches, NVector2 window)
    {
        foreach (var touch in touches)
        {
            if (_primaryTouch == -1 && touch.State == TouchLocationState.Pressed)
            {
                _primaryTouch = touch.Id;
            }

            if (touch.Id != _primaryTouch)
            {
                continue;
            }

            _mouseQuiet = MouseQuietFramesAfterTouch;
            var action = touch.State switch
            {
                TouchLocationState.Pressed => PointerAction.Down,
                TouchLocationState.Released => PointerAction.Up,
                _ => PointerAction.Move,
            };
            Queue(action, touch.Position.X, touch.Position.Y, window);
            if (touch.State is TouchLocationState.Released or TouchLocationState.Invalid)
            {
                _primaryTouch = -1;
            }
        }
    }

    private void PumpMouse(MouseState mouse, NVector2 window)
    {
        if (_buttons != null)
        {
            if (mouse.Position != _lastMouse.Position)
            {
                Queue(PointerAction.Move, mouse.X, mouse.Y, window);
            }

            while (_buttons.TryTake(out var e))
            {
                Queue(e.Down ? PointerAction.Down : PointerAction.Up, e.X, e.Y, window);
            }

            return;
        }

        if (_mouseQuiet > 0)
        {
            _mouseQuiet--;
            return;
        }

        if (mouse.Position != _lastMouse.Position)
        {
            Queue(PointerAction.Move, mouse.X, mouse.Y, window);
        }

        var down = mouse.LeftButton == ButtonState.Pressed;
        var wasDown = _lastMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown)
        {
            Queue(PointerAction.Down, mouse.X, mouse.Y, window);
        }
        else if (!down && wasDown)
        {
            Queue(PointerAction.Up, mouse.X, mouse.Y, window);
        }
    }

    private void Queue(PointerAction action, float x, float y, NVector2 window) =>
        _input.QueuePointer(new PointerEvent(action, UiSystem.PixelsToCanvas(new NVector2(x, y), window)));
}

/// <summary>
/// The keys pressed between two frames, each with the modifiers held as it went down: a chord
/// typed faster than a frame (Alt, Enter and Alt let go again) is still the chord. Alt+Enter and F11
/// only toggle full screen and never reach the game as Enter.
/// </summary>
internal sealed class KeyPresses
{
    private static readonly Dictionary<XKeys, Key> KeyMap = new()
    {
        [XKeys.Space] = Key.Space,
        [XKeys.Back] = Key.Backspace,
        [XKeys.Escape] = Key.Escape,
        [XKeys.Enter] = Key.Enter,
        [XKeys.Up] = Key.Up,
        [XKeys.Down] = Key.Down,
        [XKeys.Left] = Key.Left,
        [XKeys.Right] = Key.Right,
        [XKeys.Tab] = Key.Tab,
        [XKeys.P] = Key.Pause,
    };

    private readonly HashSet<XKeys> _held = new();
    private readonly List<(XKeys Key, bool Alt, bool Shift)> _pressed = new();
    private readonly List<XKeys> _released = new();

    public void Down(XKeys key)
    {
        // Held keys repeat; only the first press is a step.
        if (_held.Add(key))
        {
            var alt = _held.Contains(XKeys.LeftAlt) || _held.Contains(XKeys.RightAlt);
            var shift = _held.Contains(XKeys.LeftShift) || _held.Contains(XKeys.RightShift);
            _pressed.Add((key, alt, shift));
        }
    }

    public void Up(XKeys key)
    {
        if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>A press a script makes (<c>--key</c>), with the modifiers it names, as if typed.</summary>
    public void Script(XKeys key, bool alt, bool shift) => _pressed.Add((key, alt, shift));

    /// <summary>Forgets the presses not passed on (the window was in the background), and with <paramref name="releaseAll"/> the held keys.</summary>
    public void Drop(bool releaseAll)
    {
        _pressed.Clear();
        _released.Clear();
        if (releaseAll)
        {
            _held.Clear();
        }
    }

    /// <summary>Hands this frame's presses to the game, in the order they came.</summary>
    public void Pass(InputState input, Action toggleFullScreen, bool holds = true)
    {
        var step = StepKey(input);
        var restart = RestartKey(input);
        foreach (var (key, alt, shift) in _pressed)
        {
            input.QueueKeyName(key.ToString());
            if (key == step && !alt)
            {
                // The player's step key steps (and is the one switch) as Space does.
                Press(input, Key.Space, holds);
            }
            else if (key == restart && !alt)
            {
                input.QueueKeyDown(Key.Restart);
            }
            else if (key == XKeys.Space)
            {
                // Space, no longer the step key, still presses the focused button.
                Press(input, Key.Enter, holds);
            }
            else if (key == XKeys.F11 || (key == XKeys.Enter && alt))
            {
                toggleFullScreen();
            }
            else if (key == XKeys.Tab && shift)
            {
                input.QueueKeyDown(Key.ShiftTab);
            }
            else if (KeyMap.TryGetValue(key, out var mapped))
            {
                Press(input, mapped, holds && !alt);
            }
        }

        _pressed.Clear();

        // What came up again: the step key as the switch it is, Space and Enter as they went down.
        foreach (var key in _released)
        {
            if (key == step)
            {
                input.QueueKeyHeld(Key.Space, false);
            }
            else if (key == XKeys.Space)
            {
                input.QueueKeyHeld(Key.Enter, false);
            }
            else if (KeyMap.TryGetValue(key, out var up))
            {
                input.QueueKeyHeld(up, false);
            }
        }

        _released.Clear();
    }

    /// <summary>A key goes down, and is held until it comes up when the keyboard itself pressed it.</summary>
    private static void Press(InputState input, Key key, bool holds)
    {
        input.QueueKeyDown(key);
        if (holds)
        {
            input.QueueKeyHeld(key, true);
        }
    }

    private string? _stepName;
    private XKeys _stepKey = XKeys.Space;
    private string? _restartName;
    private XKeys? _restartKey = XKeys.R;

    /// <summary>The keyboard key that restarts a run (R unless another was chosen); none when the name is no key.</summary>
    private XKeys? RestartKey(InputState input)
    {
        if (!ReferenceEquals(_restartName, input.RestartKeyName))
        {
            _restartName = input.RestartKeyName;
            _restartKey = Enum.TryParse<XKeys>(_restartName, out var key) && key != XKeys.Escape ? key : null;
        }

        return _restartKey;
    }

    /// <summary>The keyboard key the player steps with, by the name the game keeps (Space unless another was chosen).</summary>
    private XKeys StepKey(InputState input)
    {
        if (!ReferenceEquals(_stepName, input.StepKeyName))
        {
            _stepName = input.StepKeyName;
            _stepKey = Enum.TryParse<XKeys>(_stepName, out var key) && key != XKeys.Escape ? key : XKeys.Space;
        }

        return _stepKey;
    }
}
