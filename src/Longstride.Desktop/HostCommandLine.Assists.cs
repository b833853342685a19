using System.Globalization;
using Longstride.Game.Menus;

namespace Longstride.Desktop;

/// <summary>The command line's options for the daily road and the speed assist, and the latency benchmark's own.</summary>
internal sealed partial class HostCommandLine
{
    // A property, not a field: the table of every option reads it while it is being made.
    private static OptionRow[] AssistOptions =>
    [
        new("--daily", ValueKind.One, "YYYY-MM-DD", "Play that day's daily road for this launch (a day the clock has not reached is refused), e.g. 2027-01-05",
            (l, v) => ParseDate(v, "--daily", d => l.Daily = d)),
        new("--game-speed", ValueKind.One, "PERCENT", "Runs play at this game speed for this launch: 50 to 100 in steps of 10",
            (l, v) => ParseWhole(v, "--game-speed", GameSpeedSettings.Slowest, GameSpeedSettings.Fastest, "the game speed is out of range", n => l.GameSpeed = (int)n)
                ?? (l.GameSpeed % GameSpeedSettings.Step == 0 ? null : $"--game-speed {v}: the game speed goes in steps of 10 (50, 60 ... 100)")),

        // Left out of --help: only the latency benchmark asks for them.
        new("--latency-probe", ValueKind.Flag, null, "(window) on standard error, a line for each key handed to the window and each frame presented, with the monotonic clock",
            (l, v) => Set(() => l.LatencyProbe = v == "true"), Hidden: true),
        new("--vsync", ValueKind.One, "on|off", "(window) present in step with the screen's vertical sync (on) or as soon as a frame is drawn (off)",
            (l, v) => v switch
            {
                "on" => Set(() => l.VerticalSync = true),
                "off" => Set(() => l.VerticalSync = false),
                _ => $"--vsync '{v}': use on or off",
            }, Hidden: true),
    ];

    /// <summary>A daily road is only there once its day has come on the player's clock (or the launch's <c>--date</c>); null when it has.</summary>
    private static string? DailyFault(Launch launch)
    {
        var today = launch.Date ?? DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime);
        if (launch.Daily is not { } day || day <= today)
        {
            return null;
        }

        var shown = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return $"--daily {shown}: that day's road is not out yet (today is {today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)})";
    }

    /// <summary>What the daily road, speed and latency options set.</summary>
    private sealed partial class Launch
    {
        public DateOnly? Daily { get; set; }

        public int? GameSpeed { get; set; }

        public bool LatencyProbe { get; set; }

        public bool VerticalSync { get; set; } = true;
    }
}
