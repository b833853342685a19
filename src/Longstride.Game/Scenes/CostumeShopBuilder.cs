/*
 * Builds the costume shop screen and returns its root switched off, with the component that runs
 * the shop already wired to it. Build creates that component first, because the tabs, the
 * thumbnails and the action buttons take its methods as their callbacks. Catalogue lays out one
 * grid of thumbnails and returns the records behind them. Hats and glasses get one grid each for
 * all characters, while outfits get a grid for each character that has clothes. The grids sit in
 * one scroll view, and each thumbnail keeps hold of its record, so it draws from the record's
 * current state.
 */
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Store;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The costume shop: the chosen character's model on the stage, the tabs ("HatTab", "GlassesTab",
/// "ClothesTab"), the open tab's thumbnails ("Hat0".."Hat7", "Glasses0".."Glasses5",
/// "Cloth0".."Cloth4"), the viewed item's name and price with "Buy", "Select" or the chosen mark,
/// and "Back".
/// </summary>
public static class CostumeShopBuilder
{
    /// <summary>
    /// Four columns of 115 fill the width of 460 and two rows of 130 fill the height of 260, so a
    /// change to the cells or columns needs a matching change here. The tabs and the item name also
    /// take their position and width from this area.
    /// </summary>
    private static readonly RectF Thumbnails = new(500, 140, 460, 260);

    // The scroll view clips; it reaches past the grid so an enlarged thumbnail at an edge shows whole.
    private const float Margin = 14f;

    private const int Columns = 4;
    private const float CellWidth = 115f;
    private const float CellHeight = 130f;
    private const float ThumbnailSize = 80f;

    public static SceneObject Build(Scene scene, Action click, Action back, Action<SceneObject> destroy)
    {
        var root = UiKit.Root(scene, "CostumeShopScreen", 50);
        UiKit.Backdrop(scene, root, "CostumeShopBackdrop");
        var panel = UiKit.Panel(scene, root, "CostumeShopPanel", StoreScreenBuilder.PanelPosition, StoreScreenBuilder.PanelSize).Grows().SceneObject;
        UiKit.CoinCounter(scene, root, "ShopCoinCounter", new Vector2(1036, 22));
        UiKit.Label(scene, panel, "CostumeShopTitle", GameText.Get("Shop.Title"), new Vector2(0, 12), new Vector2(StoreScreenBuilder.PanelSize.X, 52), 40f, Palette.TextOnPanel);

        var shop = root.AddComponent<CharactorCustomizationScript>();
        var stage = StoreScreenBuilder.Stage(scene, panel, "ShopStage");
        var view = scene.Create("CostumeThumbnails", panel, Vector3.Zero);
        var scroll = view.AddComponent<UiScrollView>();
        // The view starts Margin up and left of the grid (486 instead of 500), and Catalogue adds
        // Margin back to each cell, so the thumbnails still line up with Thumbnails.
        scroll.Position = new Vector2(Thumbnails.X - Margin, Thumbnails.Y - Margin);
        scroll.Size = Thumbnails.Size + new Vector2(2 * Margin);
        shop.ParentOfHolderUI = scroll;

        // These pictures serve every character, so they are drawn with the first character's look.
        shop.HatObjects = Catalogue(scene, scroll, "HatHolder", "Hat", CostumeKind.Hat, CostumeCatalog.Hats, CharacterLook.All[0], click, shop.ViewHat, out var hats);
        shop.HatParentHolderUI = hats;
        shop.GlassesObjects = Catalogue(scene, scroll, "GlassesHolder", "Glasses", CostumeKind.Glasses, CostumeCatalog.Glasses, CharacterLook.All[0], click, shop.ViewGlasses, out var glasses);
        shop.GlassesParentHolderUI = glasses;

        // The index is the character's place in CharacterLook.All, and the same k selects the
        // look, the model and the clothes check, so the order must agree.
        shop.CHI = new CharactorItems[CharacterLook.All.Count];
        for (var k = 0; k < shop.CHI.Length; k++)
        {
            var look = CharacterLook.All[k];
            StoreCharactorCustomizationScript? model = null;
            // The callback fills in model, which the record below reads at once, so it must have
            // run by the time Model returns.
            StoreScreenBuilder.Model(scene, stage, "ShopModel" + k, k, r => model = CostumeBuilder.ForShop(scene, r, k));

            var record = new CharactorItems { CharactorRef = model, HasClothItem = CostumeCatalog.HasClothes(k) };
            if (record.HasClothItem)
            {
                // Outfits are drawn in the character's own look. Object names such as "Cloth0"
                // therefore repeat, once under each ClothHolder.
                record.ClothesObjects = Catalogue(scene, scroll, "ClothHolder" + k, "Cloth", CostumeKind.OutfitBody, CostumeCatalog.Outfits, look, click, shop.ViewCloth, out var clothes);
                record.ClothParentHolderUI = clothes;
            }

            shop.CHI[k] = record;
        }

        // The order matters: the index places the tab from left to right, and the three button
        // fields below are taken by position.
        var tabs = new[]
        {
            Tab(scene, panel, "HatTab", GameText.Get("Shop.Hats"), 0, click, shop.ActivateHatTab),
            Tab(scene, panel, "GlassesTab", GameText.Get("Shop.Glasses"), 1, click, shop.ActivateGlassesTab),
            Tab(scene, panel, "ClothesTab", GameText.Get("Shop.Clothes"), 2, click, shop.ActivateClothTab),
        };
        shop.HatButton = tabs[0].SceneObject;
        shop.GlassesButton = tabs[1].SceneObject;
        shop.ClothesButton = tabs[2].SceneObject;

        var shopLook = root.AddComponent<CostumeShopLook>();
        shopLook.Shop = shop;
        shopLook.Tabs = tabs;
        shopLook.ItemName = UiKit.Label(scene, panel, "ItemName", "", new Vector2(Thumbnails.X, Thumbnails.Bottom + 6), new Vector2(Thumbnails.Width, 40), 28f, Palette.TextOnPanel);

        // The price panel and the action buttons share a centre line at y 500 (466 + 34 and 458 +
        // 42).
        shop.PriceText = StoreScreenBuilder.PricePanel(scene, panel, "Item", new RectF(Thumbnails.X, 466, 200, 68));
        (shop.BuyButton, shop.SelectButton, shop.SelectedButton) = StoreScreenBuilder.ActionButtons(scene, panel, new RectF(716, 458, 244, 84), click, shop.BuyButtonGeneric, shop.SelectButtonGeneric);
        shop.NotEnoughStarDialog = NotEnoughCoinsDialogBuilder.Template(scene, root, click, destroy);

        var backButton = UiKit.Button(scene, panel, "Back", GameText.Get("Common.Back"), new Vector2(30, 494), new Vector2(200, 56), ButtonStyle.Secondary, () =>
        {
            click();
            back();
        });
        UiKit.Screen(root, backButton);

        // Once an item is chosen its Select gives way to the chosen mark: the focus goes on to Back,
        // not to whichever thumbnail lies nearest.
        shop.SelectButton.GetComponent<UiButton>()!.FocusAfter = backButton;
        root.SetActivated(false);
        return root;
    }

