namespace Longstride.Game.Launch;

/// <summary>What a session is asked to do (the command line's options).</summary>
public sealed record GameOptions
{
    /// <summary>Profile and log folder; null keeps the profile in memory (tests).</summary>
    public string? DataDir { get; init; }

    public int StartScene { get; init; }

    public int Seed { get; init; }

    // Options are made on the window's main thread before the window opens. A generic call over
    // numbers or tuples there is compiled on the spot, as the runtime has no ready-made code for
    // it; plain empty arrays need none.
#pragma warning disable CA1825 // an empty array is made once here, without the generic call
    private static readonly double[] NoTimes = new double[0];
    private static readonly (string Name, double Time)[] NoNamedTimes = new (string, double)[0];
#pragma warning restore CA1825

    /// <summary>Game times (seconds) of Space presses.</summary>
    public IReadOnlyList<double> Presses { get; init; } = NoTimes;

    /// <summary>Buttons to click by name at game times.</summary>
    public IReadOnlyList<(string Name, double Time)> Clicks { get; init; } = NoNamedTimes;

    /// <summary>The built-in player walks in gameplay.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: press at random intervals instead of watching the legs.</summary>
    public bool Masher { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the built-in player presses a person's reaction time after each decision.</summary>
    public bool Person { get; init; }

    public bool Headless { get; init; }

    public bool LogToFile { get; init; } = true;

    /// <summary>The local date the run starts on (the daily reward reads it); null keeps the real one.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Links of the rich text on screen to click by name at unscaled times.</summary>
    public IReadOnlyList<(string Name, double Time)> Links { get; init; } = NoNamedTimes;

    // The ad network, the remote switch and the developer panel.

    /// <summary>Seconds of unscaled frame time the simulated ad network takes to answer a load.</summary>
    public double AdLatency { get; init; } = 0.5;

    /// <summary>Share of ad loads the simulated network fills, 0 to 1.</summary>
    public double AdFill { get; init; } = 1.0;

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public double AdVideo { get; init; } = 5.0;

    /// <summary>Where the remote configuration is fetched from; null fetches nothing (the fetch fails at once).</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>How long a remote configuration fetch may take.</summary>
    public TimeSpan RemoteConfigTimeout { get; init; } = Platform.RemoteConfig.HttpRemoteConfig.DefaultTimeout;

    /// <summary>The remote configuration fetch goes out once this completes (a window's first frame on the screen); null sends it at once.</summary>
    public Task? RemoteConfigAfter { get; init; }

    /// <summary>The main menu shows the developer panel (the analytics event buttons).</summary>
    public bool Dev { get; init; }

    // Desktop play.

    public const string StandardController = "standard";

    public const string AlternateController = "alternate";

    /// <summary>Log lines reach the terminal, and the log file keeps debug lines too.</summary>
    public bool Verbose { get; init; }

    /// <summary>The ghost of the best run walks for this launch (true) or not (false); null keeps to the profile's "Ghost".</summary>
    public bool? Ghost { get; init; }

    /// <summary>The ghost's track for this launch (<c>--ghost-file</c>, checked), over the raced and the best run's.</summary>
    public Replays.RunTrack? GhostTrack { get; init; }

    /// <summary>Files dropped on the window at unscaled times (<c>--drop</c>), in time order.</summary>
    public IReadOnlyList<(string Path, double Time)> Drops { get; init; } = NoNamedTimes;

    /// <summary>A track to play back instead of the start scene.</summary>
    public Replays.RunTrack? Replay { get; init; }

    /// <summary>Which step controller walks in a run: <see cref="StandardController"/> or <see cref="AlternateController"/>.</summary>
    public string Controller { get; init; } = StandardController;

    /// <summary>The game's version (as built), shown in a corner of the main menu; empty shows none.</summary>
    public string Version { get; init; } = string.Empty;

    /// <summary>The speed runs play at for this launch (50 to 100 %); null keeps to the profile's "GameSpeed".</summary>
    public int? GameSpeed { get; init; }

    /// <summary>The daily road this launch plays (its date); null plays today's.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The window's size in pixels (<c>--size</c>): a headless run lays its screens out for it; null is 1280x720.</summary>
    public System.Numerics.Vector2? Window { get; init; }

    /// <summary>The language of this launch (`--language`), whatever Settings say; null keeps to them.</summary>
    public string? Language { get; init; }

    /// <summary>The system's language as the host reads it; null (tests, headless tools) is none, so English unless Settings say otherwise.</summary>
    public Texts.Language? SystemLanguage { get; init; }

    /// <summary>One-switch play for this launch, whatever the profile's setting says.</summary>
    public bool OneSwitch { get; init; }
}
