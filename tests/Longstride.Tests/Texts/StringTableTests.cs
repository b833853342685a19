/*
 * Holds the string tables to the English one, which serves as the reference for keys, placeholders
 * and links. The theories run once per language code and read a language's raw entries through
 * GameText.OwnTexts, or what a player would see through GameText.Get once that language is in use.
 * The small helpers at the top and bottom split a plural key into base and form and pull out the
 * marks a translation must keep. The remaining facts cover the pseudo language, the answer for a
 * missing key, and agreement between the English table and the game's catalogues.
 */
using System.Text.RegularExpressions;
using Longstride.Desktop;
using Longstride.Game.Texts;
using StbTrueTypeSharp;

namespace Longstride.Tests.Texts;

/// <summary>
/// The string tables as a translator leaves them: every language has every text, keeps the
/// placeholders and links of the English source, has every plural form its rule picks, and every
/// character it uses is drawn by the game's font.
/// </summary>
public sealed partial class StringTableTests : IDisposable
{
    /// <summary>
    /// The current language is static, so tests that call GameText.Use must not leave theirs
    /// behind.
    /// </summary>
    public void Dispose() => GameText.Use(Languages.English);

    public static TheoryData<string> Translations()
    {
        var data = new TheoryData<string>();
        // Skipping one entry leaves English out only as long as it comes first in Languages.All.
        foreach (var language in Languages.All.Skip(1))
        {
            data.Add(language.Code);
        }

        return data;
    }

    public static TheoryData<string> Everyone()
    {
        var data = new TheoryData<string>();
        // The pseudo language is appended here because its accented letters need glyphs as well.
        foreach (var language in Languages.All.Append(Languages.Pseudo))
        {
            data.Add(language.Code);
        }

        return data;
    }

    // The English keys of counted texts, without their form ("History.Runs").
    private static IEnumerable<string> Counted() => GameText.Keys().Where(k => k.EndsWith("_other", StringComparison.Ordinal)).Select(k => k[..^"_other".Length]);

    /// <summary>
    /// Goes by the ending alone, so a plain key that ends in "_one" or "_other" would be treated as
    /// a plural form.
    /// </summary>
    private static bool IsForm(string key) => key.EndsWith("_one", StringComparison.Ordinal) || key.EndsWith("_few", StringComparison.Ordinal) || key.EndsWith("_many", StringComparison.Ordinal) || key.EndsWith("_other", StringComparison.Ordinal);

    /// <summary>
    /// Cuts at the last underscore: "History.Runs_few" becomes "History.Runs", and a key that is no
    /// form comes back whole.
    /// </summary>
    private static string Source(string key) => IsForm(key) ? key[..key.LastIndexOf('_')] : key;

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_text_of_the_English_table_and_no_other(string code)
    {
        var language = Languages.Find(code)!;
        var own = GameText.OwnTexts(language);
        var english = GameText.Keys();
        // Forms are left out because languages need different sets of them; the loop below checks
        // those against the language's own rule.
        var missing = english.Where(k => !IsForm(k) && !own.ContainsKey(k)).ToList();
        // A form is accepted when its base is counted in English, so Polish may have
        // "History.Runs_few" though English has no such key.
        var strays = own.Keys.Where(k => !english.Contains(Source(k)) && !Counted().Contains(Source(k))).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks {string.Join(", ", missing)}");
        Assert.True(strays.Count == 0, $"{code} has keys the English table does not: {string.Join(", ", strays)}");
        foreach (var key in Counted())
        {
            // Asks for just the categories this language's rule can pick. A form beyond those is
            // not reported.
            var lacking = Plurals.Used(language.Plural).Select(c => key + Plurals.Suffix(c)).Where(form => !own.ContainsKey(form)).ToList();
            Assert.True(lacking.Count == 0, $"{code} lacks the plural forms {string.Join(", ", lacking)}");
        }
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_keeps_the_placeholders_and_links_of_its_English_text(string code)
    {
        var english = GameText.OwnTexts(Languages.English);
        foreach (var (key, text) in GameText.OwnTexts(Languages.Find(code)!))
        {
            // A form English lacks is compared with the English "_other" text: "History.Runs_few"
            // is held against "History.Runs_other". A key with neither throws here.
            var source = english.TryGetValue(key, out var same) ? same : english[Source(key) + "_other"];
            Assert.True(Marks(source).SequenceEqual(Marks(text)), $"{code} {key}: '{text}' should keep {string.Join(" ", Marks(source))} of '{source}'");
        }
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void Every_character_of_every_text_has_a_glyph_in_the_game_font(string code)
    {
        var font = StbTrueType.CreateFont(InterFont.Load(), 0);
        var language = Languages.Find(code)!;
        GameText.Use(language);
        // The language's own name and its separators are added because they are drawn too but are
        // not entries of the table.
        var shown = GameText.Keys().Select(GameText.Get).Append(language.Name).Append(language.Numbers.Group).Append(language.Numbers.Decimal);
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in shown)
        {
            // Moves by code point: a character outside the basic plane takes two chars and must be
            // looked up once, as a whole.
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var c = char.ConvertToUtf32(text, i);
                // Glyph index 0 is the font's missing-glyph box. A newline breaks the line and
                // needs no glyph.
                if (c != '\n' && StbTrueType.stbtt_FindGlyphIndex(font, c) == 0)
                {
                    lacking.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}' in \"{text}\"");
                }
            }
        }

