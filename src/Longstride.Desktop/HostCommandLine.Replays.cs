namespace Longstride.Desktop;

/// <summary>The command line's options for the best run's ghost and for replays.</summary>
internal sealed partial class HostCommandLine
{
    // A property, not a field: the table of every option reads it while it is being made.
    private static OptionRow[] ReplayOptions =>
    [
        new("--ghost", ValueKind.One, "on|off", "The best run's ghost walks beside the player (on) or not (off), for this launch only",
            (l, v) => v switch
            {
                "on" => Set(() => l.Ghost = true),
                "off" => Set(() => l.Ghost = false),
                _ => $"--ghost '{v}': use on or off",
            }),
        new("--export-replay", ValueKind.One, "FILE", "Write the best run's track to FILE, then exit",
            (l, v) => RequireName(v, "--export-replay needs a file name") ?? Set(() => l.ExportReplay = v)),
        new("--export-gif", ValueKind.One, "FILE", "(window) Write the best run's last 3 s (or, with --replay, that track's) to FILE as a looping GIF, then exit",
            (l, v) => RequireName(v, "--export-gif needs a file name") ?? Set(() => l.ExportGif = v)),
        new("--replay", ValueKind.One, "FILE", "Play the track in FILE (with --headless --summary: print its distance and frame count)",
            (l, v) => RequireName(v, "--replay needs a file name") ?? Set(() => l.Replay = v)),
    ];

    // What the replay options cannot be given with.
    private static IEnumerable<string> ReplayFaults(Launch launch, List<string>?[] given)
    {
        if (launch.Headless && given[IndexOf("--export-gif")] != null)
        {
            yield return "--export-gif draws with the window; drop --headless to make one";
        }
    }

    private sealed partial class Launch
    {
        public bool? Ghost { get; set; }

        public string? ExportReplay { get; set; }

        public string? Replay { get; set; }

        public string? ExportGif { get; set; }

        public string? GhostFile { get; set; }

        public List<(string Name, double Time)> Drops { get; } = [];
    }
}
