/*
 * Checks counts and numbers at three levels: the plural category alone, a whole counted text, and
 * bare or formatted numbers. The category theory hands the language's rule straight to Plurals.Of
 * and touches no shared state. The others first make a language current with GameText.Use, because
 * Count, Format and Number take no language of their own. That choice is static and outlives the
 * test, so it is put back after each case.
 */
using Longstride.Game.Texts;

namespace Longstride.Tests.Texts;

/// <summary>Counts and numbers as each language writes them: the plural rules of the common locale data and the language's separators.</summary>
public sealed class PluralAndNumberTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row and disposes it afterwards, so a row that
    /// ends in German leaves English for whatever runs next.
    /// </summary>
    public void Dispose() => GameText.Use(Languages.English);

    /// <summary>
    /// The rows sit on the edges of each rule. In Polish 2 to 4 are few but 12 is many, and 22 is
    /// few again. Polish 21 is many where Russian 21 is one, while 11 and 111 are many in Russian
    /// too. French counts 0 as one, and an exact million is many, but 1000001 in Italian is other.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "other")]
    [InlineData("en", 1, "one")]
    [InlineData("en", 2, "other")]
    [InlineData("de", 1, "one")]
    [InlineData("tr", 1, "one")]
    [InlineData("tr", 5, "other")]
    [InlineData("fr", 0, "one")]
    [InlineData("fr", 1, "one")]
    [InlineData("fr", 2, "other")]
    [InlineData("fr", 1000000, "many")]
    [InlineData("pt-BR", 0, "one")]
    [InlineData("es", 0, "other")]
    [InlineData("es", 1, "one")]
    [InlineData("es", 2000000, "many")]
    [InlineData("it", 1000001, "other")]
    [InlineData("pl", 1, "one")]
    [InlineData("pl", 2, "few")]
    [InlineData("pl", 4, "few")]
    [InlineData("pl", 5, "many")]
    [InlineData("pl", 12, "many")]
    [InlineData("pl", 21, "many")]
    [InlineData("pl", 22, "few")]
    [InlineData("pl", 0, "many")]
    [InlineData("pl", 112, "many")]
    [InlineData("ru", 1, "one")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 101, "one")]
    [InlineData("ru", 111, "many")]
    [InlineData("ru", 3, "few")]
    [InlineData("ru", 13, "many")]
    [InlineData("ru", 24, "few")]
    [InlineData("uk", 0, "many")]
    [InlineData("uk", 25, "many")]
    [InlineData("uk", 31, "one")]
    public void A_count_takes_the_plural_category_of_its_language(string code, long count, string category)
    {
        var language = Languages.Find(code)!;
        // Compares the lower-cased name of the category, so renaming one breaks these rows.
        Assert.Equal(category, Plurals.Of(language.Plural, count).ToString().ToLowerInvariant());
    }

    /// <summary>
    /// Polish and Spanish leave four digits ungrouped and start grouping at five: 4480 stays whole,
    /// 44800 is split. The escapes spell out no-break spaces, which would look like ordinary ones
    /// in the source; French uses the narrow U+202F, Polish and Ukrainian U+00A0.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "1 run")]
    [InlineData("en", 2, "2 runs")]
    [InlineData("en", 4480, "4,480 runs")]
    [InlineData("de", 4480, "4.480 Läufe")]
    [InlineData("fr", 0, "0 partie")]
    [InlineData("fr", 4480, "4\u202F480 parties")]
    [InlineData("pl", 1, "1 bieg")]
    [InlineData("pl", 3, "3 biegi")]
    [InlineData("pl", 5, "5 biegów")]
    [InlineData("pl", 22, "22 biegi")]
    [InlineData("pl", 4480, "4480 biegów")]
    [InlineData("pl", 44800, "44\u00A0800 biegów")]
    [InlineData("ru", 21, "21 забег")]
    [InlineData("ru", 22, "22 забега")]
    [InlineData("ru", 11, "11 забегов")]
    [InlineData("uk", 4480, "4\u00A0480 забігів")]
    [InlineData("es", 4480, "4480 partidas")]
    [InlineData("es", 44800, "44.800 partidas")]
    [InlineData("tr", 4480, "4.480 koşu")]
    public void A_counted_text_takes_the_form_and_the_separators_of_its_language(string code, long count, string expected)
    {
        GameText.Use(Languages.Find(code)!);
        Assert.Equal(expected, GameText.Count("History.Runs", count));
    }

    /// <summary>
    /// The row with 3 expects "3,0", so the one decimal is kept even when it is zero.
    /// </summary>
    [Theory]
    [InlineData("en", 1.5f, "1.5 s")]
    [InlineData("de", 1.5f, "1,5 s")]
    [InlineData("ru", 0.8f, "0,8 с")]
    [InlineData("tr", 3f, "3,0 sn")]
    public void A_decimal_takes_the_decimal_separator_of_its_language(string code, float seconds, string expected)
    {
        GameText.Use(Languages.Find(code)!);
        Assert.Equal(expected, GameText.Format("Settings.ScanTime", seconds));
    }

    /// <summary>
    /// Covers both sides of the first separator (999 and 1000), a sign that must not disturb the
    /// grouping, and a number with two separators.
    /// </summary>
    [Theory]
    [InlineData("en", 1000, "1,000")]
    [InlineData("en", 999, "999")]
    [InlineData("de", 10000, "10.000")]
    [InlineData("it", -2500, "-2.500")]
    [InlineData("es", 1000, "1000")]
    [InlineData("pt-BR", 1234567, "1.234.567")]
    public void A_number_is_grouped_as_its_language_groups_it(string code, long value, string expected)
    {
        GameText.Use(Languages.Find(code)!);
        Assert.Equal(expected, GameText.Number(value));
    }
}
