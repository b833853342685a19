using System.Globalization;

namespace Longstride.Desktop;

/// <summary>How the options' values are read: whole numbers and numbers in range, press times, named times and dates, each with its one line when it is wrong.</summary>
internal sealed partial class HostCommandLine
{
    /// <summary>Runs a setter inside an option's reader, which then has nothing to object to.</summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? RequireName(string value, string missing) => string.IsNullOrWhiteSpace(value) ? missing : null;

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

    /// <summary>The virtual controller's words for --pad, as its help and its complaint list them.</summary>
    private const string PadNames = "A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, StickUp, StickDown, StickLeft, StickRight";

    /// <summary>Adds one BUTTON@T of --pad.</summary>
    private static string? ParsePad(string value, List<(PadControl, double)> into)
    {
        var named = new List<(string Name, double Time)>(1);
        if (ParseNamedTime(value, "--pad", "a controller's button and a time in seconds (like A@1.5)", named) is { } fault)
        {
            return fault;
        }

        var (name, t) = named[0];
        if (!Enum.TryParse<PadControl>(name, ignoreCase: true, out var control) || !Enum.IsDefined(control) || char.IsDigit(name[0]))
        {
            return $"--pad '{value}': '{name}' is not a button of the controller (use {PadNames}, Unplug or Plug)";
        }

        into.Add((control, t));
        return null;
    }

    /// <summary>Adds one --key NAME@T, the name one the keyboard has.</summary>
    private static string? ParseKey(string value, List<ScriptedKey> into)
    {
        var named = new List<(string Name, double Time)>(1);
        if (ParseNamedTime(value, "--key", "a key and a time in seconds (like Left@1.5 or Alt+Enter@2)", named) is { } fault)
        {
            return fault;
        }

        var (name, time) = named[0];
        if (KeyScript.Parse(name) is not { } key)
        {
            return $"--key '{value}': '{name}' is not a key (use a name like Left, Enter, Escape, Tab, P, F11, K or Alt+Enter)";
        }

        into.Add(new ScriptedKey(key.Key, key.Alt, key.Shift, time));
        return null;
    }

    /// <summary>A window size as WxH, each side 200 to 16384 pixels.</summary>
    private static string? ParseSize(string text, Action<(int Width, int Height)> set)
    {
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return $"--size '{text}': not a size as WxH (like 800x600)";
        }

        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            return $"--size {text}: each side must be {MinSide} to {MaxSide} pixels";
        }

        set((w, h));
        return null;
    }

    private const int MinSide = 200;
    private const int MaxSide = 16384;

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
