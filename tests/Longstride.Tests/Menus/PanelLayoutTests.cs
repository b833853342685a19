using Longstride.Game.Profile;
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
        _fx.TodaysRewardTaken();
        _fx.Step();
    }

    public void Dispose() => _fx.Dispose();

    private static bool Inside(RectF inner, RectF outer) => inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    private static bool Apart(RectF a, RectF b) => a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;

    [Theory]
    [InlineData("Quit", "ExitPanel")]
    [InlineData("Settings", "SettingsWindow")]
    [InlineData("Achievements", "AchievementsPanel")]
    [InlineData("Store", "StorePanel")]
    [InlineData("Costumes", "CostumeShopPanel")]
    public void No_button_of_the_menu_shows_cut_by_the_edge_of_a_panel_open_over_it(string opener, string panelName)
    {
        var menu = new[] { "Play", "Achievements", "Quit", "Settings", "Store", "Costumes", "Privacy", "FreeCoins" }
            .Select(n => _fx.Scene.Find(n)?.GetComponent<UiButton>()).OfType<UiButton>().ToArray();
        Assert.True(_fx.Engine.Ui.ClickByName(opener));
        _fx.Step();

        var panel = _fx.Object(panelName).GetComponent<UiImage>()!.CanvasRect;
        foreach (var button in menu)
        {
            var rect = button.CanvasRect;
            var shown = button.IsActiveAndEnabled && button.EffectiveAlpha > 0.01f;
            Assert.True(!shown || Inside(rect, panel) || Apart(rect, panel), $"{panelName} at {panel} cuts {button.Name} at {rect}");
        }
    }

    [Theory]
    [InlineData(0, 112)]
    [InlineData(12345, 218)]
    public void The_coin_counter_pill_is_as_wide_as_its_balance_and_keeps_its_right_edge(int coins, float width)
    {
        var pill = _fx.Object("CoinCounter").GetComponent<UiImage>()!;
        var right = pill.CanvasRect.Right;
        GameConstantsPicker.setStars(coins);
        CoinsUpdateManagerScript.RefreshAll();
        _fx.Step();

        Assert.Equal(width, pill.size.X, 0);
        Assert.Equal(right, pill.CanvasRect.Right, 3);
        var text = _fx.Object("CoinCounterText").GetComponent<UiLabel>()!;
        Assert.True(Inside(text.CanvasRect, pill.CanvasRect), $"the balance at {text.CanvasRect} leaves its pill at {pill.CanvasRect}");
    }
}
