/*
 * Runs the costume shop as a small state machine over the tab in ScreenIndex, with three indices
 * per tab kind: the stored choice in the profile, the index loaded when the shop opened, and the
 * index being viewed. OnEnabled must run first, since it sets the character, loads ownership and
 * choices from Prefs, dresses the model and opens the hat tab. After that View previews an item
 * and picks the button to show, and Buy and Select act on the viewed index and write to the
 * profile. The tab-specific differences sit in the small switch helpers at the end, so the main
 * steps are written once for hats, glasses and clothes.
 */
using System.Globalization;
using System.Numerics;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.Store;

/// <summary>
/// The costume shop: dresses the chosen character in hats, glasses and, for a character that has
/// them, clothes. Each tab shows its thumbnails; tapping one previews the item on the model and offers
/// Buy (with the price), Select, or shows it is the one worn. Hats and glasses are owned and chosen
/// once for every character; clothes per character. Everything is reloaded from the profile each time
/// the screen opens.
/// </summary>
public sealed class CharactorCustomizationScript : Component
{
    /// <summary>
    /// The three tab numbers must stay consecutive, because the range checks accept anything from
    /// HatScreen to ClothesScreen.
    /// </summary>
    public const int HatScreen = 1;
    public const int GlassesScreen = 2;
    public const int ClothesScreen = 3;

    /// <summary>How much a viewed thumbnail is enlarged.</summary>
    public const float Enlarged = 1.6f;

    /// <summary>
    /// Position in CHI, and also the part of the clothes keys that makes outfits belong to one
    /// character.
    /// </summary>
    private int charactorIndex;

    /// <summary>
    /// Indexed by store index, so its order must match the line-up the stored character choice
    /// refers to.
    /// </summary>
    public CharactorItems[] CHI = Array.Empty<CharactorItems>();

    public SceneObject? HatButton;

    public SceneObject? GlassesButton;

    public SceneObject? ClothesButton;

    public ItemsObejct[] HatObjects = Array.Empty<ItemsObejct>();

    public ItemsObejct[] GlassesObjects = Array.Empty<ItemsObejct>();

    /// <summary>
    /// Loaded index of the hat, read in OnEnabled; viewing another hat moves only ViewHatIndex.
    /// </summary>
    public int HatIndex;

    public int GlassesIndex;

    public int indexOfCloth;

    public SceneObject? SelectButton;

    public SceneObject? BuyButton;

    public SceneObject? SelectedButton;

    public UiLabel? PriceText;

    /// <summary>
    /// A template that is cloned for a failed purchase and not shown itself.
    /// </summary>
    public SceneObject? NotEnoughStarDialog;

    public SceneObject? HatParentHolderUI;

    public SceneObject? GlassesParentHolderUI;

    public UiScrollView? ParentOfHolderUI;

    public int ScreenIndex = HatScreen;

    /// <summary>
    /// The viewed indices are what Buy and Select act on; View changes them through the reference
    /// returned by Viewed.
    /// </summary>
    private int ViewHatIndex;

    private int ViewGlassesIndex;

    private int ViewClothIndex;

    /// <summary>The character being dressed (store index), as read when the shop opened.</summary>
    public int CharactorIndex => charactorIndex;

    /// <summary>The item viewed in the active tab.</summary>
    public int ViewedItem => ScreenIndex is >= HatScreen and <= ClothesScreen ? Viewed(ScreenIndex) : 0;

    /// <summary>
    /// Reached through the label, so the label must stay a direct child of the panel; hiding the
    /// panel hides the price with it.
    /// </summary>
    private SceneObject PricePanel => PriceText!.SceneObject.Parent!;

    private CharactorItems Current => CHI[charactorIndex];

    protected override void OnEnabled()
    {
        charactorIndex = StoredChoice.Character(CHI.Length);
        // Item 0 of each kind is marked as owned before LoadOwned reads the flags, so there is
        // something to wear on a new profile. The clothes key needs charactorIndex, which is why
        // that is read first.
        Prefs.SetInt(ProfileKeys.ClothOwned(charactorIndex, 0), 1);
        Prefs.SetInt(ProfileKeys.HatOwned(0), 1);
        Prefs.SetInt(ProfileKeys.GlassesOwned(0), 1);
        // The chosen character may differ from the last visit's, so all models are hidden before
        // the current one is shown.
        foreach (var record in CHI)
        {
            record.CharactorRef!.SceneObject.SetActivated(false);
        }

        LoadOwned(HatScreen);
        LoadOwned(GlassesScreen);
        Current.CharactorRef!.SceneObject.SetActivated(true);
        GlassesIndex = ViewGlassesIndex = StoredChoice.Read(ProfileKeys.GlassesChoice, GlassesObjects.Length, "glasses");
        HatIndex = ViewHatIndex = StoredChoice.Read(ProfileKeys.HatChoice, HatObjects.Length, "hat");
        if (Current.HasClothItem)
        {
            // The chained assignment makes the viewed outfit start as the stored one and copies
            // the index into the character's own record.
            indexOfCloth = ViewClothIndex = Current.ClothesIndex = StoredChoice.Read(ChoiceKey(ClothesScreen), Current.ClothesObjects.Length, "outfit");
            ClothesButton!.SetActivated(true);
            Current.CharactorRef!.ActivateSelectedCloth(indexOfCloth);
            LoadOwned(ClothesScreen);
        }
        else
        {
            ClothesButton!.SetActivated(false);
        }

        // Puts the stored items back on the model, replacing anything that was only previewed on
        // an earlier visit.
        Current.CharactorRef!.ActivateSelectedHat(HatIndex);
        Current.CharactorRef.ActivateSelectedGlasses(GlassesIndex);
        ShowChosen();

        // What the last visit viewed is not for sale now: the shop opens on the items worn.
        PricePanel.SetActivated(false);
        ActivateHatTab();
    }

