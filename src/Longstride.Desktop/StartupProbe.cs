using System.Diagnostics;
using System.Globalization;

namespace Longstride.Desktop;

/// <summary>
/// Tells how long after the process began its first frame reached the screen. The start-up
/// benchmark reads this line from the game and from a bare window built from this same file, so
/// both are timed by one clock in one way.
/// </summary>
internal static class StartupProbe
{
    public const string Prefix = "startup-probe: first frame presented ";

    public const string Suffix = " ms after process start";

    /// <summary>Writes the line; call right after the first frame was presented.</summary>
    public static void Report(TextWriter to)
    {
        using var self = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - self.StartTime;
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{elapsed.TotalMilliseconds:F1}{Suffix}"));
        to.Flush();
    }

    /// <summary>The milliseconds a probe line reports, or null for any other line.</summary>
    public static double? Read(string? line)
    {
        if (line == null || !line.StartsWith(Prefix, StringComparison.Ordinal) || !line.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return null;
        }

        var number = line[Prefix.Length..^Suffix.Length];
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
