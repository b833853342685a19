/*
 * Collects the values of one launch in a mutable object and turns them into the options the host
 * and the game run on. The readers in the option table write into its properties while the command
 * line is parsed, so each property starts at the value that holds when its option is absent. A
 * null in a nullable property means the option was not given. ToHostOptions belongs after the last
 * reader has run, because it copies the values as they stand, sorts the press times and makes
 * paths absolute.
 */
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;

namespace Longstride.Desktop;

/// <summary>What the options set, gathered while they are read and handed to the game as its options.</summary>
internal sealed partial class HostCommandLine
{
    /// <summary>A launch as the options set it, starting from what a launch without options gets.</summary>
    private sealed partial class Launch
    {
        public string DataDir { get; set; } = DefaultDataDir();

        public int Scene { get; set; }

        public bool Headless { get; set; }

        /// <summary>
        /// Null sets no count here; the reader of --frames refuses anything below 1.
        /// </summary>
        public long? Frames { get; set; }

        public string? Screenshot { get; set; }

        // The scripted times' lists are made only by a launch that gives their options: a player's
        // launch gives none, and the runtime has no ready-made code for lists of numbers and
        // tuples, so making them would be compiled on the main thread as the game starts.
        private List<double>? _presses;
        private List<(string Name, double Time)>? _clicks;
        private List<(string Name, double Time)>? _links;
        private List<(PadControl Control, double Time)>? _pads;
        private List<ScriptedKey>? _keys;

        /// <summary>
        /// The getter makes the list on first read, so reading it already counts as giving the
        /// option; ToHostOptions looks at the field instead and leaves it null.
        /// </summary>
        public List<ScriptedKey> Keys => _keys ??= [];

        public (int Width, int Height)? Size { get; set; }

        public string? Layout { get; set; }

        public List<(PadControl Control, double Time)> Pads => _pads ??= [];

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

        /// <summary>
        /// The option table's help spells out the defaults of the three ad values as its own text
        /// ("0.5", "1", "5"), so a change here needs one there.
        /// </summary>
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

        /// <summary>
        /// Three states: null when nothing was asked, which a plain bool could not tell from an
        /// explicit false.
        /// </summary>
        public bool? Ghost { get; set; }

        /// <summary>
        /// Kept as typed, since the reader refuses only a blank code; LanguageWarning reports an
        /// unknown one.
        /// </summary>
        public string? Language { get; set; }

        public string? ExportReplay { get; set; }

        public string? Replay { get; set; }

        public HostOptions ToHostOptions()
        {
            // Dropped files are ordered by time, and OrderBy is stable, so two at the same time
            // keep the order they were given in.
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
                Drops = Drops.Select(d => (Path.GetFullPath(d.Name), d.Time)).OrderBy(d => d.Item2).ToArray(),
                Language = Language,
                Version = GameVersion,
                Window = Size is { } size ? new System.Numerics.Vector2(size.Width, size.Height) : null,
                Daily = Daily,
                GameSpeed = GameSpeed,
            };
            // A list that was not given keeps the value GameOptions itself starts with.
            if (_presses != null || _clicks != null || _links != null)
            {
                // Several --press options append to one list: 2.0 and then 1.0,1.4 become 1.0,
                // 1.4, 2.0. Clicks and links stay in the order given.
                _presses?.Sort();
                game = game with
                {
                    Presses = _presses?.ToArray() ?? game.Presses,
                    Clicks = _clicks?.ToArray() ?? game.Clicks,
                    Links = _links?.ToArray() ?? game.Links,
                };
            }

            // With both desktop entry options set, installing wins.
            return new HostOptions
            {
                Game = game,
                DesktopEntry = InstallDesktopEntry ? DesktopEntryAction.Install : UninstallDesktopEntry ? DesktopEntryAction.Uninstall : DesktopEntryAction.None,
                ExportReplay = FullPathOf(ExportReplay),
                Replay = FullPathOf(Replay),
                ExportGif = FullPathOf(ExportGif),
                GhostFile = FullPathOf(GhostFile),
                Frames = Frames,
                Pads = _pads?.ToArray() ?? [],
                Keys = _keys?.ToArray() ?? [],
                Layout = FullPathOf(Layout),
                Screenshot = FullPathOf(Screenshot),
                Summary = Summary,
                Timings = Timings,
                StartupProbe = StartupProbe,
                LatencyProbe = LatencyProbe,
                VerticalSync = VerticalSync,
                Unpaced = Unpaced,
                OneTarget = OneTarget,
            };
        }

        /// <summary>
        /// Path.GetFullPath throws on null, so an absent option passes through as null.
        /// </summary>
        private static string? FullPathOf(string? file) => file is null ? null : Path.GetFullPath(file);
    }
}
