/*
 * Drives the costume shop by pressing its named buttons and compares three things that can differ:
 * the item viewed, the item owned and the item chosen. Worn reads the viewed items off the model,
 * Scale tells which thumbnail stands out, Controls tells which actions are offered, and the stored
 * values tell what was bought or chosen. The profile is seeded through StoreScreens before the
 * shop opens, as the shop takes its character and its choices from there. Hats and glasses have
 * one set of keys for all characters, while the clothes keys carry the character's index.
 */
using System.Globalization;
using System.Numerics;
using Longstride.Game.Store;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Tests.Store;

/// <summary>The costume shop as it is opened from the main menu: its tabs, previews, purchases, refusals and choices.</summary>
public sealed class CostumeShopTests
{
    private static CharactorCustomizationScript Shop(StoreScreens s) => s.Fx.Object("CostumeShopScreen").GetComponent<CharactorCustomizationScript>()!;

    /// <summary>The model the shop dresses, as its hat, glasses and outfit lists show it.</summary>
    private static (int Hat, int Glasses, int Outfit) Worn(StoreScreens s)
    {
        var shop = Shop(s);
        var model = shop.CHI[shop.CharactorIndex].CharactorRef!;
        Assert.True(model.SceneObject.ActiveInHierarchy, "the chosen character's model is hidden");
        Assert.Single(shop.CHI, c => c.CharactorRef!.SceneObject.ActiveSelf);
        // Some characters have no outfits at all; -1 keeps that apart from wearing outfit 0, and
        // Shown would fail on an empty list.
        return (Shown(model.HatObjects), Shown(model.GlassesObject), model.ClothesObjects.Length == 0 ? -1 : Shown(model.ClothesObjects));
    }

    /// <summary>
    /// Gives the position of the one active object, and fails when none or more than one is active,
    /// so two hats worn at once cannot pass.
    /// </summary>
    private static int Shown(Longstride.Platform.Core.SceneObject[] list) => Array.IndexOf(list, Assert.Single(list, o => o.ActiveSelf));

    private static string Controls(StoreScreens s) => string.Join(' ', new[] { "SelectedButton", "Select", "Buy", "ItemPricePanel" }.Where(s.Shown));

    private static Vector2 Scale(StoreScreens s, string thumbnail) => s.Object(thumbnail).LocalScale;

