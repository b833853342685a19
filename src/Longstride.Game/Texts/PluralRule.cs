namespace Longstride.Game.Texts;

/// <summary>
/// How a language picks the plural category of a whole count, from the common locale data's
/// cardinal rules (i is the count; counts here have no fraction digits, so v = 0).
/// </summary>
public enum PluralRule
{
    /// <summary>English, German, Turkish: one for 1, other for the rest.</summary>
    OneOther,

    /// <summary>Spanish and Italian: one for 1, many for whole millions ("1 000 000 de"), other for the rest.</summary>
    OneManyOther,

    /// <summary>French and Brazilian Portuguese: one for 0 and 1, many for whole millions, other for the rest.</summary>
    ZeroOneManyOther,

    /// <summary>Polish: one for 1; few for 2-4, 22-24, ... but not 12-14; many for the rest.</summary>
    Polish,

    /// <summary>Russian and Ukrainian: one for 1, 21, 31, ... but not 11; few for 2-4, 22-24, ... but not 12-14; many for the rest.</summary>
    EastSlavic,
}
