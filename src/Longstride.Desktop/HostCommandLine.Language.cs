using Longstride.Game.Texts;

namespace Longstride.Desktop;

/// <summary>The command line's option for the language of one launch.</summary>
internal sealed partial class HostCommandLine
{
    // A property, not a field: the table of every option reads it while it is being made.
    private static OptionRow[] LanguageOptions =>
    [
        new("--language", ValueKind.One, "CODE", $"Speak this language for this launch: {string.Join(", ", Languages.All.Select(l => l.Code))}, or {Languages.PseudoCode} (a pseudo-language for testing); an unknown code is English",
            (l, v) => RequireName(v, "--language needs a language code") ?? Set(() => l.Language = v)),
    ];

    /// <summary>The one warning of a launch that asked for a language the game does not have, or null.</summary>
    public static string? LanguageWarning(string? asked) => asked != null && Languages.Find(asked) == null
        ? $"--language '{asked}': the game has no such language ({string.Join(", ", Languages.All.Select(l => l.Code))}); it speaks English"
        : null;
}
