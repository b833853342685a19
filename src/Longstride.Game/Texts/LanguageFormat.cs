using System.Globalization;

namespace Longstride.Game.Texts;

/// <summary>
/// Fills a table's "{0:N0}" and "{0:0.0}" as the language writes numbers. The game keeps the
/// runtime's invariant globalisation (no locale data is loaded at start-up), so a number is
/// written the invariant way and its separators are then put as <see cref="NumberStyle"/> says.
/// A number with no format ("{0}") stays plain digits, as the English texts write it.
/// </summary>
public sealed class LanguageFormat(NumberStyle style) : IFormatProvider, ICustomFormatter
{
    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (arg is not IFormattable number || string.IsNullOrEmpty(format) || !IsNumber(arg))
        {
            return arg is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : arg?.ToString() ?? "";
        }

        var invariant = number.ToString(format, CultureInfo.InvariantCulture);
        return Localise(invariant, style);
    }

    /// <summary>A number written the invariant way ("4,480.5"), with the separators of <paramref name="style"/>.</summary>
    public static string Localise(string invariant, NumberStyle style)
    {
        var point = invariant.IndexOf('.', StringComparison.Ordinal);
        var whole = point < 0 ? invariant : invariant[..point];
        var digits = 0;
        foreach (var c in whole)
        {
            digits += char.IsAsciiDigit(c) ? 1 : 0;
        }

        var builder = new System.Text.StringBuilder(invariant.Length + 4);
        foreach (var c in invariant)
        {
            if (c == ',')
            {
                if (digits >= style.GroupFrom)
                {
                    builder.Append(style.Group);
                }
            }
            else if (c == '.')
            {
                builder.Append(style.Decimal);
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private static bool IsNumber(object arg) => arg is int or long or short or uint or ulong or float or double or decimal;
}