    /// <summary>
    /// Characters 2 and 9 have no clothes, so their tab is hidden and the outfit reads -1. Their
    /// key for clothes item 0 is still expected to be 1, as for the others.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, false)]
    public void Opening_owns_item_0_of_each_list_wears_the_stored_choices_and_starts_on_the_hats(int character, bool clothes)
    {
        using var s = new StoreScreens(("BirdSelect_User", character));
        s.Press("Costumes");

        var c = character.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Prefs.GetInt("ChHatPurchase0"), Prefs.GetInt("ChGlassesPurchase0"), Prefs.GetInt("Char" + c + "ClothesPurchase0") });
        Assert.Equal((0, 0, clothes ? 0 : -1), Worn(s));
        Assert.Equal(clothes, s.Shown("ClothesTab"));
        Assert.Equal(CharactorCustomizationScript.HatScreen, Shop(s).ScreenIndex);
        Assert.True(s.Shown("Hat7"));
        Assert.False(s.Shown("Glasses1"));
        Assert.Equal(new Vector2(1.6f), Scale(s, "Hat0"));
        Assert.Equal("SelectedButton", Controls(s));
    }

    /// <summary>
    /// One row per tab: tab, thumbnail, price, ownership key and choice key. The clothes keys
    /// contain a 1 because the test runs with character 1.
    /// </summary>
    public static TheoryData<string, string, int, string, string> Tabs => new()
    {
        { "HatTab", "Hat3", 500, "ChHatPurchase3", "HatSelectedIndex" },
        { "GlassesTab", "Glasses2", 400, "ChGlassesPurchase2", "GLassesSelectedIndex" },
        { "ClothesTab", "Cloth2", 600, "Char1ClothesPurchase2", "ChSelectedClothIndex1" },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void An_item_is_previewed_refused_bought_for_its_price_and_then_chosen(string tab, string thumbnail, int cost, string ownedKey, string choiceKey)
    {
        // Starts one coin below the price, so the first Buy is refused and the same item can be
        // bought after a single coin is added.
        using var s = new StoreScreens(("BirdSelect_User", 1), ("Stars_user", cost - 1));
        s.Press("Costumes", tab, thumbnail);
        // The item number is the last character of the thumbnail's name, which works for one-digit
        // items alone: "Hat3" gives 3.
        var item = int.Parse(thumbnail.AsSpan(thumbnail.Length - 1), CultureInfo.InvariantCulture);

        // Previewed on the model before it is bought, enlarged among its thumbnails.
        Assert.Equal("Buy ItemPricePanel", Controls(s));
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), s.Text("ItemPriceText"));
        Assert.Equal(new Vector2(1.6f), Scale(s, thumbnail));
        Assert.Equal(Vector2.One, Scale(s, thumbnail[..^1] + "0"));
        Assert.Equal(item, Shop(s).ViewedItem);
        var worn = Worn(s);
        Assert.Equal(item, tab switch { "HatTab" => worn.Hat, "GlassesTab" => worn.Glasses, _ => worn.Outfit });

        // One coin short: a dialog and nothing else.
        s.Press("Buy");
        Assert.Single(s.Dialogs("CostumeShopScreen"));
        Assert.Equal(cost - 1, Prefs.GetInt("Stars_user"));
        Assert.Equal(0, Prefs.GetInt(ownedKey));
        s.Press("OK");

        // The coins are changed behind the open shop, so the second Buy has to read the stored
        // balance again.
        Prefs.SetInt("Stars_user", cost);
        s.Press("Buy");
        Assert.Equal(0, Prefs.GetInt("Stars_user"));
        Assert.Equal(1, Prefs.GetInt(ownedKey));
        Assert.Equal("Select", Controls(s));
        Assert.Equal("0", s.Text("ShopCoinCounterText"));
        Assert.Equal("0", s.Text("CoinCounterText"));
        // Buying marks the item as owned but leaves the choice at 0 until Select is pressed.
        Assert.Equal(0, Prefs.GetInt(choiceKey));

        s.Press("Select");
        Assert.Equal(item, Prefs.GetInt(choiceKey));
        Assert.Equal("SelectedButton", Controls(s));
        Assert.Empty(s.Dialogs("CostumeShopScreen"));
    }

    /// <summary>
    /// Hat 2 is chosen and hat 6 merely viewed. After a trip to the glasses, the enlarged thumbnail
    /// is hat 2, while ViewedItem and the model still say 6, so the thumbnail alone does not tell
    /// which item is being viewed.
    /// </summary>
    [Fact]
    public void A_tab_coming_back_stands_out_the_worn_item_and_still_remembers_the_viewed_one()
    {
        using var s = new StoreScreens(("HatSelectedIndex", 2), ("ChHatPurchase2", 1));
        s.Press("Costumes", "Hat6", "GlassesTab", "HatTab");

        Assert.Equal(new Vector2(1.6f), Scale(s, "Hat2"));
        Assert.Equal(Vector2.One, Scale(s, "Hat6"));
        Assert.Equal(6, Shop(s).ViewedItem);
        Assert.Equal(6, Worn(s).Hat);

        // A tab leaves the price panel as it was (shown, for the propeller cap); it now holds the worn hat's price.
        Assert.Equal("SelectedButton ItemPricePanel", Controls(s));
        Assert.Equal("300", s.Text("ItemPriceText"));

        // Viewing from there moves the one enlarged thumbnail.
        s.Press("Hat4");
        // Goes through all eight hats, so an enlarged thumbnail left behind at 2 or 6 would show
        // up in the list.
        Assert.Equal(new[] { 4 }, Enumerable.Range(0, 8).Where(i => Scale(s, "Hat" + i.ToString(CultureInfo.InvariantCulture)) != Vector2.One));
    }

    /// <summary>
    /// Character 1 buys hat 1 and outfit 2. For character 3 the hat then offers Select, while
    /// outfit 2 must be bought again, because its key is Char3ClothesPurchase2.
    /// </summary>
    [Fact]
    public void Hats_are_owned_by_every_character_and_clothes_only_by_the_one_they_were_bought_for()
    {
        using var s = new StoreScreens(("BirdSelect_User", 1), ("Stars_user", 5000));
        s.Press("Costumes", "HatTab", "Hat1", "Buy", "ClothesTab", "Cloth2", "Buy", "Back");
        Assert.Equal(1, Prefs.GetInt("Char1ClothesPurchase2"));

        // Changed while the shop is closed; opening it again has to pick up the new character.
        Prefs.SetInt("BirdSelect_User", 3);
        s.Press("Costumes");
        Assert.Equal(3, Shop(s).CharactorIndex);
        s.Press("Hat1");
        Assert.Equal("Select", Controls(s));
        s.Press("ClothesTab", "Cloth2");
        Assert.Equal("Buy ItemPricePanel", Controls(s));
        Assert.Equal(0, Prefs.GetInt("Char3ClothesPurchase2"));
    }

    /// <summary>
    /// The three values miss their lists of 8, 6 and 5 items, two above and one below. Each falls
    /// back to item 0 on the model and among the thumbnails.
    /// </summary>
    [Fact]
    public void Choices_outside_their_lists_show_item_0_with_one_warning_each()
    {
        using var s = new StoreScreens(("BirdSelect_User", 3), ("HatSelectedIndex", 99), ("GLassesSelectedIndex", -1), ("ChSelectedClothIndex3", 7));
        string[] warnings =
        [
            "Stored hat (\"HatSelectedIndex\") 99 is not one of the 8 there are; showing item 0",
            "Stored glasses (\"GLassesSelectedIndex\") -1 is not one of the 6 there are; showing item 0",
            "Stored outfit (\"ChSelectedClothIndex3\") 7 is not one of the 5 there are; showing item 0",
        ];
        int[] Said() => warnings.Select(w => s.Fx.LogSink.Count(LogLevel.Warning, w)).ToArray();

        // The menu's walker has said it once for each, as it was dressed; the shop says it once more.
        Assert.Equal(new[] { 1, 1, 1 }, Said());
        s.Press("Costumes");

        Assert.Equal((0, 0, 0), Worn(s));
        Assert.Equal(new Vector2(1.6f), Scale(s, "Hat0"));
        s.Press("GlassesTab");
        Assert.Equal(new Vector2(1.6f), Scale(s, "Glasses0"));
        s.Press("ClothesTab");
        Assert.Equal(new Vector2(1.6f), Scale(s, "Cloth0"));
        // Still two each: switching to the glasses and clothes tabs reads the choices again
        // without repeating a warning.
        Assert.Equal(new[] { 2, 2, 2 }, Said());
        Assert.Equal(0, s.Fx.Engine.ExceptionCount);
    }

    /// <summary>
    /// Hat 7 is viewed first, so there is an unowned item that Buy or Select could act on. The
    /// screen number is then forced and the handlers are called directly, which leaves coins,
    /// ownership and choice as they were.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Buy_and_Select_do_nothing_outside_the_three_tabs(int screen)
    {
        using var s = new StoreScreens(("Stars_user", 5000));
        s.Press("Costumes", "Hat7");
        var shop = Shop(s);
        shop.ScreenIndex = screen;

        shop.BuyButtonGeneric();
        shop.SelectButtonGeneric();

        Assert.Equal(5000, Prefs.GetInt("Stars_user"));
        Assert.Equal(0, Prefs.GetInt("ChHatPurchase7"));
        Assert.Equal(0, Prefs.GetInt("HatSelectedIndex"));
        Assert.Empty(s.Dialogs("CostumeShopScreen"));
    }

    /// <summary>
    /// The three purchases cost 500, 400 and 1500, which leaves 2600 of the 5000 coins. Hat 5 is
    /// viewed last without being bought or chosen, so the walker has to come back wearing hat 3.
    /// </summary>
    [Fact]
    public void Coming_back_to_the_menu_dresses_its_walker_in_what_was_chosen()
    {
        using var s = new StoreScreens(("BirdSelect_User", 1), ("Stars_user", 5000));
        s.Press("Costumes", "Hat3", "Buy", "Select", "GlassesTab", "Glasses2", "Buy", "Select", "ClothesTab", "Cloth4", "Buy", "Select");

        // Previewing without choosing changes nothing worn.
        s.Press("HatTab", "Hat5", "Back");

        var summary = s.Fx.Session.Summary();
        Assert.Equal((1, 3, 2, 4), (summary.Character, summary.Hat, summary.Glasses, summary.Clothes));
        Assert.Equal(5000 - 500 - 400 - 1500, summary.Coins);
        var walker = s.MenuWalker.GetComponentInChildren<GamePlayCostumeSetterScript>()!;
        Assert.Equal((3, 2, 4), (walker.WornHat, walker.WornGlasses, walker.WornClothes));
    }
}
