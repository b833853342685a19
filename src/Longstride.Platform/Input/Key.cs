namespace Longstride.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Space,
    Backspace,
    Escape,
    Enter,
    Up,
    Down,
    Left,
    Right,
    Tab,

    /// <summary>Tab with Shift held: the focus moves back.</summary>
    ShiftTab,

    /// <summary>The pause key: P on the keyboard, Start on a gamepad.</summary>
    Pause,
}