        Assert.True(lacking.Count == 0, $"{code}: the font has no glyph for {string.Join("; ", lacking.Take(12))}");
    }

    [Fact]
    public void The_pseudo_language_accents_lengthens_and_brackets_every_text_and_keeps_its_placeholders()
    {
        foreach (var (key, english) in GameText.OwnTexts(Languages.English))
        {
            var pseudo = PseudoText.Of(english);
            Assert.StartsWith("[", pseudo, StringComparison.Ordinal);
            Assert.EndsWith("]", pseudo, StringComparison.Ordinal);
            Assert.True(Marks(english).SequenceEqual(Marks(pseudo)), $"{key}: '{pseudo}' lost a placeholder of '{english}'");
            var letters = Letters(english);
            // Padding tildes count towards the length. For a text of 4 letters the bound is 5.6,
            // so letters and tildes together must reach 6.
            Assert.True(Letters(pseudo) + pseudo.Count(c => c == '~') >= letters * 1.4, $"{key}: '{pseudo}' is not 40 % longer than '{english}'");
            if (letters > 3)
            {
                // Outside tags and placeholders no plain a to z may remain, except m, q, v and x,
                // which are allowed to stay. Capitals are not checked, nor are texts of three
                // letters or fewer.
                Assert.True(Regex.Replace(pseudo, "<[^>]*>|{[^}]*}", "").Count(c => c is >= 'a' and <= 'z' and not ('m' or 'q' or 'v' or 'x')) == 0, $"{key}: '{pseudo}' keeps plain letters");
            }
        }
    }

    [Fact]
    public void A_key_the_table_lacks_shows_itself_so_the_gap_is_seen()
    {
        GameText.Use(Languages.Find("de")!);
        Assert.Equal("No.Such.Key", GameText.Get("No.Such.Key"));
        // A known key must still come out in German, which shows that the language was really in
        // use when the missing one returned its own name.
        Assert.Equal("Spielen", GameText.Get("Menu.Play"));
    }

    [Fact]
    public void The_English_table_says_what_the_catalogues_say()
    {
        // The catalogues keep the English names the game was designed with; the table is what is
        // shown, so a costume, character or achievement added to one and not the other is caught.
        var english = GameText.OwnTexts(Languages.English);
        // Keys are built from an entry's position in its catalogue, as in "Hat0" or
        // "Character0.Line", so reordering a catalogue means renumbering the table.
        var expected = new List<(string Key, string Text)>();
        expected.AddRange(Longstride.Game.Art.CostumeCatalog.Hats.Select((h, i) => ("Hat" + i, h.Name)));
        expected.AddRange(Longstride.Game.Art.CostumeCatalog.Glasses.Select((g, i) => ("Glasses" + i, g.Name)));
        expected.AddRange(Longstride.Game.Art.CostumeCatalog.Outfits.Select((o, i) => ("Outfit" + i, o.Name)));
        expected.AddRange(Longstride.Game.Art.CharacterLook.All.Select((c, i) => ("Character" + i + ".Line", c.Line)));
        expected.AddRange(Longstride.Game.RunEnd.AchievementCatalog.All.Select((a, i) => ("Achievement" + i + ".Title", a.Title)));
        foreach (var (key, text) in expected)
        {
            Assert.True(english.TryGetValue(key, out var shown) && shown == text, $"{key}: the table has '{shown}', the catalogue '{text}'");
        }

        // The loop above finds catalogue entries missing from the table; this finds the reverse.
        // Every expected key is already known to be there, so a higher count means a numbered
        // costume key with no catalogue entry. Dotted keys, those of characters and achievements,
        // are outside this count.
        var counted = new[] { "Hat", "Glasses", "Outfit" }.Sum(p => english.Keys.Count(k => Regex.IsMatch(k, "^" + p + "[0-9]+$")));
        Assert.Equal(expected.Count(e => !e.Key.Contains('.', StringComparison.Ordinal)), counted);
    }

    /// <summary>
    /// Tags and placeholders are removed first, so "{0} runs" counts as 4 letters.
    /// </summary>
    private static int Letters(string s) => Regex.Replace(s, "<[^>]*>|{[^}]*}", "").Count(char.IsLetter);

    /// <summary>
    /// Sorted, so a translation may reorder its marks, but a dropped, doubled or altered one still
    /// shows.
    /// </summary>
    private static IEnumerable<string> Marks(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    /// <summary>
    /// Takes a placeholder with its format, braces included, and an opening or closing link tag
    /// with its attributes, so a change inside either counts as a difference. Other tags are not
    /// matched.
    /// </summary>
    [GeneratedRegex("{[^}]*}|</?link[^>]*>")]
    private static partial Regex Placeholder();
}
