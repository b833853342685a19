/*
 * Checks that a click on a named link in a rich text reaches the right address, or is logged,
 * refused or reported when it can't. Most tests share a session started on the consent question,
 * whose launcher only adds addresses to a list, so no browser opens. Links builds a separate text
 * and HrefManager in that scene, to try entry lists the game itself doesn't have. Failed openers
 * need a real DesktopAppServices with a fake opener program, and two tests run the whole game as a
 * process to check its output and log.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.Services;
using Longstride.Platform.UI;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>Named links of a rich text opening their addresses, on the consent question and on their own.</summary>
public sealed class HyperlinkTests : IDisposable
{
    /// <summary>
    /// Addresses in the order they were opened. Comparing the whole list also catches a link that
    /// opens twice.
    /// </summary>
    private readonly List<string> _opened = new();
    private readonly SessionFixture _fx;

    public HyperlinkTests()
    {
        _fx = new SessionFixture(
            new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false },
            app: new DesktopAppServices(launcher: (_, address) => _opened.Add(address)));
        _fx.Step(2);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Counts the info lines for one link name. The line is logged for a click the manager hears,
    /// even if no entry matches, so it tells "heard but unknown" from "not heard".
    /// </summary>
    private int ClickLines(string name) => _fx.LogSink.Count(LogLevel.Info, "Click on the " + name);

    [Fact]
    public void The_consent_questions_privacy_link_opens_the_configured_policy_address()
    {
        Assert.StartsWith("https://", PrivacyPolicy.Address, StringComparison.Ordinal);

        Assert.True(_fx.Engine.Ui.ClickLinkByName("privacy"));

        Assert.Equal([PrivacyPolicy.Address], _opened);
        Assert.Equal(1, ClickLines("privacy"));
    }

    [Fact]
    public void The_keys_reach_the_policy_link_as_a_focus_stop_and_Enter_opens_it()
    {
        // Neither answer waits under Enter; Tab goes in reading order, the text's link first.
        Assert.Null(_fx.Engine.Ui.Focused);

        _fx.Engine.Input.QueueKeyDown(Key.Tab);
        _fx.Step();
        Assert.Equal("privacy", _fx.Engine.Ui.Focused?.Name);
        Assert.Empty(_opened);

        _fx.Engine.Input.QueueKeyDown(Key.Enter);
        _fx.Step();
        Assert.Equal([PrivacyPolicy.Address], _opened);
        // Reading the policy is not an answer: the question must still count as not shown, and the
        // next Tab goes on to its first answer.
        Assert.Equal(0, Prefs.GetInt("TermsShown"));

        _fx.Engine.Input.QueueKeyDown(Key.Tab);
        _fx.Step();
        Assert.Equal("ConsentYes", _fx.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void With_no_browser_to_open_it_the_question_shows_the_policy_address_under_it()
    {
        using var folder = new TempDataFolder();
        // This session gets a real launcher whose opener program fails, in place of the recording
        // one.
        using var fx = new SessionFixture(
            new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false },
            app: new DesktopAppServices(opener: FakeOpener.Write(folder.Path, 3)));
        fx.Step(2);
        var note = fx.Object("LinkNote");
        // The note has to start hidden, or finding it visible later would prove nothing.
        Assert.False(note.ActiveSelf);

        Assert.True(fx.Engine.Ui.ClickLinkByName("privacy"));
        fx.Step(2);

        Assert.True(note.ActiveSelf, "no note after the opener failed");
        Assert.Equal("No browser opened. The page is at " + PrivacyPolicy.Address, fx.Object("LinkNoteText").GetComponent<UiLabel>()!.Text);
        Assert.Single(fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Could not open", StringComparison.Ordinal));
        // A failed opener must not close the question, which still waits for its answer.
        Assert.True(fx.Object("TermsPanel").ActiveSelf);
    }

    [RenderFact]
    public void A_window_with_no_browser_to_open_the_link_keeps_the_terminal_quiet()
    {
        using var data = new TempDataFolder();
        var bin = Directory.CreateDirectory(Path.Combine(data.Path, "bin")).FullName;
        FakeOpener.Write(bin, 3);
        // The folder with the fake opener goes first in PATH, so it is found ahead of any real
        // opener on the machine.
        var path = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

        var run = GameProcess.Run(["--scene", "0", "--link", "privacy@0.5", "--frames", "90", "--data-dir", data.Path], new Dictionary<string, string?> { ["PATH"] = path });

        Assert.True(run.ExitCode == 0, run.ToString());
        // The fake opener leaves this file when it runs. Without this check, a quiet terminal
        // could just mean that nothing was tried.
        Assert.True(File.Exists(Path.Combine(bin, "argument")), $"the opener was not run\n{run}");
        // The warning belongs in the log file alone, where exactly one line is expected below;
        // both output streams stay empty.
        Assert.True(run.Stderr.Length == 0 && run.Stdout.Length == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(data.Path, "longstride.log"));
        Assert.Single(log, l => l.Contains("Could not open", StringComparison.Ordinal));
    }

    /// <summary>A rich text with the given links, its manager holding the given entries, in a started menu scene.</summary>
    private (UiRichText Text, HrefManager Manager) Links(string text, params HyperLinkDetails?[] entries)
    {
        var o = _fx.Scene.Create("LinkTest");
        // The object is switched off while it is put together, so text and entries are in place
        // before either component becomes active.
        o.SetActivated(false);
        var rich = o.AddComponent<UiRichText>();
        rich.Text = text;
        var manager = o.AddComponent<HrefManager>();
        // Null entries are let through on purpose, for the test of an empty entry.
        manager.hyperLinkDetails.AddRange(entries!);
        o.SetActivated(true);
        _fx.Step();
        return (rich, manager);
    }

    [Fact]
    public void The_first_entry_of_a_name_wins_and_an_unknown_name_is_only_logged()
    {
        var (text, _) = Links(
            "<link=\"a\">first</link> <link=\"b\">second</link> <link=\"A\">third</link>",
            new HyperLinkDetails { hyperlinkName = "b", hyperlinkURL = "https://example.com/b" },
            new HyperLinkDetails { hyperlinkName = "a", hyperlinkURL = "https://example.com/a1" },
            new HyperLinkDetails { hyperlinkName = "a", hyperlinkURL = "https://example.com/a2" });

        // "a" has two entries and opens a1, the earlier one. "A" matches neither, since names are
        // compared by exact case, yet the click still counts as landed and is logged.
        Assert.True(text.ClickLink("a"));
        Assert.True(text.ClickLink("A"));

        Assert.Equal(["https://example.com/a1"], _opened);
        Assert.Equal((1, 1), (ClickLines("a"), ClickLines("A")));
    }

    [Fact]
    public void A_disabled_manager_hears_no_clicks_and_listens_again_once_enabled()
    {
        var (text, manager) = Links("<link=\"a\">here</link>", new HyperLinkDetails { hyperlinkName = "a", hyperlinkURL = "https://example.com/a" });

        manager.Enabled = false;
        text.ClickLink("a");
        Assert.Empty(_opened);
        Assert.Equal(0, ClickLines("a"));

        manager.Enabled = true;
        text.ClickLink("a");
        // Switching the object off and on must leave the manager listening once. Two clicks since
        // it was enabled give two addresses; a second subscription would give three.
        text.SceneObject.SetActivated(false);
        text.SceneObject.SetActivated(true);
        text.ClickLink("a");
        Assert.Equal(["https://example.com/a", "https://example.com/a"], _opened);
    }

    [Fact]
    public void An_empty_entry_before_the_match_stops_the_search_with_an_error_and_the_game_runs_on()
    {
        var (text, _) = Links("<link=\"a\">here</link>", null, new HyperLinkDetails { hyperlinkName = "a", hyperlinkURL = "https://example.com/a" });

        // The click itself succeeds. The search then meets the null at index 0 and stops there, so
        // the valid entry behind it is not reached, and the extra frames show that the game goes
        // on.
        Assert.True(text.ClickLink("a"));
        _fx.Step(3);

        Assert.Empty(_opened);
        Assert.Equal(1, _fx.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("entry 0 is empty", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Four ways to be refused: a file scheme, a script scheme, a relative name with no scheme, and
    /// an https address with a control character in it. Each must give one warning and open
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("privacy.html")]
    [InlineData("https://example.com/\u0007bell")]
    public void An_address_that_is_not_a_plain_web_address_is_refused(string address)
    {
        var (text, _) = Links("<link=\"a\">here</link>", new HyperLinkDetails { hyperlinkName = "a", hyperlinkURL = address });

        text.ClickLink("a");

        Assert.Empty(_opened);
        Assert.Equal(1, _fx.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_headless_launch_clicks_the_link_by_name_and_only_logs_the_address()
    {
        using var data = new TempDataFolder();

        // The second link name exists nowhere. It must be reported in the output without changing
        // the exit code, which stays 0.
        var run = GameProcess.Run("--headless", "--scene", "0", "--link", "privacy@0.5", "--link", "nowhere@0.6", "--frames", "60", "--verbose", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Click on the privacy", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Headless run: not opening " + PrivacyPolicy.Address, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("No rich text on screen has a link named 'nowhere'", run.Stderr, StringComparison.Ordinal);
    }
}
