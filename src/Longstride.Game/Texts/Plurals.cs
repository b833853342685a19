/*
 * Turns a count into a plural category, and a category into the suffix of a text's key. Of decides
 * from the count, its last one or two digits and whole millions. Used lists what Of can return for
 * the same rule, so a change to one switch needs a matching change in the other.
 */
namespace Longstride.Game.Texts;

/// <summary>The plural category of a whole count under a language's rule.</summary>
public static class Plurals
{
    public static PluralCategory Of(PluralRule rule, long count)
    {
        // The sign plays no part, so -1 counts as 1. Math.Abs throws an OverflowException for
        // long.MinValue, which has no positive counterpart.
        var i = Math.Abs(count);
        var mod10 = i % 10;
        var mod100 = i % 100;
        // Zero also divides by a million, so it is ruled out; OneManyOther then gives it Other,
        // not Many.
        var millions = i != 0 && i % 1_000_000 == 0;
        // 21 is One under EastSlavic but Many under Polish; 112 ends in 2, yet its mod100 of 12
        // makes it Many under both.
        return rule switch
        {
            PluralRule.OneOther => i == 1 ? PluralCategory.One : PluralCategory.Other,
            PluralRule.OneManyOther => i == 1 ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other,
            PluralRule.ZeroOneManyOther => i <= 1 ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other,
            PluralRule.Polish => i == 1 ? PluralCategory.One
                : mod10 is >= 2 and <= 4 && mod100 is not (>= 12 and <= 14) ? PluralCategory.Few
                : PluralCategory.Many,
            PluralRule.EastSlavic => mod10 == 1 && mod100 != 11 ? PluralCategory.One
                : mod10 is >= 2 and <= 4 && mod100 is not (>= 12 and <= 14) ? PluralCategory.Few
                : PluralCategory.Many,
            _ => PluralCategory.Other,
        };
    }

    /// <summary>Every category <paramref name="rule"/> gives some whole count.</summary>
    public static IReadOnlyList<PluralCategory> Used(PluralRule rule) => rule switch
    {
        PluralRule.OneOther => [PluralCategory.One, PluralCategory.Other],
        PluralRule.OneManyOther or PluralRule.ZeroOneManyOther => [PluralCategory.One, PluralCategory.Many, PluralCategory.Other],
        _ => [PluralCategory.One, PluralCategory.Few, PluralCategory.Many],
    };

    /// <summary>The suffix of a counted text's key for <paramref name="category"/>.</summary>
    public static string Suffix(PluralCategory category) => category switch
    {
        PluralCategory.One => "_one",
        PluralCategory.Few => "_few",
        PluralCategory.Many => "_many",
        _ => "_other",
    };
}