    private static UiButton Tab(Scene scene, SceneObject panel, string name, string label, int index, Action click, Action open)
    {
        // Two gaps of 10 leave 440 for three tabs, about 146.7 each, so the third ends at 960,
        // level with the grid's right edge.
        var width = (Thumbnails.Width - 20) / 3;
        var tab = UiKit.Button(scene, panel, name, label, new Vector2(Thumbnails.X + (index * (width + 10)), 74), new Vector2(width, 56), CostumeShopLook.ClosedTab, () =>
        {
            click();
            open();
        }, 28f);
        return tab;
    }

    /// <summary>A tab's thumbnails in a container of the scroll view (child i is item i) and the shop's records for them.</summary>
    private static ItemsObejct[] Catalogue(Scene scene, UiScrollView scroll, string containerName, string prefix, CostumeKind kind, IReadOnlyList<CostumeItem> items, CharacterLook look, Action click, Action<int> view, out SceneObject container)
    {
        container = scene.Create(containerName, scroll.SceneObject, Vector3.Zero);
        scroll.Contents.Add(container);
        var records = new ItemsObejct[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            // Whole-number division gives the row: item 5 is in column 1, row 1, so its cell
            // starts at (129, 144) and its centred thumbnail at (146.5, 169).
            var cell = new Vector2(Margin + ((i % Columns) * CellWidth), Margin + ((i / Columns) * CellHeight));
            var at = cell + new Vector2((CellWidth - ThumbnailSize) / 2, (CellHeight - ThumbnailSize) / 2);
            var record = new ItemsObejct { Cost = items[i].Cost };
            // The Icon lambda runs later and would otherwise share the loop's i, which by then
            // equals items.Count.
            var item = i;
            var thumbnail = UiKit.Button(scene, container, prefix + i, "", at, new Vector2(ThumbnailSize, ThumbnailSize), ButtonStyle.Plain, click);
            thumbnail.Style = new ButtonStyle(Rgba.Hex("#EEF3F8"), Palette.TextOnPanel);
            thumbnail.Argument = i;
            thumbnail.WhenPressedWithArgument = view;
            // Purchased and Cost are read from the record at each drawing, so a purchase shows
            // without rebuilding the grid. Replacing the record object would cut that link.
            thumbnail.Icon = (p, r, a) => CostumeThumbnail.Draw(p, r.Inflate(-r.Width * 0.06f), a, kind, item, look, record.Purchased == 1, record.Cost, 0f);
            record.item = thumbnail.SceneObject;
            records[i] = record;
        }

        // Adding Columns - 1 rounds up to whole rows: five to eight items make two, giving 260 +
        // 28 = 288, exactly the view's height, and a ninth adds 130 to scroll.
        scroll.ContentHeight = (((items.Count + Columns - 1) / Columns) * CellHeight) + (2 * Margin);
        // The containers overlap in the same place, so each starts hidden.
        container.SetActivated(false);
        return records;
    }
}
