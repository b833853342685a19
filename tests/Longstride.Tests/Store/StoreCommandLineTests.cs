using System.Text.Json;
using Longstride.Platform.Prefs;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Store;

/// <summary>The store and the shop played through the real command line: clicks by name, then the run's summary line.</summary>
public sealed class StoreCommandLineTests
{
    public static TheoryData<int, string, int, int, int, int, int> Scripts => new()
    {
        // Buy the fourth character (4500), choose it and walk with it.
        { 5000, "Store@0.5 StoreRight@1 StoreRight@1.5 StoreRight@2 Buy@2.5 Select@3 Back@3.5 Play@4", 500, 3, 0, 0, 0 },

        // Buy and wear the chef's toque (500) and sunglasses (400), then walk in them.
        { 2000, "Costumes@0.5 Hat3@1 Buy@1.5 Select@2 GlassesTab@2.5 Glasses2@3 Buy@3.5 Select@4 Back@4.5 Play@5", 1100, 0, 3, 2, 0 },

        // Rosa in the tracksuit (600); one refused press (the suit, 1000) changes nothing.
        { 3600, "Store@0.3 StoreRight@0.5 Buy@0.7 Select@0.9 Back@1.1 Costumes@1.3 ClothesTab@1.5 Cloth2@1.7 Buy@1.9 Select@2.1 Cloth3@2.3 Buy@2.5 OK@2.7 Back@2.9 Play@3.1", 0, 1, 0, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_purchase_script_ends_in_a_run_that_walks_in_what_was_bought(int coins, string clicks, int left, int character, int hat, int glasses, int clothes)
    {
        using var data = new TempDataFolder();
        using (var store = PreferencesStore.Open(data.Path))
        {
            store.SetInt("Stars_user", coins);
        }

        // The day's reward is taken, so the menu is in front.
        GameProcess.ShutTodaysStrip(data.Path);

        string[] args = ["--headless", .. GameProcess.OnTheDay, "--frames", "420", "--scene", "1", "--summary", "--data-dir", data.Path, .. clicks.Split(' ').SelectMany(c => new[] { "--click", c })];
        var run = GameProcess.Run(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdoutLines));
        var summary = json.RootElement;
        int Field(string name) => summary.GetProperty(name).GetInt32();
        Assert.Equal(2, Field("scene"));
        Assert.Equal(0, Field("exceptions"));
        Assert.Equal((left, character, hat, glasses, clothes), (Field("coins"), Field("character"), Field("hat"), Field("glasses"), Field("clothes")));
        Assert.DoesNotContain("No active button", run.Stderr, StringComparison.Ordinal);
    }
}
