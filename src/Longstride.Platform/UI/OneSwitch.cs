namespace Longstride.Platform.UI;

/// <summary>
/// One-switch play: the focus ring moves on its own through the buttons of the screen in front, in
/// reading order, one every <see cref="ScanSeconds"/>, and the one switch (the step key, Enter, the
/// mouse's left button, the pad's A) presses the focused button; in a run the switch steps.
/// </summary>
public sealed class OneSwitch
{
    public const float SlowestScan = 3f;

    public const float FastestScan = 0.8f;

    public const float DefaultScan = 1.5f;

    private float _scanSeconds = DefaultScan;

    public bool On { get; set; }

    /// <summary>How long the focus stays on each button, 0.8 to 3 s in steps of 0.1 s.</summary>
    public float ScanSeconds
    {
        get => _scanSeconds;
        set => _scanSeconds = Math.Clamp(MathF.Round(value * 10) / 10, FastestScan, SlowestScan);
    }
}
