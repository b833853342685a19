using System.Diagnostics;
using System.Globalization;

namespace Longstride.Desktop;

/// <summary>
/// Tells how long after the process began its first frame reached the screen, and how much CPU
/// time the whole process (every thread) had used by then. The start-up benchmark reads this line
/// from the game and from a bare window built from this same file, so both are timed by one clock
/// in one way.
/// </summary>
internal static class StartupProbe
{
    public const string Prefix = "startup-probe: first frame presented ";

    public const string Suffix = " ms after process start";

    public const string CpuPrefix = ", CPU ";

    public const string CpuSuffix = " ms";

    /// <summary>Writes the line; call right after the first frame was presented.</summary>
    public static void Report(TextWriter to)
    {
        using var self = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - self.StartTime;
        var cpu = self.TotalProcessorTime;
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{elapsed.TotalMilliseconds:F1}{Suffix}{CpuPrefix}{cpu.TotalMilliseconds:F1}{CpuSuffix}"));
        to.Flush();
    }

    /// <summary>The milliseconds a probe line reports, or null for any other line.</summary>
    public static double? Read(string? line) => ReadBoth(line)?.Wall;

    /// <summary>The CPU milliseconds a probe line reports, or null for any other line.</summary>
    public static double? ReadCpu(string? line) => ReadBoth(line)?.Cpu;

    private static (double Wall, double Cpu)? ReadBoth(string? line)
    {
        if (line == null || !line.StartsWith(Prefix, StringComparison.Ordinal) || !line.EndsWith(CpuSuffix, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = line[Prefix.Length..^CpuSuffix.Length].Split(Suffix + CpuPrefix);
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var wall)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var cpu)
            ? (wall, cpu)
            : null;
    }
}