    public void ActivateHatTab() => ActivateTab(HatScreen);

    public void ActivateGlassesTab() => ActivateTab(GlassesScreen);

    public void ActivateClothTab() => ActivateTab(ClothesScreen);

    /// <summary>
    /// The parameter hides the field of the same name, so this passes the tapped index and leaves
    /// the field alone.
    /// </summary>
    public void ViewHat(int HatIndex) => View(HatScreen, HatIndex);

    public void ViewGlasses(int GlassesIndex) => View(GlassesScreen, GlassesIndex);

    public void ViewCloth(int ClothIndex) => View(ClothesScreen, ClothIndex);

    public void BuyCharactorHat() => Buy(HatScreen);

    public void BuyCharactorGlasses() => Buy(GlassesScreen);

    public void BuyCharactorCloth() => Buy(ClothesScreen);

    public void SelectCharactorHat() => Select(HatScreen);

    public void SelectCharactorGlasses() => Select(GlassesScreen);

    public void SelectCharactorCloth() => Select(ClothesScreen);

    public void BuyButtonGeneric()
    {
        // Other values are ignored; without the check, a ScreenIndex of 0 would fall through to
        // the clothes branch of the helpers.
        if (ScreenIndex is >= HatScreen and <= ClothesScreen)
        {
            Buy(ScreenIndex);
        }
    }

    public void SelectButtonGeneric()
    {
        if (ScreenIndex is >= HatScreen and <= ClothesScreen)
        {
            Select(ScreenIndex);
        }
    }

    public void DeactivateAllTabs()
    {
        HatParentHolderUI!.SetActivated(false);
        GlassesParentHolderUI!.SetActivated(false);
        // A character without clothes has its clothes container skipped here.
        if (Current.HasClothItem)
        {
            Current.ClothParentHolderUI!.SetActivated(false);
        }
    }

    private void ActivateTab(int tab)
    {
        // A character without clothes has no clothes tab to open.
        if (tab == ClothesScreen && !Current.HasClothItem)
        {
            return;
        }

        ShowChosen();
        ScreenIndex = tab;
        DeactivateAllTabs();
        var container = Container(tab);
        ParentOfHolderUI!.SetContent(container);
        container.SetActivated(true);

        // The viewed item is kept, but only the worn one stands out when the tab comes back.
        var loaded = Loaded(tab);
        StandOut(container, loaded);
        PriceText!.Text = Catalogue(tab)[loaded].Cost.ToString(CultureInfo.InvariantCulture);
    }

