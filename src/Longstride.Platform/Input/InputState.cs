using System.Numerics;

namespace Longstride.Platform.Input;

/// <summary>
/// Input as the game sees it in one frame. The host (or a test) queues what happened since the last
/// frame; the frame loop's first phase makes it current. Everything here is an edge test:
/// holding a key or a button down does not repeat. Only <see cref="IsHeld"/> and
/// <see cref="PointerHeld"/> say what is held (one-switch play pauses on a held switch).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _queuedKeys = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly List<PointerEvent> _queuedPointer = new();
    private readonly List<PointerEvent> _pointer = new();
    private readonly List<(double Time, Key Key)> _scriptedKeys = new();
    private readonly List<(double Time, string Button)> _scriptedClicks = new();
    private readonly List<(double Time, string Link)> _scriptedLinks = new();

    private readonly List<string> _queuedKeyNames = new();
    private readonly List<string> _keyNamesDown = new();
    private readonly List<string> _queuedPadButtons = new();
    private readonly List<string> _padButtonsDown = new();

    private readonly List<(Key Key, bool Held)> _queuedHolds = new();
    private readonly HashSet<Key> _held = new();
    private bool _queuedReleaseAll;

    // What went down in frames that brought no game time (the game below full speed), for the
    // next frame that does: the walk sees a press made between its frames.
    private readonly HashSet<Key> _carriedKeys = new();
    private readonly HashSet<string> _carriedButtons = new(StringComparer.Ordinal);

    private bool _queuedFocusLost;
    private float _queuedScroll;

    /// <summary>Scripted clicks that came due this frame; the UI presses them by name.</summary>
    internal List<string> DueClicks { get; } = new();

    /// <summary>Scripted link clicks that came due this frame; the UI clicks them by name.</summary>
    internal List<string> DueLinks { get; } = new();

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Count != 0 && _keysDown.Contains(key);

    /// <summary>
    /// The key went down this frame, or in the frames since the last one that brought game time:
    /// for what acts in game time (the walk), which a slowed game does not run every frame.
    /// </summary>
    public bool GameKeyDown(Key key) => GetKeyDown(key) || (_carriedKeys.Count != 0 && _carriedKeys.Contains(key));

    /// <summary>Like <see cref="ButtonDown"/>, as <see cref="GameKeyDown"/> counts.</summary>
    public bool GameButtonDown(string name) => ButtonDown(name) || (_carriedButtons.Count != 0 && _carriedButtons.Contains(name));

    /// <summary>
    /// The keyboard's own names (as the host knows them: "Space", "K", "F13") of the keys that went
    /// down this frame, whether the game listens to them or not; for choosing a new step key.
    /// </summary>
    public IReadOnlyList<string> KeyNamesDown => _keyNamesDown;

    /// <summary>
    /// The keyboard key that steps (and is the one switch), by its name in <see cref="KeyNamesDown"/>;
    /// the host turns it into <see cref="Key.Space"/>. Space unless the player chose another.
    /// </summary>
    public string StepKeyName { get; set; } = DefaultStepKey;

    public const string DefaultStepKey = "Space";

    /// <summary>
    /// The keyboard key that restarts a run at once, by its name in <see cref="KeyNamesDown"/>; the
    /// host turns it into <see cref="Key.Restart"/>. R unless the player chose another.
    /// </summary>
    public string RestartKeyName { get; set; } = DefaultRestartKey;

    public const string DefaultRestartKey = "R";

    /// <summary>
    /// The game controller's buttons that went down this frame, by the game's names for them ("A",
    /// "X", "LB"); for choosing a new step button.
    /// </summary>
    public IReadOnlyList<string> PadButtonsDown => _padButtonsDown;

    /// <summary>
    /// The controller's button that steps (and is the one switch), by its name in
    /// <see cref="PadButtonsDown"/>; the host turns it into <see cref="Key.Space"/>. A unless the
    /// player chose another.
    /// </summary>
    public string StepButtonName { get; set; } = DefaultStepButton;

    public const string DefaultStepButton = "A";

    /// <summary>
    /// The player's last press was on the game controller rather than the keyboard, so what the
    /// screen tells them to press names the controller's button. The keyboard until a pad is used.
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>The on-screen button with this name went down this frame (pointer or scripted).</summary>
    public bool ButtonDown(string name) => _buttonsDown.Contains(name);

    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    /// <summary>Last known pointer position in canvas units, if any.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>The window lost the player's attention (another window came forward) this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Mouse wheel notches turned this frame; positive scrolls toward the end of a list.</summary>
    public float Scroll { get; private set; }

    public void QueueKeyDown(Key key) => _queuedKeys.Add(key);

    /// <summary>
    /// The host says a key is now held down, or let go: a press (<see cref="QueueKeyDown"/>) is a
    /// tap unless the host also says it is held, as a script's and a test's presses are.
    /// </summary>
    public void QueueKeyHeld(Key key, bool held) => _queuedHolds.Add((key, held));

    /// <summary>Every key and button is up (the window went to the background).</summary>
    public void QueueReleaseAll() => _queuedReleaseAll = true;

    /// <summary>The host said the key is held down and has not said it was let go.</summary>
    public bool IsHeld(Key key) => _held.Count != 0 && _held.Contains(key);

    /// <summary>The pointer's button went down and has not come up yet.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>A keyboard key went down, by its own name (see <see cref="KeyNamesDown"/>).</summary>
    public void QueueKeyName(string name) => _queuedKeyNames.Add(name);

    /// <summary>A game controller's button went down, by the game's name for it (see <see cref="PadButtonsDown"/>).</summary>
    public void QueuePadButton(string name) => _queuedPadButtons.Add(name);

    public void QueueFocusLost() => _queuedFocusLost = true;

    public void QueueScroll(float notches) => _queuedScroll += notches;

    /// <summary>The UI took this key-down (it moved the focus or pressed a button); the game does not see it.</summary>
    internal void Consume(Key key) => _keysDown.Remove(key);

    public void QueuePointer(PointerEvent e) => _queuedPointer.Add(e);

    /// <summary>
    /// Presses a key at a time in seconds, as <c>--press</c> does. Scripted times count unscaled
    /// frame time (frames x 1/60 s in a headless run), so a script still reaches an ad's close
    /// button while game time stands still.
    /// </summary>
    public void ScheduleKeyDown(double time, Key key) => _scriptedKeys.Add((time, key));

    /// <summary>Clicks the UI button named <paramref name="button"/> at an unscaled time, as <c>--click</c> does.</summary>
    public void ScheduleClick(double time, string button) => _scriptedClicks.Add((time, button));

    /// <summary>Clicks the link named <paramref name="link"/> of the rich text on screen at an unscaled time, as <c>--link</c> does.</summary>
    public void ScheduleLinkClick(double realSeconds, string link) => _scriptedLinks.Add((realSeconds, link));

    internal void MarkButtonDown(string name) => _buttonsDown.Add(name);

    /// <summary>A key goes down in this frame after all (the one switch's mouse button steps as Space does).</summary>
    internal void PressNow(Key key) => _keysDown.Add(key);

    /// <summary>Forgets this frame's keys: something above the game (a full-screen ad) has them.</summary>
    internal void DropKeys() => _keysDown.Clear();

    /// <summary>
    /// The frame is over: when it brought no game time (<paramref name="heldByPace"/>) its presses
    /// wait for the next frame that does; once one has run, they are gone.
    /// </summary>
    internal void EndFrame(bool heldByPace)
    {
        if (!heldByPace)
        {
            _carriedKeys.Clear();
            _carriedButtons.Clear();
            return;
        }

        foreach (var key in _keysDown)
        {
            _carriedKeys.Add(key);
        }

        foreach (var name in _buttonsDown)
        {
            _carriedButtons.Add(name);
        }
    }

    internal void BeginFrame(double realSeconds)
    {
        FocusLost = _queuedFocusLost;
        _queuedFocusLost = false;
        Scroll = _queuedScroll;
        _queuedScroll = 0;
        _keysDown.Clear();
        foreach (var key in _queuedKeys)
        {
            // Not UnionWith: through its interface the set's enumerator is boxed at every press.
            _keysDown.Add(key);
        }

        foreach (var (key, held) in _queuedHolds)
        {
            if (held)
            {
                _held.Add(key);
            }
            else
            {
                _held.Remove(key);
            }
        }

        _queuedHolds.Clear();
        _queuedKeys.Clear();
        _keyNamesDown.Clear();
        _keyNamesDown.AddRange(_queuedKeyNames);
        _queuedKeyNames.Clear();
        _padButtonsDown.Clear();
        _padButtonsDown.AddRange(_queuedPadButtons);
        _queuedPadButtons.Clear();
        if (_keyNamesDown.Count > 0 || _padButtonsDown.Count > 0)
        {
            // Of a key and a button in the same frame, the button tells.
            PadInUse = _padButtonsDown.Count > 0;
        }
        _buttonsDown.Clear();
        _pointer.Clear();
        _pointer.AddRange(_queuedPointer);
        _queuedPointer.Clear();
        foreach (var e in _pointer)
        {
            PointerPosition = e.Position;
            PointerHeld = e.Action switch
            {
                PointerAction.Down => true,
                PointerAction.Up => false,
                _ => PointerHeld,
            };
        }

        if (_queuedReleaseAll)
        {
            _queuedReleaseAll = false;
            _held.Clear();
            PointerHeld = false;
        }

        for (var i = _scriptedKeys.Count - 1; i >= 0; i--)
        {
            if (_scriptedKeys[i].Time <= realSeconds + 1e-9)
            {
                _keysDown.Add(_scriptedKeys[i].Key);
                _scriptedKeys.RemoveAt(i);
            }
        }

        TakeDue(_scriptedClicks, realSeconds, DueClicks);
        TakeDue(_scriptedLinks, realSeconds, DueLinks);
    }

    /// <summary>Moves the names that came due by <paramref name="time"/> into <paramref name="due"/>, in the order they were scheduled.</summary>
    private static void TakeDue(List<(double Time, string Name)> scripted, double time, List<string> due)
    {
        due.Clear();
        for (var i = 0; i < scripted.Count; i++)
        {
            if (scripted[i].Time <= time + 1e-9)
            {
                due.Add(scripted[i].Name);
                scripted.RemoveAt(i);
                i--;
            }
        }
    }
}
