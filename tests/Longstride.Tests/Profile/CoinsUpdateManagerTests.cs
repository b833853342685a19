/*
 * Checks that coin counter labels show the stored balance, and that a static registration decides
 * which manager a refresh reaches. Each test puts an in-memory store behind the static Prefs,
 * builds one or two scenes, and usually steps the engine so that the managers write their first
 * values. It then changes the balance through GameConstantsPicker, asks for a refresh and reads
 * the label texts. Prefs.Store and the registration are static, so the constructor sets both and
 * Dispose puts them back for the next test.
 */
using Longstride.Game.Profile;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Profile;

public sealed class CoinsUpdateManagerTests : IDisposable
{
    /// <summary>
    /// Has to agree with the text RefreshAll logs, since the tests for an absent manager count log
    /// entries by it.
    /// </summary>
    private const string NoManagerWarning = "No coin counter manager in this scene; coin counters not refreshed";

    /// <summary>
    /// Field initializers run before the constructor body, so this captures the store that was
    /// installed before the test replaced it.
    /// </summary>
    private readonly PreferencesStore? _previousStore = Prefs.Store;
    private readonly PreferencesStore _store = PreferencesStore.OpenInMemory();
    private readonly SilentAudioOutput _audio = new();
    private readonly EngineFixture _fx;

    public CoinsUpdateManagerTests()
    {
        Prefs.Store = _store;

        // The registration is static: start as a fresh launch would, not with a manager from another test.
        CoinsUpdateManagerScript._instance = null;
        _fx = new EngineFixture(audio: _audio);
    }

    public void Dispose()
    {
        // The engine goes first, while its scenes still have a store to use; the in-memory store
        // is disposed only once Prefs no longer points to it.
        _fx.Dispose();
        CoinsUpdateManagerScript._instance = null;
        Prefs.Store = _previousStore;
        _store.Dispose();
    }

    private sealed record Counters(CoinsUpdateManagerScript Manager, UiLabel[] Labels);

    /// <summary>A manager with its own counters (labels start as "?" so a write shows).</summary>
    private static Counters AddManager(Scene scene, string name, int labels = 2)
    {
        var counters = new UiLabel[labels];
        for (var i = 0; i < labels; i++)
        {
            counters[i] = scene.Create($"{name}Counter{i}").AddComponent<UiLabel>();
            counters[i].Text = "?";
        }

        var o = scene.Create(name);
        o.AddComponent<AudioSource>();
        var manager = o.AddComponent<CoinsUpdateManagerScript>();
        // The labels are attached after AddComponent but still inside the scene build, so they are
        // in place by the first engine step, when the start values are written.
        manager.StarsObjects = counters;
        manager.ButtonSound = CoinsUpdateManagerScript.DefaultClick;
        return new Counters(manager, counters);
    }

    private static string[] Texts(UiLabel[] labels) => labels.Select(l => l.Text).ToArray();

    private void LoadScene(int index, Action<Scene> build)
    {
        _fx.AddScene(index, build);
        _fx.Engine.LoadScene(index);
    }

    /// <summary>
    /// The balance is printed as a plain integer: a missing one shows as 0, a negative one keeps
    /// its sign, and 1999999 plus 1 gives "2000000" with no group separators.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "0")]
    [InlineData(0, 120, "120")]
    [InlineData(-6, 0, "-6")]
    [InlineData(1_999_999, 1, "2000000")]
    public void Counters_show_the_stored_balance(int? stored, int earned, string shown)
    {
        if (stored is int balance)
        {
            GameConstantsPicker.setStars(balance);
        }

        Counters? coins = null;
        LoadScene(0, scene => coins = AddManager(scene, "Coins", 3));
        _fx.Step();
        // One step alone must replace the "?" with the starting balance, before any explicit
        // refresh.
        Assert.Equal(Enumerable.Repeat((stored ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), 3), Texts(coins!.Labels));

        GameConstantsPicker.incrementStars(earned);
        coins.Manager.UpdateAllStarsText();

        Assert.Equal(Enumerable.Repeat(shown, 3), Texts(coins.Labels));
    }

    [Fact]
    public void The_first_manager_registers_and_a_second_only_writes_its_counters_at_start()
    {
        GameConstantsPicker.setStars(10);
        Counters? first = null, second = null;
        LoadScene(0, scene =>
        {
            first = AddManager(scene, "First");
            second = AddManager(scene, "Second");
        });
        // Checked before the first step: registration happens while the scene loads, and the
        // second manager must not take it over.
        Assert.Same(first!.Manager, CoinsUpdateManagerScript._instance);
        _fx.Step();
        Assert.Equal(new[] { "10", "10" }, Texts(second!.Labels));

        GameConstantsPicker.incrementStars(5);
        CoinsUpdateManagerScript.RefreshAll();
        // Extra frames give the second manager a chance to rewrite its labels; they must stay at
        // 10, because counters change on a refresh and not per frame.
        _fx.Step(3);

        Assert.Same(first.Manager, CoinsUpdateManagerScript._instance);
        Assert.Equal(new[] { "15", "15" }, Texts(first.Labels));
        Assert.Equal(new[] { "10", "10" }, Texts(second.Labels));
    }

    [Fact]
    public void After_a_scene_change_the_new_scene_manager_registers()
    {
        Counters? menu = null, run = null;
        LoadScene(0, scene => menu = AddManager(scene, "Menu"));
        _fx.Step();
        // Loading the second scene destroys the menu manager, so the registration it held must not
        // keep the new one out.
        LoadScene(1, scene => run = AddManager(scene, "Run"));
        _fx.Step();

        GameConstantsPicker.incrementStars(7);
        CoinsUpdateManagerScript.RefreshAll();

        Assert.True(menu!.Manager.IsDestroyed);
        Assert.Same(run!.Manager, CoinsUpdateManagerScript._instance);
        Assert.Equal(new[] { "7", "7" }, Texts(run.Labels));
        Assert.Equal(0, _fx.CountLog(LogLevel.Warning));
    }

    [Fact]
    public void Refreshing_with_no_manager_warns_once_and_carries_on()
    {
        LoadScene(0, scene => scene.Create("camera"));

        CoinsUpdateManagerScript.RefreshAll();

        Assert.Equal(1, _fx.LogSink.Count(LogLevel.Warning, NoManagerWarning));
        // The total is checked as well, so a second warning with a different text would also fail.
        Assert.Equal(1, _fx.CountLog(LogLevel.Warning));
    }

    [Fact]
    public void A_manager_from_an_unloaded_scene_counts_as_absent()
    {
        // The menu manager registers during this load, so the refresh below runs after a
        // registered manager has been destroyed, not merely with none ever made.
        LoadScene(0, scene => AddManager(scene, "Menu"));
        LoadScene(1, scene => scene.Create("camera"));

        CoinsUpdateManagerScript.RefreshAll();

        Assert.Equal(1, _fx.LogSink.Count(LogLevel.Warning, NoManagerWarning));
    }

    [Fact]
    public void ButtonClick_plays_the_click_once_on_the_engine_audio()
    {
        CoinsUpdateManagerScript? manager = null;
        LoadScene(0, scene => manager = AddManager(scene, "Coins").Manager);
        _fx.Step();

        manager!.ButtonClick();

        Assert.Equal(1, _audio.Played);
        Assert.Equal(CoinsUpdateManagerScript.DefaultClick.Name, _audio.LastClip);
    }
}
