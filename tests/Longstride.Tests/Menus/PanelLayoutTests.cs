using Longstride.Game.Profile;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>How the menu's panels lie over the menu: no button of the menu is cut by a panel's edge.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly SessionFixture _fx = new();

    public PanelLayoutTests() => _fx.Step();

    public void Dispose() => _fx.Dispose();

    private static bool Inside(RectF inner, RectF outer) => inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    private static bool Apart(RectF a, RectF b) => a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;

    [Theory]
    [InlineData("Quit", "ExitPanel")]
    [InlineData("Settings", "SettingsWindow")]
    [InlineData("Achievements", "AchievementsPanel")]
    public void A_panel_over_the_menu_covers_each_menu_button_whole_or_not_at_all(string opener, string panelName)
    {
        var column = new[] { "Play", "Achievements", "Quit", "Settings" }.Select(n => (n, _fx.Button(n).CanvasRect)).ToArray();
        Assert.True(_fx.Engine.Ui.ClickByName(opener));
        _fx.Step();

        var panel = _fx.Object(panelName).GetComponent<UiImage>()!.CanvasRect;
        foreach (var (name, rect) in column)
        {
            Assert.True(Inside(rect, panel) || Apart(rect, panel), $"{panelName} at {panel} cuts {name} at {rect}");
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