    private void View(int tab, int i)
    {
        StandOut(Container(tab), i);
        Preview(tab, i);
        // Viewed returns a reference, so this writes the field itself: View(HatScreen, 3) sets
        // ViewHatIndex to 3.
        Viewed(tab) = i;
        var item = Catalogue(tab)[i];
        // Only the value 1 counts as owned; anything else puts the item up for sale with its
        // price.
        if (item.Purchased == 1)
        {
            // Compared with the profile and not the loaded index, so an item selected a moment ago
            // already shows as chosen.
            var chosen = Prefs.GetInt(ChoiceKey(tab)) == i;
            SelectedButton!.SetActivated(chosen);
            SelectButton!.SetActivated(!chosen);
            BuyButton!.SetActivated(false);
            PricePanel.SetActivated(false);
        }
        else
        {
            BuyButton!.SetActivated(true);
            SelectButton!.SetActivated(false);
            SelectedButton!.SetActivated(false);
            PricePanel.SetActivated(true);
            PriceText!.Text = item.Cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Enlarges thumbnail <paramref name="i"/> and returns every other one to normal. Returning only
    /// the last viewed one would leave the worn item enlarged too once its tab has come back.
    /// </summary>
    private static void StandOut(SceneObject container, int i)
    {
        // Child k must be the thumbnail of catalogue item k. With three children and i = 1, the
        // scales become 1, 1.6 and 1.
        var thumbnails = container.Children;
        for (var k = 0; k < thumbnails.Count; k++)
        {
            thumbnails[k].LocalScale = k == i ? new Vector2(Enlarged) : Vector2.One;
        }
    }

    private void Buy(int tab) => ProfileAction.Run("costume purchase", () =>
    {
        var v = Viewed(tab);
        var item = Catalogue(tab)[v];
        // An exact balance is enough: 100 coins buy an item costing 100 and leave 0.
        if (GameConstantsPicker.getStars() < item.Cost)
        {
            var copy = Instantiate(NotEnoughStarDialog!, NotEnoughStarDialog!.Position, NotEnoughStarDialog.Rotation, NotEnoughStarDialog.Parent);
            // The copy is given its cost and balance before it is activated.
            copy.GetComponent<NotEnoughCoinsNote>()?.Show(item.Cost, GameConstantsPicker.getStars());
            copy.SetActivated(true);
            return;
        }

        Prefs.SetInt(OwnedKey(tab, v), 1);
        // View reads this cached flag and not the profile, so both have to change together.
        item.Purchased = 1;
        GameConstantsPicker.setStars(GameConstantsPicker.getStars() - item.Cost);
        // Buying does not put the item on for good: the stored choice stays as it was until Select
        // is pressed.
        SelectButton!.SetActivated(true);
        BuyButton!.SetActivated(false);
        // Runs after the new balance is stored, so that the refresh comes after the deduction.
        CoinsUpdateManagerScript.RefreshAll();
        PricePanel.SetActivated(false);
    });

    private void Select(int tab) => ProfileAction.Run("costume selection", () =>
    {
        // Stores the viewed index as the choice; the model already wears it from the preview.
        Prefs.SetInt(ChoiceKey(tab), Viewed(tab));
        BuyButton!.SetActivated(false);
        SelectButton!.SetActivated(false);
        SelectedButton!.SetActivated(true);
    });

    private void ShowChosen()
    {
        BuyButton!.SetActivated(false);
        SelectedButton!.SetActivated(true);
        SelectButton!.SetActivated(false);
    }

    private void LoadOwned(int tab)
    {
        var catalogue = Catalogue(tab);
        for (var i = 0; i < catalogue.Length; i++)
        {
            // Copies the stored flags into the catalogue; for clothes it reads the current
            // character's keys.
            catalogue[i].Purchased = Prefs.GetInt(OwnedKey(tab, i));
        }
    }

    private void Preview(int tab, int i)
    {
        var model = Current.CharactorRef!;
        switch (tab)
        {
            case HatScreen:
                model.ActivateSelectedHat(i);
                break;
            case GlassesScreen:
                model.ActivateSelectedGlasses(i);
                break;
            default:
                model.ActivateSelectedCloth(i);
                break;
        }
    }

    /// <summary>
    /// Anything but hats and glasses means clothes here and in the helpers below, so callers must
    /// pass a valid tab, and the clothes tab only for a character that has clothes.
    /// </summary>
    private ItemsObejct[] Catalogue(int tab) => tab switch
    {
        HatScreen => HatObjects,
        GlassesScreen => GlassesObjects,
        _ => Current.ClothesObjects,
    };

    private SceneObject Container(int tab) => tab switch
    {
        HatScreen => HatParentHolderUI!,
        GlassesScreen => GlassesParentHolderUI!,
        _ => Current.ClothParentHolderUI!,
    };

    /// <summary>
    /// Only the clothes key includes the character, so outfit 2 of one character is owned
    /// separately from outfit 2 of another.
    /// </summary>
    private string OwnedKey(int tab, int i) => tab switch
    {
        HatScreen => ProfileKeys.HatOwned(i),
        GlassesScreen => ProfileKeys.GlassesOwned(i),
        _ => ProfileKeys.ClothOwned(charactorIndex, i),
    };

    private string ChoiceKey(int tab) => tab switch
    {
        HatScreen => ProfileKeys.HatChoice,
        GlassesScreen => ProfileKeys.GlassesChoice,
        _ => ProfileKeys.ClothChoice(charactorIndex),
    };

    private int Loaded(int tab) => tab switch
    {
        HatScreen => HatIndex,
        GlassesScreen => GlassesIndex,
        _ => indexOfCloth,
    };

    /// <summary>
    /// Returns the field by reference, so one helper serves both for reading the viewed index and
    /// for assigning it.
    /// </summary>
    private ref int Viewed(int tab)
    {
        switch (tab)
        {
            case HatScreen:
                return ref ViewHatIndex;
            case GlassesScreen:
                return ref ViewGlassesIndex;
            default:
                return ref ViewClothIndex;
        }
    }
}
