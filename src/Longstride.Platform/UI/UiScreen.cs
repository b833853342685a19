using Longstride.Platform.Core;

namespace Longstride.Platform.UI;

/// <summary>
/// Marks a UI root as one screen for the keyboard and the gamepad. The topmost screen that has
/// buttons (or carries this marker) is the front screen: the arrow keys, Tab and the D-pad move a
/// visible focus between its buttons, Enter, Space and A press the focused one, and Esc, Backspace
/// and B press its <see cref="Back"/> button. A root without the marker is still navigated.
/// </summary>
public sealed class UiScreen : Component
{
    /// <summary>
    /// The keys belong to the game while this screen is in front (the run's HUD: Space steps);
    /// the screen is passed over and nothing under it is navigated either.
    /// </summary>
    public bool KeysToGame;

    /// <summary>The button focused when the screen comes to the front; the first button when null.</summary>
    public UiButton? FirstFocus;

    /// <summary>The way back (close, no, resume); Esc does nothing here when null and there is no <see cref="BackAction"/>.</summary>
    public UiButton? Back;

    /// <summary>
    /// The button that opens this screen: closing it gives the focus to that button when the screen
    /// behind has none to get back (it opened with this screen already up, as the menu does coming
    /// back from a replay with the history open).
    /// </summary>
    public UiButton? OpenedBy;

    /// <summary>
    /// The way back of a screen with no button for it (a question asked again, whose answers both
    /// change something): Esc, Backspace and B call it when <see cref="Back"/> is null.
    /// </summary>
    public Action? BackAction;

    /// <summary>
    /// Nothing is focused when the screen comes to the front (a question whose every answer changes
    /// something): Enter presses nothing until an arrow, Tab or the scan moves the focus to an answer.
    /// </summary>
    public bool StartsUnfocused;

    /// <summary>
    /// A screen whose only way on is its one live button (the daily strip's day on offer): Esc
    /// presses the focused button.
    /// </summary>
    public bool BackPressesFocus;

    /// <summary>
    /// The screen is up but its buttons do not take presses from the keys yet (a dialog still
    /// counting up the run): Enter, Space, Esc and Backspace do nothing, on it or under it. The
    /// focus still moves and the pointer may press its buttons at any time.
    /// </summary>
    public bool KeysHeld;
}
