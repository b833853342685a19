using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Store;

/// <summary>Shows which costume shop tab is open and names the item being looked at.</summary>
public sealed class CostumeShopLook : Component
{
    /// <summary>A tab that is not open: light, so the open one stands out.</summary>
    public static readonly ButtonStyle ClosedTab = new(Rgba.Hex("#E6EBF1"), Rgba.Hex("#1F2430"));

    public CharactorCustomizationScript? Shop;

    /// <summary>The hat, glasses and clothes tabs, in screen order.</summary>
    public UiButton[] Tabs = Array.Empty<UiButton>();

    public UiLabel? ItemName;

    protected override void AfterFrame()
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Style = Shop!.ScreenIndex == i + 1 ? ButtonStyle.Secondary : ClosedTab;
        }

        var (names, itemKey) = Shop!.ScreenIndex switch
        {
            CharactorCustomizationScript.HatScreen => (CostumeCatalog.Hats, "Hat"),
            CharactorCustomizationScript.GlassesScreen => (CostumeCatalog.Glasses, "Glasses"),
            _ => (CostumeCatalog.Outfits, "Outfit"),
        };
        var viewed = Shop.ViewedItem;
        ItemName!.Text = viewed >= 0 && viewed < names.Count ? GameText.Get(itemKey + viewed) : "";
    }
}
