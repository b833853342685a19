/*
 * Compares the canvas rectangles of menu elements to find buttons cut by a panel, elements that
 * overlap or leave the screen, and a coin counter that doesn't fit its number. The constructor
 * brings the menu through its first frame; each test then changes something, steps so that the
 * layout can follow, and measures with Inside and Apart. Both helpers count touching edges as
 * allowed.
 */
using Longstride.Game.Profile;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>How the menu's panels lie over the menu: no button of the menu is cut by a panel's edge.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly SessionFixture _fx = new();

    public PanelLayoutTests()
    {
        // Marked before the first frame, so that the daily reward does not open over the menu and
        // spoil the measurements.
        _fx.TodaysRewardTaken();
        _fx.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Shared edges still count as inside, so a rectangle lies inside itself.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) => inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// One clear side is enough, and touching counts as apart: a right edge at 100 and a left edge
    /// at 100 do not overlap.
    /// </summary>
    private static bool Apart(RectF a, RectF b) => a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;

    [Theory]
    [InlineData("Quit", "ExitPanel")]
    [InlineData("Settings", "SettingsWindow")]
    [InlineData("Achievements", "AchievementsPanel")]
    [InlineData("Store", "StorePanel")]
    [InlineData("Costumes", "CostumeShopPanel")]
    public void No_button_of_the_menu_shows_cut_by_the_edge_of_a_panel_open_over_it(string opener, string panelName)
    {
        // Collected before the panel opens. A name that is not in the scene gives null, which
        // OfType drops, so the list holds only buttons that exist.
        var menu = new[] { "Play", "DailyRoad", "Achievements", "Quit", "Settings", "Store", "Costumes", "Privacy", "FreeCoins" }
            .Select(n => _fx.Scene.Find(n)?.GetComponent<UiButton>()).OfType<UiButton>().ToArray();
        Assert.True(_fx.Engine.Ui.ClickByName(opener));
        _fx.Step();

        var panel = _fx.Object(panelName).GetComponent<UiImage>()!.CanvasRect;
        foreach (var button in menu)
        {
            var rect = button.CanvasRect;
            // A button that is inactive or all but transparent can't be seen, so a panel may cross
            // it.
            var shown = button.IsActiveAndEnabled && button.EffectiveAlpha > 0.01f;
            // A visible button must be wholly covered or wholly clear; lying partly under the edge
            // is the failure.
            Assert.True(!shown || Inside(rect, panel) || Apart(rect, panel), $"{panelName} at {panel} cuts {button.Name} at {rect}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1600)]
    [InlineData(3840, 2160)]
    [InlineData(800, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(2160, 3840)]
    [InlineData(3840, 800)]
    public void At_any_window_shape_the_menus_buttons_counter_hint_and_banner_lie_apart_and_on_screen(int width, int height)
    {
        // Ads on, a video ready for the free-coins offer, and a balance that widens the counter.
        Prefs.SetInt("RemoteConfigCheck", 1);
        GameConstantsPicker.setStars(1234567);
        // The menu from the constructor was built before these values were set, so it is loaded
        // again to take them in.
        _fx.Load(Longstride.Game.BuildIndices.GameScenes.MainMenu);
        // Gives the UI the part of the canvas that a window of this size shows, with no real
        // window resized.
        _fx.Engine.Ui.VisibleCanvas = UiSystem.VisibleCanvasFor(new System.Numerics.Vector2(width, height));
        // Two and a half seconds at 60 frames each, which gives the offer and the banner time to
        // appear.
        _fx.Step(150);

        var names = new[] { "Play", "DailyRoad", "Achievements", "Quit", "Settings", "Store", "Costumes", "Privacy", "FreeCoins", "CoinCounter", "ControlsHint", "AdBanner" };
        var shown = _fx.Engine.Ui.DrawOrder()
            .Where(e => names.Contains(e.SceneObject.Name) && e.EffectiveAlpha > 0.01f)
            .Select(e => (e.SceneObject.Name, Rect: e.CanvasRect))
            .ToArray();
        // An element that is not up would pass the checks below unseen, so all twelve names are
        // required first.
        Assert.True(names.All(n => shown.Any(s => s.Name == n)), $"at {width}x{height} not all of the menu is up: {string.Join(", ", shown.Select(s => s.Name))}");

        // A hair of slack for the scale's rounding at the screen's edge.
        var screen = _fx.Engine.Ui.VisibleCanvas.Inflate(0.01f);
        foreach (var (name, rect) in shown)
        {
            Assert.True(Inside(rect, screen), $"at {width}x{height} {name} at {rect} is off the screen {screen}");
            foreach (var (other, otherRect) in shown)
            {
                // An element is not compared with itself. Each pair comes up twice, once from
                // either side, which does no harm.
                Assert.True(name == other || Apart(rect, otherRect), $"at {width}x{height} {name} at {rect} overlaps {other} at {otherRect}");
            }
        }
    }

    [Theory]
    [InlineData(0, 112)]
    [InlineData(12345, 218)]
    public void The_coin_counter_pill_is_as_wide_as_its_balance_and_keeps_its_right_edge(int coins, float width)
    {
        var pill = _fx.Object("CoinCounter").GetComponent<UiImage>()!;
        // Taken before the balance changes, as the mark that the resized pill must still end at.
        var right = pill.CanvasRect.Right;
        GameConstantsPicker.setStars(coins);
        // The new balance is pushed to the counters here, and the Step then lets the layout
        // follow.
        CoinsUpdateManagerScript.RefreshAll();
        _fx.Step();

        // Compared to the nearest whole unit, as the width depends on measured text; the right
        // edge below is held to three decimals.
        Assert.Equal(width, pill.Size.X, 0);
        Assert.Equal(right, pill.CanvasRect.Right, 3);
        var text = _fx.Object("CoinCounterText").GetComponent<UiLabel>()!;
        Assert.True(Inside(text.CanvasRect, pill.CanvasRect), $"the balance at {text.CanvasRect} leaves its pill at {pill.CanvasRect}");
    }
}
