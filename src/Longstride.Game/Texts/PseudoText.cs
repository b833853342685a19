using System.Text;

namespace Longstride.Game.Texts;

/// <summary>
/// The pseudo-language: each English text with its letters accented, 40 % longer (vowels drawn
/// out, as long words in other languages run) and in brackets, so a text that is not from the
/// table, one that is cut, or one with no room to grow shows at a glance. Placeholders ("{0:N0}")
/// and rich-text tags ("&lt;link=...&gt;") are kept as they are.
/// </summary>
public static class PseudoText
{
    /// <summary>How much longer a text becomes, as a share of its letters.</summary>
    public const float Growth = 0.4f;

    private const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Accented = "åƀçðéƒĝĥîĵķļmñöþqŕšţüvŵxýžÅBÇÐÉFĜĤÎĴĶĻMÑÖÞQŔŠŢÜVŴXÝŽ";

    public static string Of(string english)
    {
        if (english.Length == 0)
        {
            return english;
        }

        var letters = 0;
        var vowels = 0;
        Walk(english, c =>
        {
            letters += char.IsLetter(c) ? 1 : 0;
            vowels += IsVowel(c) ? 1 : 0;
        });
        var extra = (int)MathF.Ceiling(letters * Growth);
        var text = new StringBuilder(english.Length + extra + 2).Append('[');
        var seen = 0;
        var added = 0;
        var inMarkup = '\0';
        foreach (var c in english)
        {
            if (inMarkup != '\0')
            {
                text.Append(c);
                inMarkup = c == inMarkup ? '\0' : inMarkup;
                continue;
            }

            if (c is '{' or '<')
            {
                inMarkup = c == '{' ? '}' : '>';
                text.Append(c);
                continue;
            }

            var at = Plain.IndexOf(c, StringComparison.Ordinal);
            var shown = at >= 0 ? Accented[at] : c;
            text.Append(shown);
            if (IsVowel(c))
            {
                // Spread the growth over the vowels: the n-th vowel draws itself out as often as
                // the share of the growth up to it says.
                seen++;
                var due = vowels == 0 ? 0 : (int)((long)extra * seen / vowels);
                while (added < due)
                {
                    text.Append(shown);
                    added++;
                }
            }
        }

        for (; added < extra; added++)
        {
            text.Append('~');
        }

        return text.Append(']').ToString();
    }

    private static bool IsVowel(char c) => "aeiouyAEIOUY".Contains(c, StringComparison.Ordinal);

    private static void Walk(string s, Action<char> each)
    {
        var inMarkup = '\0';
        foreach (var c in s)
        {
            if (inMarkup != '\0')
            {
                inMarkup = c == inMarkup ? '\0' : inMarkup;
            }
            else if (c is '{' or '<')
            {
                inMarkup = c == '{' ? '}' : '>';
            }
            else
            {
                each(c);
            }
        }
    }
}
