using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Scenes;

namespace Longstride.Desktop;

/// <summary>The table of every option the game takes: its name, what follows it, its help line and what it sets.</summary>
internal sealed partial class HostCommandLine
{
    /// <summary>What an option takes after its name.</summary>
    private enum ValueKind
    {
        /// <summary>Nothing: present or not (an explicit <c>true</c> or <c>false</c> may follow, nothing else).</summary>
        Flag,

        /// <summary>One value, given once.</summary>
        One,

        /// <summary>One value each time, as many times as wanted.</summary>
        Repeated,
    }

    /// <summary>
    /// One option: <paramref name="Read"/> takes one value into the launch being read and returns what
    /// is wrong with it in one sentence, or null. A flag's value is <c>true</c> or <c>false</c>.
    /// </summary>
    private sealed record OptionRow(
        string Name,
        ValueKind Kind,
        string? ValueName,
        string Description,
        Func<Launch, string, string?> Read,
        Func<string>? Default = null,
        bool Hidden = false);

    /// <summary>
    /// Every option, in the order --help lists them. A new option is a row here: its reader takes
    /// one value (a flag's is <c>true</c> or <c>false</c>) into the launch, or says in one sentence
    /// what is wrong with it; the field it sets goes in <see cref="Launch"/> and on to the game's
    /// options in <see cref="Launch.ToHostOptions"/>, and its line in the README's table.
    /// </summary>
    private static readonly OptionRow[] Options =
    [
        new("--data-dir", ValueKind.One, "DIR", "Folder of the profile database and the log",
            (l, v) => RequireName(v, "--data-dir needs a folder name") ?? Set(() => l.DataDir = v), DefaultDataDir),
        new("--scene", ValueKind.One, "N", $"Start at this build index ({GameScenes.Startup} start-up, {GameScenes.MainMenu} main menu, {GameScenes.Gameplay} gameplay)",
            (l, v) => ParseWhole(v, "--scene", GameScenes.Startup, GameScenes.Gameplay, "there is no scene with that build index", n => l.Scene = (int)n)),
        new("--headless", ValueKind.Flag, null, $"No window: fixed 1/60 s frames as fast as possible; without --frames it runs until the game quits or {HostOptions.HeadlessFrameCap} frames",
            (l, v) => Set(() => l.Headless = v == "true")),
        new("--frames", ValueKind.One, "N", "Stop after N frames",
            (l, v) => ParseWhole(v, "--frames", 1, long.MaxValue, "the frame count must be at least 1", n => l.Frames = n)),
        new("--screenshot", ValueKind.One, "FILE", $"Save the last frame as a PNG and exit (window only; frame {HostOptions.DefaultScreenshotFrame} without --frames)",
            (l, v) => RequireName(v, "--screenshot needs a file name") ?? Set(() => l.Screenshot = v)),
        new("--press", ValueKind.Repeated, "LIST", "Press Space at these times in seconds, counted in frames of 1/60 s (game time that a full-screen ad pauses still counts), e.g. 1.0,1.4",
            (l, v) => ParsePresses(v, l.Presses)),
        new("--click", ValueKind.Repeated, "NAME@T", "Click the UI button named NAME at time T in seconds, counted as --press counts (repeatable)",
            (l, v) => ParseNamedTime(v, "--click", "a button name and a time in seconds (like Play@1.5)", l.Clicks)),
        new("--pad", ValueKind.Repeated, "BUTTON@T", $"(window) press BUTTON of a virtual game controller at time T, counted as --press counts (repeatable): {PadNames}; Unplug and Plug take the controller out and put it back",
            (l, v) => ParsePad(v, l.Pads)),
        new("--key", ValueKind.Repeated, "NAME@T", "Press the key NAME (Left, Enter, Escape, Tab, P, F11, Alt+Enter, ...) at time T in seconds, counted as --press counts (repeatable)",
            (l, v) => ParseKey(v, l.Keys)),
        new("--size", ValueKind.One, "WxH", "The window's size in pixels (a headless run lays out for it), e.g. 800x600",
            (l, v) => ParseSize(v, s => l.Size = s), () => $"{LongstrideGame.DefaultWidth}x{LongstrideGame.DefaultHeight}"),
        new("--ui-scale", ValueKind.One, "PERCENT", "Draw panels and dialogs this much larger, 100 to 200, as far as the window holds them, for this launch only (the profile's UI scale is left as it is)",
            (l, v) => ParseWhole(v, "--ui-scale", 100, 200, "the UI scale is a per cent", n => l.UiScale = (int)n)),
        new("--reduced-motion", ValueKind.Flag, null, "Reduced motion for this launch: the sky, the far hills and the coins still, the spinner a still mark (the walk itself is the same)",
            (l, v) => Set(() => l.ReducedMotion = v == "true")),
        new("--layout", ValueKind.One, "FILE", "At exit write what is on screen (each screen's buttons and texts, the ads) to FILE as JSON, in window pixels",
            (l, v) => RequireName(v, "--layout needs a file name") ?? Set(() => l.Layout = v)),
        new("--seed", ValueKind.One, "N", "Seed of every random number the game draws",
            (l, v) => ParseWhole(v, "--seed", int.MinValue, int.MaxValue, "the seed is out of range", n => l.Seed = (int)n)),
        new("--autoplay", ValueKind.Flag, null, "In gameplay the built-in player presses for you",
            (l, v) => Set(() => l.Autoplay = v == "true")),
        new("--summary", ValueKind.Flag, null, "At exit print one JSON line on standard output",
            (l, v) => Set(() => l.Summary = v == "true")),
        new("--timings", ValueKind.Flag, null, "(window) at exit print, on standard error, the median and p99 time of updating and drawing a frame and the process's CPU time per drawn frame",
            (l, v) => Set(() => l.Timings = v == "true")),

        // Left out of --help: only the start-up benchmark asks for it.
        new("--startup-probe", ValueKind.Flag, null, "(window) on standard error, say how long after the process began the first frame was presented",
            (l, v) => Set(() => l.StartupProbe = v == "true"), Hidden: true),

        // Left out of --help: for the tests, whose window runs need not wait for the clock.
        new("--unpaced", ValueKind.Flag, null, "(window) run the frames back to back, each still one 1/60 s game frame, instead of one every 1/60 s of real time",
            (l, v) => Set(() => l.Unpaced = v == "true"), Hidden: true),

        new("--one-target", ValueKind.Flag, null, "(window) draw every layer into the multisampled frame target, the sky too, instead of the sky straight into the window under it",
            (l, v) => Set(() => l.OneTarget = v == "true")),
        new("--date", ValueKind.One, "YYYY-MM-DD", "Start the run on this local date (the daily reward's day), e.g. 2027-01-05",
            (l, v) => ParseDate(v, d => l.Date = d)),
        new("--link", ValueKind.Repeated, "NAME@T", "Click the link named NAME in the text on screen at unscaled time T (repeatable)",
            (l, v) => ParseNamedTime(v, "--link", "a link name and a time in seconds (like privacy@2)", l.Links)),

        // The ad network, the remote ads switch and the developer panel.
        new("--ad-latency", ValueKind.One, "SECONDS", "Seconds (unscaled frame time) the simulated ad network takes to answer a load",
            (l, v) => ParseNumber(v, "--ad-latency", 0, 3600, "the latency must be 0 to 3600 seconds", x => l.AdLatency = x), () => "0.5"),
        new("--ad-fill", ValueKind.One, "RATE", "Share of ad loads the simulated network fills, 0 to 1",
            (l, v) => ParseNumber(v, "--ad-fill", 0, 1, "the fill rate must be 0 to 1", x => l.AdFill = x), () => "1"),
        new("--ad-video", ValueKind.One, "SECONDS", "Seconds a rewarded video plays before it pays",
            (l, v) => ParseNumber(v, "--ad-video", 0.1, 3600, "the video length must be 0.1 to 3600 seconds", x => l.AdVideo = x), () => "5"),
        new("--remote-config", ValueKind.One, "URL", "Fetch the remote ads switch from this http or https address instead of the built-in one",
            (l, v) => Set(() => l.RemoteConfig = v), () => RemoteConfigScript.BuildAddress),
        new("--dev", ValueKind.Flag, null, "Show the developer panel (the analytics event buttons) in the main menu",
            (l, v) => Set(() => l.Dev = v == "true")),

        // Desktop play: how loud the terminal is and which step controller walks.
        new("--verbose", ValueKind.Flag, null, "Show log lines on standard error and keep debug lines in the log file",
            (l, v) => Set(() => l.Verbose = v == "true")),
        new("--controller", ValueKind.One, "NAME", "The step controller a run uses: standard or alternate",
            (l, v) => v is GameOptions.StandardController or GameOptions.AlternateController
                ? Set(() => l.Controller = v)
                : $"--controller '{v}': not a step controller (use {GameOptions.StandardController} or {GameOptions.AlternateController})",
            () => GameOptions.StandardController),

        // Playing with a single switch, and the Linux menu entry.
        new("--one-switch", ValueKind.Flag, null, "One-switch play for this launch: the focus moves through the buttons on its own and one switch (Space, Enter, a click, the pad's A) presses the focused one",
            (l, v) => Set(() => l.OneSwitch = v == "true")),
        new("--install-desktop-entry", ValueKind.Flag, null, "(Linux) put the game's menu entry and icon under the user's data folder, then exit",
            (l, v) => Set(() => l.InstallDesktopEntry = v == "true")),
        new("--uninstall-desktop-entry", ValueKind.Flag, null, "(Linux) remove the menu entry and icon that --install-desktop-entry put there, then exit",
            (l, v) => Set(() => l.UninstallDesktopEntry = v == "true")),
        .. ReplayOptions,
        .. AssistOptions,
        .. LanguageOptions,
    ];
}
