/*
 * Turns the raw tokens of a command-line option into typed values. Nothing here throws on bad
 * input: a reader adds one error line to the ArgumentResult and returns a filler (the minimum, an
 * empty array or null), so a result means something only once the parse is known to have no
 * errors. Numbers and dates are read with the invariant culture, so the decimal mark is a point on
 * every machine.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace Longstride.Desktop;

/// <summary>How the options' values are read: whole numbers and numbers in range, press times, named times and dates, each with its one line when it is wrong.</summary>
internal sealed partial class HostCommandLine
{
    private static long ParseWhole(ArgumentResult r, string option, long min, long max, string outOfRange)
    {
        // The last token wins; with none, the empty text fails the parse below and is reported
        // like any other bad value.
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            r.AddError($"{option} '{text}': not a whole number");
            return min;
        }

        if (value < min || value > max)
        {
            // A maximum of long.MaxValue means no upper limit, so the message leaves out the
            // range.
            r.AddError(max == long.MaxValue ? $"{option} {value}: {outOfRange}" : $"{option} {value}: {outOfRange} (use {min} to {max})");
            return min;
        }

        return value;
    }

    private static double ParseNumber(ArgumentResult r, string option, double min, double max, string outOfRange)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
        // NaN has to be refused here, because both range comparisons below are false for it and
        // would let it through.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            r.AddError($"{option} '{text}': not a number");
            return min;
        }

        if (value < min || value > max)
        {
            r.AddError($"{option} {text}: {outOfRange}");
            return min;
        }

        return value;
    }

    private static double[] ParsePresses(ArgumentResult r)
    {
        var times = new List<double>();
        foreach (var token in r.Tokens)
        {
            // Empty parts are kept, so "1.0," is refused as a whole.
            foreach (var part in token.Value.Split(',', StringSplitOptions.TrimEntries))
            {
                if (!TryParseTime(part, out var t))
                {
                    r.AddError($"--press '{token.Value}': '{part}' is not a game time in seconds (use a list like 1.0,1.4)");
                    return Array.Empty<double>();
                }

                times.Add(t);
            }
        }

        // Times from repeated options merge into one ascending list: "1.4" then "1.0,1.2" gives
        // 1.0, 1.2, 1.4. Duplicates stay.
        times.Sort();
        return times.ToArray();
    }

    private static (string, double)[] ParseNamedTimes(ArgumentResult r, string option, string expected)
    {
        var clicks = new List<(string, double)>();
        foreach (var token in r.Tokens)
        {
            var value = token.Value;
            // Splitting at the last @ lets a name contain one: "a@b@2" is "a@b" at 2. A missing or
            // leading @ leaves the name empty, which is refused.
            var at = value.LastIndexOf('@');
            var name = at > 0 ? value[..at].Trim() : string.Empty;
            if (name.Length == 0 || !TryParseTime(value[(at + 1)..], out var t))
            {
                r.AddError($"{option} '{value}': expected NAME@T, {expected}");
                return Array.Empty<(string, double)>();
            }

            clicks.Add((name, t));
        }

        return clicks.ToArray();
    }

    private static DateOnly? ParseDate(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            r.AddError($"--date '{text}': not a calendar date as YYYY-MM-DD (like 2027-01-05)");
            return null;
        }

        return date;
    }

    private static bool TryParseTime(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds)
        && seconds >= 0;
}
