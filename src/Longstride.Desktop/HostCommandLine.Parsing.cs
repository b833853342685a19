using System.Globalization;

namespace Longstride.Desktop;

/// <summary>How the options' values are read: whole numbers and numbers in range, press times, named times and dates, each with its one line when it is wrong.</summary>
internal sealed partial class HostCommandLine
{
    private static string? ParseWhole(string text, string option, long min, long max, string outOfRange, Action<long> set)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return $"{option} '{text}': not a whole number";
        }

        if (value < min || value > max)
        {
            return max == long.MaxValue ? $"{option} {value}: {outOfRange}" : $"{option} {value}: {outOfRange} (use {min} to {max})";
        }

        set(value);
        return null;
    }

    private static string? ParseNumber(string text, string option, double min, double max, string outOfRange, Action<double> set)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            return $"{option} '{text}': not a number";
        }

        if (value < min || value > max)
        {
            return $"{option} {text}: {outOfRange}";
        }

        set(value);
        return null;
    }

    /// <summary>Adds one --press list's times; the launch sorts them all once every list is in.</summary>
    private static string? ParsePresses(string text, List<double> times)
    {
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!TryParseTime(part, out var t))
            {
                return $"--press '{text}': '{part}' is not a game time in seconds (use a list like 1.0,1.4)";
            }

            times.Add(t);
        }

        return null;
    }

    /// <summary>Adds one NAME@T; the name may hold an @ itself, the time is after the last one.</summary>
    private static string? ParseNamedTime(string value, string option, string expected, List<(string, double)> into)
    {
        var at = value.LastIndexOf('@');
        var name = at > 0 ? value[..at].Trim() : string.Empty;
        if (name.Length == 0 || !TryParseTime(value[(at + 1)..], out var t))
        {
            return $"{option} '{value}': expected NAME@T, {expected}";
        }

        into.Add((name, t));
        return null;
    }

    private static string? ParseDate(string text, Action<DateOnly> set) => ParseDate(text, "--date", set);

    private static string? ParseDate(string text, string option, Action<DateOnly> set)
    {
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return $"{option} '{text}': not a calendar date as YYYY-MM-DD (like 2027-01-05)";
        }

        set(date);
        return null;
    }

    private static bool TryParseTime(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds)
        && seconds >= 0;
}
