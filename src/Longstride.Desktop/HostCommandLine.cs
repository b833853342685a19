using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Scenes;

namespace Longstride.Desktop;

/// <summary>
/// The game's command line. Anything it cannot understand is reported on standard error with exit
/// code 2 before a profile is opened or a window appears, so scripts fail fast and loudly.
/// </summary>
internal sealed partial class HostCommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int UsageError = 2;

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder of the profile database and the log",
        HelpName = "DIR",
        DefaultValueFactory = _ => DefaultDataDir(),
    };

    private readonly Option<int> _scene = new("--scene")
    {
        Description = $"Start at this build index ({GameScenes.Startup} start-up, {GameScenes.MainMenu} main menu, {GameScenes.Gameplay} gameplay)",
        HelpName = "N",
        CustomParser = r => (int)ParseWhole(r, "--scene", GameScenes.Startup, GameScenes.Gameplay, "there is no scene with that build index"),
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = $"No window: fixed 1/60 s frames as fast as possible; without --frames it runs until the game quits or {HostOptions.HeadlessFrameCap} frames",
    };

    private readonly Option<long?> _frames = new("--frames")
    {
        Description = "Stop after N frames",
        HelpName = "N",
        CustomParser = r => ParseWhole(r, "--frames", 1, long.MaxValue, "the frame count must be at least 1"),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = $"Save the last frame as a PNG and exit (window only; frame {HostOptions.DefaultScreenshotFrame} without --frames)",
        HelpName = "FILE",
    };

    private readonly Option<double[]> _press = new("--press")
    {
        Description = "Press Space at these times in seconds, counted in frames of 1/60 s (game time that a full-screen ad pauses still counts), e.g. 1.0,1.4",
        HelpName = "LIST",
        CustomParser = ParsePresses,
        DefaultValueFactory = _ => Array.Empty<double>(),
    };

    private readonly Option<(string Name, double Time)[]> _click = new("--click")
    {
        Description = "Click the UI button named NAME at time T in seconds, counted as --press counts (repeatable)",
        HelpName = "NAME@T",
        CustomParser = r => ParseNamedTimes(r, "--click", "a button name and a time in seconds (like Play@1.5)"),
        DefaultValueFactory = _ => Array.Empty<(string, double)>(),
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<int> _seed = new("--seed")
    {
        Description = "Seed of every random number the game draws",
        HelpName = "N",
        CustomParser = r => (int)ParseWhole(r, "--seed", int.MinValue, int.MaxValue, "the seed is out of range"),
    };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "In gameplay the built-in player presses for you",
    };

    private readonly Option<bool> _summary = new("--summary")
    {
        Description = "At exit print one JSON line on standard output",
    };

    private readonly Option<bool> _timings = new("--timings")
    {
        Description = "(window) at exit print, on standard error, the median and p99 time of updating and drawing a frame and the process's CPU time per drawn frame",
    };

    // Desktop play: how loud the terminal is and which step controller walks.
    private readonly Option<bool> _verbose = new("--verbose")
    {
        Description = "Show log lines on standard error and keep debug lines in the log file",
    };

    private readonly Option<string> _controller = new("--controller")
    {
        Description = "The step controller a run uses: standard or alternate",
        HelpName = "NAME",
        DefaultValueFactory = _ => GameOptions.StandardController,
    };

    private readonly Option<(string Name, double Time)[]> _link = new("--link")
    {
        Description = "Click the link named NAME in the text on screen at unscaled time T (repeatable)",
        HelpName = "NAME@T",
        CustomParser = r => ParseNamedTimes(r, "--link", "a link name and a time in seconds (like privacy@2)"),
        DefaultValueFactory = _ => Array.Empty<(string, double)>(),
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<DateOnly?> _date = new("--date")
    {
        Description = "Start the run on this local date (the daily reward's day), e.g. 2027-01-05",
        HelpName = "YYYY-MM-DD",
        CustomParser = ParseDate,
    };

    // The ad network, the remote ads switch and the developer panel.
    private readonly Option<double> _adLatency = new("--ad-latency")
    {
        Description = "Seconds (unscaled frame time) the simulated ad network takes to answer a load",
        HelpName = "SECONDS",
        CustomParser = r => ParseNumber(r, "--ad-latency", 0, 3600, "the latency must be 0 to 3600 seconds"),
        DefaultValueFactory = _ => 0.5,
    };

    private readonly Option<double> _adFill = new("--ad-fill")
    {
        Description = "Share of ad loads the simulated network fills, 0 to 1",
        HelpName = "RATE",
        CustomParser = r => ParseNumber(r, "--ad-fill", 0, 1, "the fill rate must be 0 to 1"),
        DefaultValueFactory = _ => 1.0,
    };

    private readonly Option<double> _adVideo = new("--ad-video")
    {
        Description = "Seconds a rewarded video plays before it pays",
        HelpName = "SECONDS",
        CustomParser = r => ParseNumber(r, "--ad-video", 0.1, 3600, "the video length must be 0.1 to 3600 seconds"),
        DefaultValueFactory = _ => 5.0,
    };

    private readonly Option<string> _remoteConfig = new("--remote-config")
    {
        Description = "Fetch the remote ads switch from this http or https address instead of the built-in one",
        HelpName = "URL",
        DefaultValueFactory = _ => RemoteConfigScript.BuildAddress,
    };

    private readonly Option<bool> _dev = new("--dev")
    {
        Description = "Show the developer panel (the analytics event buttons) in the main menu",
    };

    // Playing with a single switch, and the Linux menu entry.
    private readonly Option<bool> _oneSwitch = new("--one-switch")
    {
        Description = "One-switch play for this launch: the focus moves through the buttons on its own and one switch (Space, Enter, a click, the pad's A) presses the focused one",
    };

    private readonly Option<bool> _installDesktopEntry = new("--install-desktop-entry")
    {
        Description = "(Linux) put the game's menu entry and icon under the user's data folder, then exit",
    };

    private readonly Option<bool> _uninstallDesktopEntry = new("--uninstall-desktop-entry")
    {
        Description = "(Linux) remove the menu entry and icon that --install-desktop-entry put there, then exit",
    };

    // Left out of --help: only the start-up benchmark asks for it.
    private readonly Option<bool> _startupProbe = new("--startup-probe")
    {
        Description = "(window) on standard error, say how long after the process began the first frame was presented",
        Hidden = true,
    };

    private readonly RootCommand _root;

    public HostCommandLine(Func<HostOptions, int> start)
    {
        _root = new RootCommand("Longstride: a long-legged walker on an endless road. One control: Space.");
        foreach (var option in new Option[] { _dataDir, _scene, _headless, _frames, _screenshot, _press, _click, _seed, _autoplay, _summary, _timings, _startupProbe, _date, _link })
        {
            _root.Options.Add(option);
        }

        foreach (var option in new Option[] { _adLatency, _adFill, _adVideo, _remoteConfig, _dev, _verbose, _controller })
        {
            _root.Options.Add(option);
        }

        foreach (var option in new Option[] { _oneSwitch, _installDesktopEntry, _uninstallDesktopEntry })
        {
            _root.Options.Add(option);
        }

        _controller.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            if (name is not (GameOptions.StandardController or GameOptions.AlternateController))
            {
                r.AddError($"--controller '{name}': not a step controller (use {GameOptions.StandardController} or {GameOptions.AlternateController})");
            }
        });
        AddReplayOptions();
        RequireName(_screenshot, "--screenshot needs a file name");
        RequireName(_dataDir, "--data-dir needs a folder name", "there is no home folder to keep the profile in; pass --data-dir DIR");
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetResult(_screenshot) != null)
            {
                r.AddError("--screenshot needs a window; drop --headless to take one");
            }

            if (r.GetValue(_installDesktopEntry) && r.GetValue(_uninstallDesktopEntry))
            {
                r.AddError("--install-desktop-entry and --uninstall-desktop-entry cannot go together; pass one");
            }
        });
        _root.SetAction(result => start(Read(result)));
    }

    /// <summary>The version the game was built as (the project's <c>Version</c>), without the commit it was built from.</summary>
    public static string GameVersion { get; } =
        typeof(HostCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? string.Empty;

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Console.Error;

        // No response files: "--click @2" is a malformed click, not a file of arguments.
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var faults = Faults(result);
        if (faults.Count > 0)
        {
            // One line per fault, the pointer to --help on the last, so a single mistake is a
            // single line.
            for (var i = 0; i < faults.Count; i++)
            {
                var hint = i == faults.Count - 1 ? "; see --help for the options" : string.Empty;
                error.WriteLine($"longstride: {faults[i]}{hint}");
            }

            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
    }

    /// <summary>
    /// What is wrong with a command line, one sentence each in the game's words: a word it does not
    /// know is named as an unknown option (or a stray argument), and the parser's own sentences lose
    /// their full stop so the pointer to --help can follow on the same line.
    /// </summary>
    private static List<string> Faults(ParseResult result)
    {
        var faults = new List<string>();
        var unmatched = result.UnmatchedTokens;
        foreach (var token in unmatched)
        {
            faults.Add(token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'");
        }

        foreach (var e in result.Errors)
        {
            if (!unmatched.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal)))
            {
                faults.Add(e.Message.TrimEnd('.', ' '));
            }
        }

        return faults;
    }

    /// <summary>
    /// <c>Longstride</c> in the user's data folder by the system's rule (<see cref="DataFolders"/>), where
    /// a player's profile lives between launches; empty when the account has no home folder at all.
    /// </summary>
    /// <remarks>
    /// The folder is named even when it does not exist yet (a fresh account has no
    /// <c>~/.local/share</c>): the game makes it when it starts, and a folder that cannot be made is
    /// reported like any other unusable data folder. Parsing makes nothing, so a refused command line
    /// or <c>--help</c> leaves the disk alone.
    /// </remarks>
    public static string DefaultDataDir() => DataFolders.GameFolder();

    private static void RequireName(Option<string?> option, string given, string? byDefault = null) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
            {
                r.AddError(r.Implicit && byDefault != null ? byDefault : given);
            }
        });

    private HostOptions Read(ParseResult r) => new()
    {
        Game = new GameOptions
        {
            DataDir = Path.GetFullPath(r.GetValue(_dataDir)!),
            StartScene = r.GetValue(_scene),
            Seed = r.GetValue(_seed),
            Presses = r.GetValue(_press) ?? Array.Empty<double>(),
            Clicks = r.GetValue(_click) ?? Array.Empty<(string, double)>(),
            Autoplay = r.GetValue(_autoplay),
            Headless = r.GetValue(_headless),
            Date = r.GetValue(_date),
            Links = r.GetValue(_link) ?? Array.Empty<(string, double)>(),
            AdLatency = r.GetValue(_adLatency),
            AdFill = r.GetValue(_adFill),
            AdVideo = r.GetValue(_adVideo),
            RemoteConfigUrl = r.GetValue(_remoteConfig),
            Dev = r.GetValue(_dev),
            Verbose = r.GetValue(_verbose),
            Controller = r.GetValue(_controller)!,
            Ghost = GhostFor(r),
            OneSwitch = r.GetValue(_oneSwitch),
            Version = GameVersion,
        },
        DesktopEntry = r.GetValue(_installDesktopEntry) ? DesktopEntryAction.Install : r.GetValue(_uninstallDesktopEntry) ? DesktopEntryAction.Uninstall : DesktopEntryAction.None,
        ExportReplay = FileOf(r, _exportReplay),
        Replay = FileOf(r, _replay),
        Frames = r.GetValue(_frames),
        Screenshot = r.GetValue(_screenshot) is string s ? Path.GetFullPath(s) : null,
        Summary = r.GetValue(_summary),
        Timings = r.GetValue(_timings),
        StartupProbe = r.GetValue(_startupProbe),
    };
}
