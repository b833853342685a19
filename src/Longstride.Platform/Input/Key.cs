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

    /// <summary>The restart key: R on the keyboard unless the player chose another, Back on a gamepad.</summary>
    Restart,
}
