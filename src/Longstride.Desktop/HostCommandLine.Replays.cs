/*
 * Supplies the rows for ghost and replay options, and the launch fields that only they fill. While
 * the command line is parsed, each row's reader gets the launch and one value, and either stores
 * the value or returns a one-line fault that becomes the parse error. In the file-name rows, the
 * name check comes before `??`, so a refused name is never stored.
 */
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
        new("--ghost-file", ValueKind.One, "FILE", "Race the track in FILE as the ghost, for this launch only (checked first: one that cannot be raced is one line, and the runs go on without a ghost)",
            (l, v) => RequireName(v, "--ghost-file needs a file name") ?? Set(() => l.GhostFile = v)),
        new("--drop", ValueKind.Repeated, "FILE@T", "Drop FILE on the window at time T, as a file manager does, counted as --press counts (repeatable)",
            (l, v) => ParseNamedTime(v, "--drop", "a file and a time in seconds (like run.lsr@2)", l.Drops)),
        new("--replay", ValueKind.One, "FILE", "Play the track in FILE (with --headless --summary: print its distance and frame count)",
            (l, v) => RequireName(v, "--replay needs a file name") ?? Set(() => l.Replay = v)),
    ];

    // The replay options' own fields of a launch.
    private sealed partial class Launch
    {
        /// <summary>
        /// Null unless a name was accepted. Together refuses it with --headless, but it is not in
        /// AloneOptions, so it can go with --replay.
        /// </summary>
        public string? ExportGif { get; set; }

        /// <summary>
        /// Set at most once, because Repeated refuses a second --ghost-file before the reader runs.
        /// </summary>
        public string? GhostFile { get; set; }

        /// <summary>
        /// Starts empty, not null, and has no setter: the --drop reader is handed this same list
        /// for each value, in command-line order.
        /// </summary>
        public List<(string Name, double Time)> Drops { get; } = [];
    }
}
