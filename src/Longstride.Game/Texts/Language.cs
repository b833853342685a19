namespace Longstride.Game.Texts;

/// <summary>One language the game speaks: its code (as Settings stores it and `--language` takes it), its own name, its plural rule and its numbers.</summary>
/// <param name="Code">"en", "de", ..., "pt-BR"; the string table's file is Strings.CODE.resx.</param>
/// <param name="Name">The language's name in itself, as the Settings row shows it.</param>
/// <param name="Plural">How counts pick their plural form.</param>
/// <param name="Numbers">How numbers are written.</param>
public sealed record Language(string Code, string Name, PluralRule Plural, NumberStyle Numbers)
{
    /// <summary>Whether this is the pseudo-language, made from the English table rather than read from one of its own.</summary>
    public bool IsPseudo => Code == Languages.PseudoCode;
}
