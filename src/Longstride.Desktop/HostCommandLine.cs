using System.Reflection;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Scenes;

namespace Longstride.Desktop;

/// <summary>
/// The game's command line. Anything it cannot understand is reported on standard error with exit
/// code 2 before a profile is opened or a window appears, so scripts fail fast and loudly.
/// </summary>
/// <remarks>
/// One table lists every option: its name, whether it takes a value (and may be repeated), its help
/// line and what it sets. The arguments are read once against that table, so start-up pays for a
/// loop over a few strings and nothing more.
/// </remarks>
internal sealed partial class HostCommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int UsageError = 2;

    private const string About = "Longstride: a long-legged walker on an endless road. One control: Space.";

    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    private readonly Func<HostOptions, int> _start;

    public HostCommandLine(Func<HostOptions, int> start) => _start = start;

    /// <summary>What an option takes after its name.</summary>
    private enum ValueKind
    {
        /// <summary>Nothing: present or not (an explicit <c>true</c> or <c>false</c> may follow).</summary>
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

    /// <summary>Every option, in the order --help lists them.</summary>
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
    ];

    /// <summary>The version the game was built as (the project's <c>Version</c>), without the commit it was built from.</summary>
    public static string GameVersion => FullVersion.Split('+')[0];

    /// <summary>The version with the commit it was built from, as --version prints it.</summary>
    private static string FullVersion { get; } =
        typeof(HostCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty;

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        output ??= Console.Out;

        var (launch, faults, asked) = Parse(args);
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

        switch (asked)
        {
            case Asked.Help:
                WriteHelp(output);
                return 0;
            case Asked.Version:
                output.WriteLine(FullVersion);
                return 0;
            default:
                return _start(launch.ToHostOptions());
        }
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

    /// <summary>What the command line asks for besides playing.</summary>
    private enum Asked
    {
        Play,
        Help,
        Version,
    }

    /// <summary>
    /// Reads the arguments against <see cref="Options"/>: an option's value is the word after it (or
    /// after its <c>=</c> or <c>:</c>), unless that word is another option's name. Then each option
    /// given is read in the table's order, a repeatable one once for each value, and last come the
    /// rules about options together. Faults are sentences in the game's words, unknown words first.
    /// </summary>
    private static (Launch Launch, List<string> Faults, Asked Asked) Parse(string[] args)
    {
        var faults = new List<string>();
        var given = new List<string>?[Options.Length];
        var asked = Asked.Play;
        var words = 0;
        var optionsEnded = false;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (optionsEnded || !arg.StartsWith('-') || arg.Length == 1)
            {
                faults.Add($"unexpected argument '{arg}'");
                continue;
            }

            if (arg == "--")
            {
                optionsEnded = true;
                continue;
            }

            words++;
            if (Array.IndexOf(HelpNames, arg) >= 0)
            {
                asked = Asked.Help;
                continue;
            }

            if (arg == "--version")
            {
                asked = asked == Asked.Help ? asked : Asked.Version;
                continue;
            }

            var split = arg.IndexOfAny(['=', ':']);
            var name = split > 0 ? arg[..split] : arg;
            var row = IndexOf(name);
            if (row < 0)
            {
                faults.Add($"unknown option '{arg}'");
                continue;
            }

            var option = Options[row];
            string value;
            if (split > 0)
            {
                value = arg[(split + 1)..];
            }
            else if (option.Kind == ValueKind.Flag)
            {
                var next = i + 1 < args.Length ? args[i + 1] : null;
                value = next != null && (next.Equals("true", StringComparison.OrdinalIgnoreCase) || next.Equals("false", StringComparison.OrdinalIgnoreCase))
                    ? args[++i].ToLowerInvariant()
                    : "true";
            }
            else if (i + 1 < args.Length && !IsOptionName(args[i + 1]))
            {
                value = args[++i];
            }
            else
            {
                faults.Add($"{option.Name} needs a value ({option.ValueName})");
                continue;
            }

            (given[row] ??= []).Add(value);
        }

        if (asked == Asked.Version && words > 1)
        {
            faults.Add("--version cannot go with other options; pass it alone");
        }

        var launch = new Launch();
        for (var row = 0; row < Options.Length; row++)
        {
            if (given[row] is not { } values)
            {
                continue;
            }

            var option = Options[row];
            if (option.Kind != ValueKind.Repeated && values.Count > 1)
            {
                faults.Add($"{option.Name} is given {values.Count} times; pass it once");
                continue;
            }

            foreach (var value in values)
            {
                if (option.Read(launch, value) is { } fault)
                {
                    faults.Add(fault);
                    break;
                }
            }
        }

        if (given[IndexOf("--data-dir")] == null && string.IsNullOrWhiteSpace(launch.DataDir))
        {
            faults.Add("there is no home folder to keep the profile in; pass --data-dir DIR");
        }

        if (launch.Headless && given[IndexOf("--screenshot")] != null)
        {
            faults.Add("--screenshot needs a window; drop --headless to take one");
        }

        if (launch.InstallDesktopEntry && launch.UninstallDesktopEntry)
        {
            faults.Add("--install-desktop-entry and --uninstall-desktop-entry cannot go together; pass one");
        }

        return (launch, faults, asked);
    }

    private static int IndexOf(string name) => Array.FindIndex(Options, o => o.Name == name);

    /// <summary>A word that names an option (so it is not taken as the value of the one before).</summary>
    private static bool IsOptionName(string word)
    {
        var split = word.IndexOfAny(['=', ':']);
        var name = split > 0 ? word[..split] : word;
        return IndexOf(name) >= 0 || Array.IndexOf(HelpNames, word) >= 0 || word == "--version";
    }

    private static void WriteHelp(TextWriter output)
    {
        var rows = new List<(string Left, string Right)>();
        foreach (var o in Options)
        {
            if (!o.Hidden)
            {
                var left = o.ValueName == null ? o.Name : $"{o.Name} <{o.ValueName}>";
                var byDefault = o.Default?.Invoke();
                rows.Add((left, string.IsNullOrEmpty(byDefault) ? o.Description : $"{o.Description} [default: {byDefault}]"));
            }
        }

        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add(("--version", "Show version information"));
        var width = rows.Max(r => r.Left.Length) + 2;
        output.WriteLine("Description:");
        output.WriteLine($"  {About}");
        output.WriteLine();
        output.WriteLine("Usage:");
        output.WriteLine("  Longstride [options]");
        output.WriteLine();
        output.WriteLine("Options:");
        foreach (var (left, right) in rows)
        {
            output.WriteLine($"  {left.PadRight(width)}{right}");
        }

        output.WriteLine();
    }

    /// <summary>Runs a setter inside an option's reader, which then has nothing to object to.</summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? RequireName(string value, string missing) => string.IsNullOrWhiteSpace(value) ? missing : null;

    /// <summary>A launch as the options set it, starting from what a launch without options gets.</summary>
    private sealed class Launch
    {
        public string DataDir { get; set; } = DefaultDataDir();

        public int Scene { get; set; }

        public bool Headless { get; set; }

        public long? Frames { get; set; }

        public string? Screenshot { get; set; }

        public List<double> Presses { get; } = [];

        public List<(string Name, double Time)> Clicks { get; } = [];

        public int Seed { get; set; }

        public bool Autoplay { get; set; }

        public bool Summary { get; set; }

        public bool Timings { get; set; }

        public bool StartupProbe { get; set; }

        public DateOnly? Date { get; set; }

        public List<(string Name, double Time)> Links { get; } = [];

        public double AdLatency { get; set; } = 0.5;

        public double AdFill { get; set; } = 1.0;

        public double AdVideo { get; set; } = 5.0;

        public string RemoteConfig { get; set; } = RemoteConfigScript.BuildAddress;

        public bool Dev { get; set; }

        public bool Verbose { get; set; }

        public string Controller { get; set; } = GameOptions.StandardController;

        public bool OneSwitch { get; set; }

        public bool InstallDesktopEntry { get; set; }

        public bool UninstallDesktopEntry { get; set; }

        public bool? Ghost { get; set; }

        public string? ExportReplay { get; set; }

        public string? Replay { get; set; }

        public HostOptions ToHostOptions()
        {
            Presses.Sort();
            return new HostOptions
            {
                Game = new GameOptions
                {
                    DataDir = Path.GetFullPath(DataDir),
                    StartScene = Scene,
                    Seed = Seed,
                    Presses = Presses.ToArray(),
                    Clicks = Clicks.ToArray(),
                    Autoplay = Autoplay,
                    Headless = Headless,
                    Date = Date,
                    Links = Links.ToArray(),
                    AdLatency = AdLatency,
                    AdFill = AdFill,
                    AdVideo = AdVideo,
                    RemoteConfigUrl = RemoteConfig,
                    Dev = Dev,
                    Verbose = Verbose,
                    Controller = Controller,
                    Ghost = Ghost,
                    OneSwitch = OneSwitch,
                    Version = GameVersion,
                },
                DesktopEntry = InstallDesktopEntry ? DesktopEntryAction.Install : UninstallDesktopEntry ? DesktopEntryAction.Uninstall : DesktopEntryAction.None,
                ExportReplay = FullPathOf(ExportReplay),
                Replay = FullPathOf(Replay),
                Frames = Frames,
                Screenshot = FullPathOf(Screenshot),
                Summary = Summary,
                Timings = Timings,
                StartupProbe = StartupProbe,
            };
        }

        private static string? FullPathOf(string? file) => file is null ? null : Path.GetFullPath(file);
    }
}
