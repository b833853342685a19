using System.Globalization;
using System.Resources;
using Longstride.Platform.Logging;

namespace Longstride.Game.Texts;

/// <summary>
/// Every text a player reads, from the string table of the language in use: Strings.resx holds
/// the English source, Strings.CODE.resx beside it each translation (built into the satellite
/// assembly CODE/Longstride.Game.resources.dll and read through the runtime's ResourceManager).
/// A text a translation lacks is the English one; a key the English table lacks shows itself, so
/// a gap is seen on screen. Log lines, profile keys, analytics names, button names and file
/// formats never come from here.
/// </summary>
public static class GameText
{
    private static readonly ResourceManager Table = new("Longstride.Game.Texts.Strings", typeof(GameText).Assembly);
    private static readonly Dictionary<string, string> Looked = new(StringComparer.Ordinal);
    private static CultureInfo _culture = CultureInfo.InvariantCulture;
    private static LanguageFormat _format = new(Languages.English.Numbers);

    /// <summary>The language texts are in now.</summary>
    public static Language Language { get; private set; } = Languages.English;

    /// <summary>From now on texts are in <paramref name="language"/>.</summary>
    public static void Use(Language language)
    {
        lock (Looked)
        {
            Language = language;
            Looked.Clear();

            // The invariant culture is the English table's; the others name their satellite.
            _culture = language.IsPseudo || language == Languages.English ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language.Code);
            _format = new LanguageFormat(language.Numbers);
        }
    }

    /// <summary>The text of <paramref name="key"/> in the language in use.</summary>
    public static string Get(string key)
    {
        lock (Looked)
        {
            if (!Looked.TryGetValue(key, out var text))
            {
                text = Table.GetString(key, _culture);
                if (text == null)
                {
                    Log.Warning("No text in the string table for the key " + key);
                    text = key;
                }
                else if (Language.IsPseudo)
                {
                    text = PseudoText.Of(text);
                }

                Looked[key] = text;
            }

            return text;
        }
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}"... filled, numbers written as the language writes them.</summary>
    public static string Format(string key, params object?[] args) => string.Format(_format, Get(key), args);

    /// <summary>
    /// The form of the counted text <paramref name="key"/> that <paramref name="count"/> takes in
    /// the language in use (KEY_one, KEY_few, KEY_many or KEY_other in the table), with "{0}" the
    /// count and "{1}"... the rest of <paramref name="args"/>.
    /// </summary>
    public static string Count(string key, long count, params object?[] args)
    {
        var category = Plurals.Of(Language.Plural, count);
        var form = key + Plurals.Suffix(category);
        if (Table.GetString(form, _culture) == null)
        {
            form = key + Plurals.Suffix(PluralCategory.Other);
        }

        var all = new object?[args.Length + 1];
        all[0] = count;
        args.CopyTo(all, 1);
        return string.Format(_format, Get(form), all);
    }

    /// <summary>A number as the language groups it ("4,480", "4.480", "4 480").</summary>
    public static string Number(long value) => LanguageFormat.Localise(value.ToString("N0", CultureInfo.InvariantCulture), Language.Numbers);

    /// <summary>Every key of the English table, for the checks that each language has them all.</summary>
    public static IReadOnlyList<string> Keys()
    {
        var set = Table.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)!;
        return set.Cast<System.Collections.DictionaryEntry>().Select(e => (string)e.Key).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The texts a translation itself has (not the English ones it falls back on), by key.</summary>
    public static IReadOnlyDictionary<string, string> OwnTexts(Language language)
    {
        var culture = language == Languages.English || language.IsPseudo ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language.Code);
        var set = Table.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        return set == null ? new Dictionary<string, string>() : set.Cast<System.Collections.DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!, StringComparer.Ordinal);
    }
}
