/*
 * Pins how a launch settles on a language, one theory for each stage. Codes go through
 * Languages.Find, the locale variables through Languages.FromEnvironment and Windows ids through
 * SystemLanguage, and each of these gives null when nothing matches. Languages.Choose then ranks
 * the candidates and always has a language to return in these rows, with a warning when a given
 * code was unknown.
 */
using Longstride.Game.Texts;

namespace Longstride.Tests.Texts;

/// <summary>Which language a launch speaks: the command line's, else the one chosen in Settings, else the system's, else English.</summary>
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData("de", "de")]
    [InlineData("DE", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_FR@euro", "fr")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("uk_UA.utf8", "uk")]
    [InlineData("tr-TR", "tr")]
    [InlineData("qps", "qps")]
    [InlineData("qps-ploc", "qps")]
    [InlineData("en_GB", "en")]
    [InlineData("xx-YY", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void A_code_names_one_of_the_languages_by_its_primary_language(string code, string? expected)
        => Assert.Equal(expected, Languages.Find(code)?.Code);

    /// <summary>
    /// LC_ALL outranks LC_MESSAGES, which outranks LANG, and an empty value counts as unset.
    /// LANGUAGE is a list tried in order: "ja:fr:de" skips the unknown ja and gives fr. It is
    /// ignored when the locale in force is C or POSIX, which means English here although Find("C")
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, null, "ru_RU.UTF-8", "de_DE.UTF-8", "ru")]
    [InlineData(null, "pl_PL.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "pl")]
    [InlineData("ja:fr:de", "pl_PL.UTF-8", null, null, "fr")]
    [InlineData("ja", "pl_PL.UTF-8", null, null, "pl")]
    [InlineData("de", null, null, "C.UTF-8", "en")]
    [InlineData("de", "POSIX", null, "tr_TR.UTF-8", "en")]
    [InlineData("", "", "", "C.UTF-8", "en")]
    [InlineData(null, null, null, "ja_JP.UTF-8", null)]
    [InlineData(null, null, null, null, null)]
    public void The_system_language_is_read_from_the_locale_variables_in_their_order(string? language, string? all, string? messages, string? lang, string? expected)
    {
        // The lookup is a plain dictionary indexer, so reading a variable other than these four
        // throws and fails the test.
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Languages.FromEnvironment(v => variables[v])?.Code);
    }

    /// <summary>
    /// An unknown code does not fall through to the next source: "xx-YY" with "de" stored gives
    /// English and a warning, not German. An empty stored code counts as no choice and gives no
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("tr", "de", "pl", "tr", false)]
    [InlineData(null, "de", "pl", "de", false)]
    [InlineData(null, "", "pl", "pl", false)]
    [InlineData(null, null, null, "en", false)]
    [InlineData("xx-YY", "de", "pl", "en", true)]
    [InlineData(null, "klingon", "pl", "en", true)]
    public void The_command_line_beats_Settings_which_beat_the_system(string? launch, string? stored, string? system, string expected, bool warned)
    {
        var chosen = Languages.Choose(launch, stored, Languages.Find(system), out var warning);
        Assert.Equal(expected, chosen.Code);
        Assert.Equal(warned, warning != null);
    }

    /// <summary>
    /// The low ten bits of the id hold the primary language, so 0x0407 and 0x0807 both reduce to
    /// 0x007 and give de.
    /// </summary>
    [Theory]
    [InlineData(0x0407, "de")]
    [InlineData(0x0807, "de")]
    [InlineData(0x0416, "pt-BR")]
    [InlineData(0x0816, "pt-BR")]
    [InlineData(0x0422, "uk")]
    [InlineData(0x0409, "en")]
    [InlineData(0x0411, null)]
    public void A_Windows_display_language_is_matched_by_its_primary_language(int id, string? expected)
        => Assert.Equal(expected, Longstride.Desktop.SystemLanguage.FromWindowsLanguageId(id)?.Code);
}
