using Longstride.Game.Launch;
using Longstride.Game;

namespace Longstride.Desktop;

/// <summary>What the command line asked of this launch: the game's options plus how to host it.</summary>
internal sealed record HostOptions
{
    /// <summary>Headless runs without a frame limit stop here, so a stuck script cannot run forever.</summary>
    public const long HeadlessFrameCap = 36000;

    /// <summary>A screenshot without a frame limit is taken once the scene has had time to settle.</summary>
    public const long DefaultScreenshotFrame = 180;

    public required GameOptions Game { get; init; }

    /// <summary>Frames to run before stopping; null runs until the game quits (or the headless cap).</summary>
    public long? Frames { get; init; }

    /// <summary>PNG to write from the last drawn frame (window mode only).</summary>
    public string? Screenshot { get; init; }

    public bool Summary { get; init; }

    /// <summary>Measure and report the cost of updating and drawing frames (window only).</summary>
    public bool Timings { get; init; }

    /// <summary>Report on standard error when the first frame reached the screen (window only).</summary>
    public bool StartupProbe { get; init; }

    /// <summary>Report each step key handed to the window and each frame presented, for the latency benchmark (window only).</summary>
    public bool LatencyProbe { get; init; }

    /// <summary>Presenting waits for the screen's vertical sync (the default) or not.</summary>
    public bool VerticalSync { get; init; } = true;

    /// <summary>
    /// Run the window's frames back to back instead of one every 1/60 s of real time (window only):
    /// each is still one 1/60 s game frame, so the run and its pictures are the same, sooner.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>Draw every layer of the frame into the multisampled target, the sky too (window only).</summary>
    public bool OneTarget { get; init; }

    /// <summary>Where to write the best run's track before exiting, if asked.</summary>
    public string? ExportReplay { get; init; }

    /// <summary>Where to write a GIF of the best run's last seconds (or of <see cref="Replay"/>'s) before exiting, if asked (window only).</summary>
    public string? ExportGif { get; init; }

    /// <summary>The <c>--export-gif</c> to make, its track read, once the launch has checked it.</summary>
    public GifExport? Gif { get; init; }

    /// <summary>A track file to race as the ghost for this launch (<c>--ghost-file</c>).</summary>
    public string? GhostFile { get; init; }

    /// <summary>A track file to play instead of the game.</summary>
    public string? Replay { get; init; }

    /// <summary>Presses on a virtual game controller, each at an unscaled time (window only).</summary>
    public IReadOnlyList<(PadControl Control, double Time)> Pads { get; init; } = [];

    /// <summary>Put or take away the Linux menu entry instead of playing.</summary>
    public DesktopEntryAction DesktopEntry { get; init; }

    /// <summary>Keys to press at unscaled times (<c>--key</c>).</summary>
    public IReadOnlyList<ScriptedKey> Keys { get; init; } = [];

    /// <summary>Where to write what is on screen at exit (<c>--layout</c>), if asked.</summary>
    public string? Layout { get; init; }

    public bool Headless => Game.Headless;

    /// <summary>The last frame a window run draws, if it has one.</summary>
    public long? LastWindowFrame => Frames ?? (Screenshot != null ? DefaultScreenshotFrame : null);
}

/// <summary>What a launch does with the Linux menu entry.</summary>
internal enum DesktopEntryAction
{
    None,
    Install,
    Uninstall,
}
