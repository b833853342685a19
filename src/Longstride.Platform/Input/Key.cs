namespace Longstride.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Space,
    Backspace,
    Escape,
    Enter,
}
