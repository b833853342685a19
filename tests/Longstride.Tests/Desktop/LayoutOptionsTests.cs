/*
 * Covers the options in two ways. Parse runs HostCommandLine in this process with a launch
 * callback that only records the options, which makes the accepted and refused forms quick to
 * check without starting a game. The last two tests launch the game headless as its own process
 * and check the layout file it writes, or the error when it cannot write one.
 */
using System.Text.Json;
using Longstride.Desktop;
using Longstride.Tests.TestSupport;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Tests.Desktop;

/// <summary>The tools to see what a player sees: --size, --key and --layout, from the command line to the file.</summary>
public sealed class LayoutOptionsTests
{
    /// <summary>
    /// Options is null when the command line refused the arguments, since only the launch callback
    /// sets it.
    /// </summary>
    private static (int Exit, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        HostOptions? seen = null;
        using var errors = new StringWriter();
        // The callback stands where the game would start; its 0 is the exit code expected of an
        // accepted command line.
        var exit = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        }).Run(args, TextWriter.Null, errors);
        return (exit, seen, errors.ToString());
    }

    [Fact]
    public void Size_keys_and_the_layout_file_reach_the_launch()
    {
        var (exit, o, errors) = Parse("--size", "720x1280", "--ui-scale", "150", "--reduced-motion", "--key", "Left@1.5", "--key", "alt+enter@2", "--key", "Shift+Tab@2.5", "--key", "esc@3", "--key", "K@0.5", "--layout", "out.json");

        Assert.True(exit == 0, errors);
        Assert.Equal(new System.Numerics.Vector2(720, 1280), o!.Game.Window);
        // The relative name given comes back as a full path, resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath("out.json"), o.Layout);
        Assert.Equal(150, o.Game.UiScale);
        Assert.True(o.Game.ReducedMotion);
        // The keys keep the order of the command line and are not sorted by time: K at 0.5 was
        // given last and stays last.
        Assert.Equal(
            [new(XKeys.Left, false, false, 1.5), new(XKeys.Enter, true, false, 2), new(XKeys.Tab, false, true, 2.5), new(XKeys.Escape, false, false, 3), new ScriptedKey(XKeys.K, false, false, 0.5)],
            o.Keys);
    }

    [Fact]
    public void Without_them_the_window_is_the_default_and_nothing_is_written()
    {
        var (exit, o, _) = Parse();

        Assert.Equal(0, exit);
        // Null means that no size was asked for, which differs from any size a player could give.
        Assert.Null(o!.Game.Window);
        Assert.Null(o.Layout);
        Assert.Empty(o.Keys);
        Assert.Null(o.Game.UiScale);
        Assert.False(o.Game.ReducedMotion);
    }

    /// <summary>
    /// Each case is the expected message followed by the arguments. Sizes fail either by form
    /// ("800") or by range ("100x600"), and the UI scales 99 and 201 lie just outside the allowed
    /// 100 to 200. A bare number such as "12" is refused as a key name too.
    /// </summary>
    [Theory]
    [InlineData("--size '800': not a size as WxH", "--size", "800")]
    [InlineData("--size '800x600x2': not a size as WxH", "--size", "800x600x2")]
    [InlineData("--size '-800x600': not a size as WxH", "--size", "-800x600")]
    [InlineData("--size 100x600: each side must be 200 to 16384 pixels", "--size", "100x600")]
    [InlineData("--size 800x20000: each side must be 200 to 16384 pixels", "--size", "800x20000")]
    [InlineData("--key 'Bogus@1': 'Bogus' is not a key", "--key", "Bogus@1")]
    [InlineData("--key 'Ctrl+Left@1': 'Ctrl+Left' is not a key", "--key", "Ctrl+Left@1")]
    [InlineData("--key '5x@1': '5x' is not a key", "--key", "5x@1")]
    [InlineData("--key '12@1': '12' is not a key", "--key", "12@1")]
    [InlineData("--key 'Left': expected NAME@T", "--key", "Left")]
    [InlineData("--key 'Left@soon': expected NAME@T", "--key", "Left@soon")]
    [InlineData("--layout needs a file name", "--layout", " ")]
    [InlineData("--ui-scale 99: the UI scale is a per cent (use 100 to 200)", "--ui-scale", "99")]
    [InlineData("--ui-scale 201: the UI scale is a per cent (use 100 to 200)", "--ui-scale", "201")]
    [InlineData("--ui-scale 'big': not a whole number", "--ui-scale", "big")]
    public void A_bad_size_key_or_layout_file_is_one_line_and_exit_code_2(string message, params string[] args)
    {
        var (exit, o, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        // A refused command line must never reach the launch callback, so nothing was recorded.
        Assert.Null(o);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_lays_the_screens_out_for_its_size_and_a_key_reaches_the_menu_as_a_player_s_would()
    {
        using var data = new TempDataFolder();
        // With the day's reward already taken, Escape meets the menu and not a reward screen.
        GameProcess.TakeTodaysReward(data.Path);
        var file = Path.Combine(data.Path, "layout.json");

        // Esc in the menu opens the exit dialog, whose first focus is "No".
        var run = GameProcess.Run(["--headless", "--scene", "1", "--size", "800x600", "--key", "Escape@1", "--frames", "90", "--layout", file, "--data-dir", data.Path, .. GameProcess.OnTheDay]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var root = json.RootElement;
        // The comparison includes order, so adding, renaming or moving a property in the layout
        // file breaks this test; the same holds for the buttons and texts below.
        Assert.Equal(["window", "screens", "ads"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal([800, 600], root.GetProperty("window").EnumerateArray().Select(v => v.GetInt32()));
        // The screen in front comes first in the list, so the dialog is at index 0, ahead of the
        // menu it covers.
        var front = root.GetProperty("screens")[0];
        Assert.Equal("ExitDialog", front.GetProperty("name").GetString());
        var buttons = front.GetProperty("buttons").EnumerateArray().ToList();
        Assert.All(buttons, b => Assert.Equal(["name", "rect", "enabled", "navigable", "focused"], b.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(["Yes", "No"], buttons.Select(b => b.GetProperty("name").GetString()));
        // Exactly one button may have the focus; a second one, or none, fails before the name is
        // compared.
        Assert.Equal("No", Assert.Single(buttons, b => b.GetProperty("focused").GetBoolean()).GetProperty("name").GetString());
        var texts = front.GetProperty("texts").EnumerateArray().ToList();
        Assert.All(texts, t => Assert.Equal(["text", "rect", "size"], t.EnumerateObject().Select(p => p.Name)));
        Assert.Contains(texts, t => t.GetProperty("text").GetString() == "Leave Longstride?");

        // Everything of the dialog lies in the 800x600 window, in its pixels.
        foreach (var item in buttons.Concat(texts))
        {
            var r = item.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            // A rect is left, top, width and height, so the right edge is r[0] + r[2] and the
            // bottom edge r[1] + r[3]; touching 800 or 600 exactly is allowed.
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= 800 && r[1] + r[3] <= 600, $"{item} is outside the window");
        }

        // A profile that never fetched the ads switch shows none.
        Assert.Equal(0, root.GetProperty("ads").GetArrayLength());
    }

    [Fact]
    public void A_layout_file_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        using var data = new TempDataFolder();

        // The layout path is the data folder itself, and a directory cannot be written as a file,
        // so the write fails on any system.
        var run = GameProcess.Run("--headless", "--scene", "1", "--frames", "5", "--layout", data.Path, "--data-dir", data.Path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because what follows the path may vary with the system's
        // error text.
        Assert.StartsWith($"longstride: the layout could not be written to {data.Path}", line, StringComparison.Ordinal);
    }
}
