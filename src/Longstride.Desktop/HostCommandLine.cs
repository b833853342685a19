using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Reflection;

namespace Longstride.Desktop;

/// <summary>
/// The game's command line, read by System.CommandLine. Anything it cannot understand is reported
/// on standard error in one line with exit code 2 before a profile is opened or a window appears,
/// so scripts fail fast and loudly.
/// </summary>
/// <remarks>
/// <para>
/// One table lists every option (<see cref="Options"/>): its name, whether it takes a value (and
/// may be repeated), its help line and what it sets. Each row becomes one of the library's options
/// whose parser runs the row's reader, so a bad value is the library's parse error in the game's
/// words; the library gives the rest: response files (<c>@args.rsp</c>), <c>--</c>, <c>/?</c>,
/// help wrapped to the terminal, and what a mistyped name may have meant. Nothing is found by
/// reflection, so trimmed and native builds read the same command line.
/// </para>
/// <para>
/// Adding an option is one row in the table (and the field it sets in <see cref="Launch"/>); the
/// rules about options together are in <see cref="Together"/>.
/// </para>
/// </remarks>
internal sealed partial class HostCommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int UsageError = 2;

    private const string About = "Longstride: a long-legged walker on an endless road. One control: Space.";

    private readonly Func<HostOptions, int> _start;

    public HostCommandLine(Func<HostOptions, int> start) => _start = start;

    /// <summary>The version the game was built as (the project's <c>Version</c>), without the commit it was built from.</summary>
    public const string GameVersion = BuildVersion.Version;

    /// <summary>The version with the commit it was built from, as --version prints it; read only then.</summary>
    private static string FullVersion =>
        typeof(HostCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty;

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        // The terminal's writers are fetched only for what is written here: setting them up takes
        // about 10 ms, and a launch that plays writes nothing before its first frame.
        var launch = new Launch();
        var (root, rows) = Build(launch);
        var result = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false });
        if (result.Action is HelpAction)
        {
            WithDefaults(rows);
            return result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error });
        }

        if (FirstFault(args, result, launch) is { } fault)
        {
            (error ?? Console.Error).WriteLine($"longstride: {fault}; see --help for the options");
            return UsageError;
        }

        if (result.GetResult("--version") is OptionResult)
        {
            (output ?? Console.Out).WriteLine(FullVersion);
            return 0;
        }

        return _start(launch.ToHostOptions());
    }

    /// <summary>
    /// <c>Longstride</c> in the user's data folder by the system's rule (<see cref="DataFolders"/>), where
    /// a player's profile lives between launches; empty when the account has no home folder at all.
    /// </summary>
    /// <remarks>
    /// The folder is named even when it does not exist yet (a fresh account has no
    /// <c>~/.local/share</c>): the game makes it when it starts, and a folder that cannot be made is
    /// reported like any other unusable data folder. Parsing makes nothing, so a refused command line
    /// or <c>--help</c> leaves the disk alone.
    /// </remarks>
    public static string DefaultDataDir() => DataFolders.GameFolder();

    /// <summary>
    /// The library's command, one of its options for each row of the table, each reading its values
    /// into <paramref name="launch"/> as the library parses them.
    /// </summary>
    private static (RootCommand Root, (Option Option, OptionRow Row)[] Rows) Build(Launch launch)
    {
        var root = new RootCommand(About);

        // No [directives]: a word in brackets is a mistake like any other.
        root.Directives.Clear();
        var rows = new (Option, OptionRow)[Options.Length];
        for (var i = 0; i < Options.Length; i++)
        {
            var row = Options[i];
            Option option = row.Kind == ValueKind.Flag
                ? new Option<bool>(row.Name) { CustomParser = r => ReadFlag(r, row, launch) }
                : new Option<string>(row.Name) { HelpName = row.ValueName, CustomParser = r => ReadValues(r, row, launch) };

            // Any number of times, one word each: how often is the reader's to judge, so a second
            // --seed is "given 2 times" rather than a count of values.
            option.Arity = ArgumentArity.ZeroOrMore;
            option.AllowMultipleArgumentsPerToken = false;
            option.Description = row.Description;
            option.Hidden = row.Hidden;
            root.Options.Add(option);
            rows[i] = (option, row);
        }

        return (root, rows);
    }

    /// <summary>A flag alone is true; given a value (after a space, <c>=</c> or <c>:</c>) it is true or false, nothing else.</summary>
    private static bool ReadFlag(ArgumentResult r, OptionRow row, Launch launch)
    {
        if (Repeated(r, row) is { } twice)
        {
            r.AddError(twice);
            return false;
        }

        var value = r.Tokens.Count == 0 ? "true" : r.Tokens[0].Value.ToLowerInvariant();
        if (value is not ("true" or "false"))
        {
            r.AddError($"{row.Name} '{r.Tokens[0].Value}': a flag is true or false, or given alone");
            return false;
        }

        if (row.Read(launch, value) is { } fault)
        {
            r.AddError(fault);
        }

        return value == "true";
    }

    /// <summary>Each value given, read in turn by the row's reader; the first that is wrong is the error.</summary>
    private static string? ReadValues(ArgumentResult r, OptionRow row, Launch launch)
    {
        var fault = Repeated(r, row) ?? (r.Tokens.Count == 0 ? $"{row.Name} needs a value ({row.ValueName})" : null);
        for (var i = 0; fault == null && i < r.Tokens.Count; i++)
        {
            fault = row.Read(launch, r.Tokens[i].Value);
        }

        if (fault != null)
        {
            r.AddError(fault);
        }

        return null;
    }

    private static string? Repeated(ArgumentResult r, OptionRow row) =>
        row.Kind != ValueKind.Repeated && r.Parent is OptionResult { IdentifierTokenCount: > 1 and var times }
            ? $"{row.Name} is given {times} times; pass it once"
            : null;

    /// <summary>
    /// The first mistake, by where it stands on the command line, in one sentence: a word the game
    /// does not know, a value it cannot take, then what cannot go together. Null when there is none.
    /// </summary>
    private static string? FirstFault(string[] args, ParseResult result, Launch launch)
    {
        string? first = null;
        var at = int.MaxValue;

        // The library takes a first word in brackets for a directive even when there are none, and
        // would pass over it in silence.
        var tokens = result.Tokens;
        for (var i = 0; i < tokens.Count && first == null; i++)
        {
            if (tokens[i].Type == TokenType.Directive)
            {
                (first, at) = ($"unexpected argument '{tokens[i].Value}'", i);
            }
        }

        foreach (var e in result.Errors)
        {
            var (fault, where) = Describe(args, result, e);
            if (where < at)
            {
                (first, at) = (fault, where);
            }
        }

        return first ?? Together(result, launch);
    }

    /// <summary>One of the library's errors in the game's words, with the place of its word on the command line.</summary>
    private static (string Fault, int Where) Describe(string[] args, ParseResult result, ParseError error)
    {
        var tokens = result.Tokens;
        switch (error.SymbolResult)
        {
            case OptionResult { Option: VersionOption } version:
                return ("--version cannot go with other options; pass it alone", IndexOf(tokens, version.IdentifierToken));
            case OptionResult option:
                return (error.Message, IndexOf(tokens, option.IdentifierToken));
            case CommandResult:
                // A word no option took: the first such word that this error names.
                for (var i = 0; i < tokens.Count; i++)
                {
                    var word = tokens[i].Value;
                    if (tokens[i].Type == TokenType.Argument && result.UnmatchedTokens.Contains(word) && error.Message.Contains($"'{word}'", StringComparison.Ordinal))
                    {
                        return (Unmatched(args, result, i), i);
                    }
                }

                return (error.Message.TrimEnd('.'), tokens.Count);
            default:
                // A response file that is missing or cannot be read: before any word.
                return (UnreadFile(args) ?? error.Message.TrimEnd('.'), -1);
        }
    }

    /// <summary>A word no option took: an option the game does not have (and what it may have meant), a flag's value it cannot take, or a stray word.</summary>
    private static string Unmatched(string[] args, ParseResult result, int index)
    {
        var tokens = result.Tokens;
        var word = tokens[index].Value;
        var afterDashes = tokens.Take(index).Any(t => t.Type == TokenType.DoubleDash);
        if (index > 0 && tokens[index - 1] is { Type: TokenType.Option } before && !afterDashes
            && (args.Contains($"{before.Value}={word}") || args.Contains($"{before.Value}:{word}")))
        {
            return $"{before.Value} '{word}': a flag is true or false, or given alone";
        }

        if (afterDashes || !word.StartsWith('-') || word.Length == 1)
        {
            return $"unexpected argument '{word}'";
        }

        return Suggestions(result, word) is { Length: > 0 } names
            ? $"unknown option '{word}' (did you mean {string.Join(" or ", names)}?)"
            : $"unknown option '{word}'";
    }

    /// <summary>The first word that names a file of options (<c>@FILE</c>) that cannot be read.</summary>
    private static string? UnreadFile(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg.Length > 1 && arg[0] == '@' && !File.Exists(arg[1..]))
            {
                return $"'{arg}': there is no file '{arg[1..]}' to read options from (a word that starts with @ names one)";
            }
        }

        return null;
    }

    /// <summary>
    /// The options the library takes a mistyped word for: its typo correction writes them one a
    /// line, and only the lines that are an option's name are kept.
    /// </summary>
    private static string[] Suggestions(ParseResult result, string word)
    {
        var command = result.RootCommandResult.Command;
        var alone = command.Parse([word]);
        using var said = new StringWriter();
        alone.InvocationConfiguration.Output = said;
        alone.InvocationConfiguration.Error = said;
        new ParseErrorAction { ShowHelp = false, ShowTypoCorrections = true }.Invoke(alone);
        var names = command.Options.Where(o => !o.Hidden).SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet();
        return said.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(names.Contains).Distinct().ToArray();
    }

    /// <summary>The rules about options together, once each option has been read.</summary>
    private static string? Together(ParseResult result, Launch launch)
    {
        bool Given(string name) => result.GetResult(name) is OptionResult { Implicit: false };

        if (!Given("--data-dir") && string.IsNullOrWhiteSpace(launch.DataDir))
        {
            return "there is no home folder to keep the profile in; pass --data-dir DIR";
        }

        if (launch.Headless && Given("--screenshot"))
        {
            return "--screenshot needs a window; drop --headless to take one";
        }

        if (launch.Headless && Given("--export-gif"))
        {
            return "--export-gif draws with the window; drop --headless to make one";
        }

        if (launch.Headless && Given("--pad"))
        {
            return "--pad needs a window (the controller is SDL's, which a window starts); drop --headless to use it";
        }

        // Each of these does one thing instead of playing; two would leave one undone.
        var alone = AloneOptions.Where(Given).ToArray();
        return alone.Length > 1 ? $"{alone[0]} and {alone[1]} cannot go together; pass one" : DailyFault(launch);
    }

    /// <summary>The options each of which is the whole launch: a menu entry put or taken away, a track written out or played.</summary>
    private static readonly string[] AloneOptions = ["--install-desktop-entry", "--uninstall-desktop-entry", "--export-replay", "--replay"];

    private static int IndexOf(IReadOnlyList<Token> tokens, Token? token)
    {
        for (var i = 0; i < tokens.Count; i++)
        {
            if (ReferenceEquals(tokens[i], token))
            {
                return i;
            }
        }

        return tokens.Count;
    }

    /// <summary>The defaults go on the help's lines only when the help is shown: working them out is no launch's business.</summary>
    private static void WithDefaults((Option Option, OptionRow Row)[] rows)
    {
        foreach (var (option, row) in rows)
        {
            if (row.Default?.Invoke() is { Length: > 0 } byDefault)
            {
                option.Description = $"{row.Description} [default: {byDefault}]";
            }
        }
    }
}
