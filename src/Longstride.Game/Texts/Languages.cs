namespace Longstride.Game.Texts;

/// <summary>
/// The languages the game is translated into, in the order Settings offers them, and how a
/// language code from the command line, the profile or the system is matched to one.
/// Separators from the common locale data: U+202F is the narrow no-break space French groups
/// with, U+00A0 the no-break space of Polish, Russian and Ukrainian.
/// </summary>
public static class Languages
{
    public const string PseudoCode = "qps";

    public static readonly Language English = new("en", "English", PluralRule.OneOther, new NumberStyle(",", "."));

    /// <summary>For testing: the English texts accented, 40 % longer and in brackets.</summary>
    public static readonly Language Pseudo = new(PseudoCode, "[Ƥšéüðö]", PluralRule.OneOther, new NumberStyle(",", "."));

    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch", PluralRule.OneOther, new NumberStyle(".", ",")),
        new("fr", "Français", PluralRule.ZeroOneManyOther, new NumberStyle("\u202F", ",")),
        new("es", "Español", PluralRule.OneManyOther, new NumberStyle(".", ",", GroupFrom: 5)),
        new("it", "Italiano", PluralRule.OneManyOther, new NumberStyle(".", ",")),
        new("pt-BR", "Português (Brasil)", PluralRule.ZeroOneManyOther, new NumberStyle(".", ",")),
        new("pl", "Polski", PluralRule.Polish, new NumberStyle("\u00A0", ",", GroupFrom: 5)),
        new("ru", "Русский", PluralRule.EastSlavic, new NumberStyle("\u00A0", ",")),
        new("uk", "Українська", PluralRule.EastSlavic, new NumberStyle("\u00A0", ",")),
        new("tr", "Türkçe", PluralRule.OneOther, new NumberStyle(".", ",")),
    ];

    /// <summary>
    /// The language a code names, or null: "de", "DE", "de-AT", "de_DE.UTF-8" and "de_DE@euro" are
    /// German; "pt", "pt-PT" and "pt_BR" are Brazilian Portuguese, the one Portuguese the game has;
    /// "qps" (and "qps-ploc") is the pseudo-language. "C" and "POSIX" name none.
    /// </summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }

        var tag = code.Trim();
        var cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            tag = tag[..cut];
        }

        tag = tag.Replace('_', '-');
        var dash = tag.IndexOf('-', StringComparison.Ordinal);
        var primary = (dash < 0 ? tag : tag[..dash]).ToLowerInvariant();
        if (primary == PseudoCode)
        {
            return Pseudo;
        }

        foreach (var language in All)
        {
            var own = language.Code;
            var ownPrimary = own.Split('-')[0];
            if (ownPrimary == primary)
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>
    /// The system's language on Linux, from the variables gettext reads, in its order: LANGUAGE (a
    /// list, "de:en"), LC_ALL, LC_MESSAGES, LANG. The first one the game speaks wins; a locale of
    /// "C" or "POSIX" in LC_ALL, LC_MESSAGES or LANG means English, as gettext then ignores LANGUAGE.
    /// </summary>
    public static Language? FromEnvironment(Func<string, string?> variable)
    {
        var locale = First(variable("LC_ALL"), variable("LC_MESSAGES"), variable("LANG"));
        if (locale != null && IsPlain(locale))
        {
            return English;
        }

        foreach (var item in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Find(item) is { } listed)
            {
                return listed;
            }
        }

        return locale == null ? null : Find(locale);
    }

    /// <summary>
    /// The language a launch speaks: the one asked for on the command line, else the one chosen in
    /// Settings, else the system's, else English. A code asked for or stored that names no
    /// language is English, with <paramref name="warning"/> saying so once.
    /// </summary>
    public static Language Choose(string? launch, string? stored, Language? system, out string? warning)
    {
        warning = null;
        foreach (var (code, where) in new[] { (launch, "--language"), (stored, "the profile's \"Language\"") })
        {
            if (string.IsNullOrWhiteSpace(code))
            {
                continue;
            }

            if (Find(code) is { } found)
            {
                return found;
            }

            warning = $"Unknown language '{code}' in {where}; the game is in English";
            return English;
        }

        return system ?? English;
    }

    private static string? First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));

    private static bool IsPlain(string locale)
    {
        var name = locale.Split('.', '@')[0];
        return name is "C" or "POSIX";
    }
}
