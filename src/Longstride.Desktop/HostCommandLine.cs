using System.Reflection;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;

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

    /// <summary>The version the game was built as (the project's <c>Version</c>), without the commit it was built from.</summary>
    public const string GameVersion = BuildVersion.Version;

    /// <summary>The version with the commit it was built from, as --version prints it; read only then.</summary>
    private static string FullVersion =>
        typeof(HostCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty;

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        // The terminal's writers are fetched only for what is written here: setting them up takes
        // about 10 ms, and a launch that plays writes nothing before its first frame.
        var launch = Parse(args, out var faults, out var asked);
        if (faults.Count > 0)
        {
            error ??= Console.Error;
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
                WriteHelp(output ?? Console.Out);
                return 0;
            case Asked.Version:
                (output ?? Console.Out).WriteLine(FullVersion);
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
    /// <remarks>
    /// What it gives back comes in out parameters, not a tuple: the runtime has no ready-made code
    /// for a tuple of the game's own types, and compiling it would be the main thread's first work.
    /// </remarks>
    private static Launch Parse(string[] args, out List<string> faults, out Asked asked)
    {
        faults = new List<string>();
        var given = new List<string>?[Options.Length];
        asked = Asked.Play;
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

        return launch;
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

        // The scripted times' lists are made only by a launch that gives their options: a player's
        // launch gives none, and the runtime has no ready-made code for lists of numbers and
        // tuples, so making them would be compiled on the main thread as the game starts.
        private List<double>? _presses;
        private List<(string Name, double Time)>? _clicks;
        private List<(string Name, double Time)>? _links;
        private List<ScriptedKey>? _keys;

        public List<ScriptedKey> Keys => _keys ??= [];

        public (int Width, int Height)? Size { get; set; }

        public string? Layout { get; set; }

        public int? UiScale { get; set; }

        public bool ReducedMotion { get; set; }

        public List<double> Presses => _presses ??= [];

        public List<(string Name, double Time)> Clicks => _clicks ??= [];

        public int Seed { get; set; }

        public bool Autoplay { get; set; }

        public bool Summary { get; set; }

        public bool Timings { get; set; }

        public bool StartupProbe { get; set; }

        public bool Unpaced { get; set; }

        public bool OneTarget { get; set; }

        public DateOnly? Date { get; set; }

        public List<(string Name, double Time)> Links => _links ??= [];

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

        public string? Language { get; set; }

        public string? ExportReplay { get; set; }

        public string? Replay { get; set; }

        public HostOptions ToHostOptions()
        {
            var game = new GameOptions
            {
                DataDir = Path.GetFullPath(DataDir),
                StartScene = Scene,
                Seed = Seed,
                Autoplay = Autoplay,
                Headless = Headless,
                Date = Date,
                AdLatency = AdLatency,
                AdFill = AdFill,
                AdVideo = AdVideo,
                RemoteConfigUrl = RemoteConfig,
                Dev = Dev,
                Verbose = Verbose,
                Controller = Controller,
                Ghost = Ghost,
                OneSwitch = OneSwitch,
                UiScale = UiScale,
                ReducedMotion = ReducedMotion,
                Language = Language,
                Version = GameVersion,
                Window = Size is { } size ? new System.Numerics.Vector2(size.Width, size.Height) : null,
            };
            if (_presses != null || _clicks != null || _links != null)
            {
                _presses?.Sort();
                game = game with
                {
                    Presses = _presses?.ToArray() ?? game.Presses,
                    Clicks = _clicks?.ToArray() ?? game.Clicks,
                    Links = _links?.ToArray() ?? game.Links,
                };
            }

            return new HostOptions
            {
                Game = game,
                DesktopEntry = InstallDesktopEntry ? DesktopEntryAction.Install : UninstallDesktopEntry ? DesktopEntryAction.Uninstall : DesktopEntryAction.None,
                ExportReplay = FullPathOf(ExportReplay),
                Replay = FullPathOf(Replay),
                Frames = Frames,
                Screenshot = FullPathOf(Screenshot),
                Summary = Summary,
                Timings = Timings,
                StartupProbe = StartupProbe,
                Unpaced = Unpaced,
                OneTarget = OneTarget,
                Keys = _keys?.ToArray() ?? [],
                Layout = FullPathOf(Layout),
            };
        }

        private static string? FullPathOf(string? file) => file is null ? null : Path.GetFullPath(file);
    }
}
