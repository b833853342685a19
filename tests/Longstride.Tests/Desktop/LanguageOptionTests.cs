/*
 * Starts the game headless as a separate process with a chosen LANG and language option, then
 * judges the language by the texts in the layout file it writes. Menu does the launch and returns
 * both the finished run and the texts of the first screen, so tests can check exit code, stderr
 * and wording together. The last test needs no menu, because its option is refused with a usage
 * error.
 */
using System.Text.Json;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The language from the command line and from the system's locale variables, as a player's launch meets them.</summary>
public sealed class LanguageOptionTests
{
    /// <summary>
    /// A base that tests copy before setting LANG, so this shared dictionary stays unchanged and
    /// the locale of the machine running the tests does not decide the outcome.
    /// </summary>
    private static readonly Dictionary<string, string?> NoLocale = new() { ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = "C.UTF-8" };

    private static (GameRun Run, string[] Texts) Menu(string[] args, Dictionary<string, string?> environment)
    {
        using var data = new TempDataFolder();
        // The reward is taken beforehand so that the menu itself, not the reward, is the first
        // screen in the layout.
        GameProcess.TakeTodaysReward(data.Path);
        var file = Path.Combine(data.Path, "layout.json");
        var run = GameProcess.Run(["--headless", "--scene", "1", "--frames", "30", "--layout", file, "--data-dir", data.Path, .. GameProcess.OnTheDay, .. args], environment);
        using var layout = JsonDocument.Parse(File.ReadAllText(file));
        // The texts are copied into an array of strings here, as the JsonDocument they are read
        // from is disposed when the method returns.
        var texts = layout.RootElement.GetProperty("screens")[0].GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()!).ToArray();
        return (run, texts);
    }

    /// <summary>
    /// The third case sets a German system and asks for "uk", so it passes only if the option wins
    /// over the locale.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "C.UTF-8", "one press, one step, one long way down")]
    [InlineData(new string[0], "de_DE.UTF-8", "ein Druck, ein Schritt, ein langer Weg nach unten")]
    [InlineData(new[] { "--language", "uk" }, "de_DE.UTF-8", "одне натискання, один крок, довгий шлях донизу")]
    [InlineData(new[] { "--language=tr" }, "C.UTF-8", "bir basış, bir adım, uzun bir düşüş")]
    public void The_menu_speaks_the_option_else_the_system(string[] args, string lang, string tagline)
    {
        var (run, texts) = Menu(args, new(NoLocale) { ["LANG"] = lang });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(tagline, texts);
        Assert.Equal("", run.Stderr.Trim());
    }

    [Fact]
    public void An_unknown_language_is_English_with_one_warning_and_exit_code_0()
    {
        // With a German system, English texts show that an unknown code falls back to English and
        // not to the system's language.
        var (run, texts) = Menu(["--language", "xx-YY"], new(NoLocale) { ["LANG"] = "de_DE.UTF-8" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("one press, one step, one long way down", texts);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single returns the only line, so this checks both that there is one warning and
        // its exact words.
        Assert.Equal("longstride: warning: --language 'xx-YY': the game has no such language (en, de, fr, es, it, pt-BR, pl, ru, uk, tr); it speaks English", Assert.Single(lines));
    }

    [Fact]
    public void A_language_option_without_a_code_is_one_line_and_exit_code_2()
    {
        // The code passed is a single space, which must be refused just as a missing one.
        var run = GameProcess.Run("--headless", "--frames", "1", "--language", " ");
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("longstride: --language needs a language code;", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }
}
