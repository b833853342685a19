using System.Globalization;
using System.Text.Json;
using Longstride.Game.Profile;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// The game controller end to end: <c>--pad</c> makes a virtual controller in SDL, the library the
/// window reads pads through, so its presses come the whole way a real pad's do.
/// </summary>
/// <param name="display">A screen of this class's own for its windows: a window that loses the focus to another's reads no pad.</param>
[Collection(OutOfProcess.Pad)]
public sealed class PadTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private static readonly string[] NoRemote = ["--remote-config", "http://127.0.0.1:1/none.json"];

    private GameRun Window(params string[] args) => GameProcess.Run([.. args, GameProcess.Unpaced], display.GameEnvironment);

    private static readonly double[] Steps = [1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 4.5, 5.0, 5.5, 6.0];

    [RenderTheory]
    [InlineData("A", "")]
    [InlineData("A", "Plug@0.9")]
    public void The_pad_s_A_through_SDL_walks_exactly_as_Space_at_the_same_times(string button, string before)
    {
        using var keys = Returning();
        using var pad = Returning();
        var pressed = Summary(GameProcess.Run(["--headless", "--scene", "2", "--seed", "2", "--press", string.Join(',', Steps.Select(Time)), "--frames", "600", "--summary", "--data-dir", keys.Path, .. NoRemote]));

        string[] script = [.. (before.Length > 0 ? new[] { "--pad", before } : []), .. Steps.SelectMany(t => new[] { "--pad", $"{button}@{Time(t)}" })];
        var padded = Summary(Window(["--scene", "2", "--seed", "2", .. script, "--frames", "600", "--summary", "--data-dir", pad.Path, .. NoRemote]));

        Assert.True(pressed.GetProperty("miles").GetDouble() > 3, $"Space walks only {pressed}");
        Assert.Equal(pressed.GetProperty("miles").GetDouble(), padded.GetProperty("miles").GetDouble());
        Assert.Equal(pressed.GetProperty("falls").GetInt32(), padded.GetProperty("falls").GetInt32());
    }

    [RenderFact]
    public void A_button_that_does_not_step_walks_nowhere()
    {
        using var pad = Returning();

        var run = Summary(Window(["--scene", "2", "--seed", "2", .. Steps.SelectMany(t => new[] { "--pad", $"X@{Time(t)}" }), "--frames", "400", "--summary", "--data-dir", pad.Path, .. NoRemote]));

        Assert.Equal(0, run.GetProperty("miles").GetDouble());
    }

    [RenderTheory]
    [InlineData("Unplug@2", true)]
    [InlineData("Start@2", true)]
    [InlineData("B@2", false)]
    public void A_pad_pulled_out_mid_run_pauses_it_as_Start_does(string press, bool paused)
    {
        using var pad = Returning();

        var run = Window(["--scene", "2", "--seed", "2", "--pad", "A@1.0", "--pad", press, "--frames", "240", "--data-dir", pad.Path, .. NoRemote]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(pad.Path, "longstride.log"));
        Assert.True(paused == log.Contains("Paused", StringComparison.Ordinal), $"{press}: the log says {(paused ? "no" : "a")} pause:\n{log}");
    }

    [RenderFact]
    public void The_pad_s_A_presses_Play_in_the_menu()
    {
        using var pad = Returning();
        GameProcess.TakeTodaysReward(pad.Path);

        var run = Summary(Window(["--scene", "1", "--pad", "A@1.0", "--frames", "150", "--summary", "--data-dir", pad.Path, .. GameProcess.OnTheDay, .. NoRemote]));

        Assert.Equal(2, run.GetProperty("scene").GetInt32());
    }

    /// <summary>
    /// The pad's Back is the restart key: in a run, paused or not, it starts a second run at once,
    /// back at 0 m with nothing over it; another button goes on with the run walked; on the main
    /// menu Back does nothing, not even open a way out as Esc does.
    /// </summary>
    [RenderTheory]
    [InlineData(2, "Back@3.5", 2, false, "HudCanvas")]
    [InlineData(2, "Start@3.3 Back@3.6", 2, false, "HudCanvas")]
    [InlineData(2, "B@3.5", 1, true, "HudCanvas")]
    [InlineData(1, "Back@1.0", 0, false, "MenuCanvas")]
    public void The_pad_s_Back_restarts_a_run_at_once_and_does_nothing_on_the_menu(int scene, string presses, int runs, bool walked, string front)
    {
        using var pad = Returning();
        GameProcess.ShutTodaysStrip(pad.Path);
        var layout = Path.Combine(pad.Path, "layout.json");

        // In a run five steps walk it a few metres first, so a distance back at 0 is a new run's.
        var walk = scene == 2 ? Steps.Take(5).SelectMany(t => new[] { "--pad", $"A@{Time(t)}" }) : [];
        var script = presses.Split(' ').SelectMany(p => new[] { "--pad", p });
        var run = Summary(Window(["--scene", $"{scene}", "--seed", "2", .. walk, .. script, "--frames", "300", "--summary", "--layout", layout, "--data-dir", pad.Path, .. GameProcess.OnTheDay, .. NoRemote]));

        using var shown = JsonDocument.Parse(File.ReadAllText(layout));
        var screens = shown.RootElement.GetProperty("screens").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToArray();
        var told = $"{presses}: {run}, screens {string.Join(", ", screens)}";
        Assert.True(run.GetProperty("scene").GetInt32() == scene, told);
        Assert.True(run.GetProperty("falls").GetInt32() == runs, told);
        Assert.True(walked == run.GetProperty("miles").GetDouble() > 0, told);
        Assert.True(screens.FirstOrDefault() == front, told);
    }

    /// <summary>A returning player's profile: past the terms, so a run starts straight away.</summary>
    private static TempDataFolder Returning()
    {
        var folder = new TempDataFolder();
        using var store = PreferencesStore.Open(folder.Path);
        store.SetInt(ProfileKeys.TermsShown, 1);
        return folder;
    }

    private static JsonElement Summary(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(run.StdoutLines.Last(l => l.StartsWith('{')));
        return json.RootElement.Clone();
    }

    private static string Time(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
}
