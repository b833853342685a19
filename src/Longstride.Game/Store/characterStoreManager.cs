/*
 * Shows one character at a time from BirdObjects and lets the player buy or choose it. OnEnabled
 * loads price and owned state from the profile into each entry, then ShowDisplayed sets up the
 * model, texts and buttons for the entry at StateOfBirdCounter. The arrow handlers go through
 * Page, which moves that index and calls ShowDisplayed again. SelectBird and BuyBird act on the
 * same index, write to the profile and switch the affected buttons themselves instead of
 * redrawing. OnEnabled must have run first, and BirdObjects must not be empty.
 */
using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Store;

/// <summary>
/// The character store: pages through the characters one at a time, buys a locked one with coins
/// and chooses the one to walk with. Prices and owned states are read from the profile each time the
/// screen opens; the first character is always owned.
/// </summary>
public sealed class characterStoreManager : Component
{
    public BirdObjects[] BirdObjects = Array.Empty<BirdObjects>();

    public SceneObject? LeftButton;

    public SceneObject? RightButton;

    public SceneObject? SelectButton;

    public SceneObject? BuyButton;

    public SceneObject? SelectedButton;

    public SceneObject? NotEnoughStarDialog;

    public UiLabel? BirdPriceText;

    public UiLabel? CharacterIndexText;

    public UiLabel? NameText;

    public UiLabel? DescriptionText;

    public SceneObject? LockImage;

    /// <summary>
    /// Index of the chosen character as read when the screen was enabled; SelectBird leaves it as
    /// it is.
    /// </summary>
    private int selectedBird;

    /// <summary>
    /// Zero-based index of the character on display. The price and owned records in the profile
    /// count from 1, so calls for those pass this plus 1.
    /// </summary>
    private int StateOfBirdCounter;

    /// <summary>
    /// The label's parent, so that hiding it takes everything around the price away too.
    /// </summary>
    private SceneObject PricePanel => BirdPriceText!.SceneObject.Parent!;

    protected override void OnEnabled()
    {
        foreach (var bird in BirdObjects)
        {
            bird.BirdObject!.SetActivated(false);
        }

        // Must come before the loop below, which then reads the first character back as owned even
        // on a new profile.
        GameConstantsPicker.setBirdsStats(1, "1");
        selectedBird = StoredChoice.Character(BirdObjects.Length);
        StateOfBirdCounter = selectedBird;
        for (var k = 1; k <= BirdObjects.Length; k++)
        {
            var stats = GameConstantsPicker.getBirdsStats(k);
            BirdObjects[k - 1].setCashAndState(stats[0], stats[1]);
        }

        ShowDisplayed();
        CoinsUpdateManagerScript.RefreshAll();
    }

    public void LeftButtonFun() => Page(-1);

    public void RightButtonFun() => Page(1);

    public void SelectBird() => ProfileAction.Run("character selection", () =>
    {
        // The choice is stored zero-based, unlike the owned state, which is stored under the index
        // plus 1.
        GameConstantsPicker.setBirdSelect(StateOfBirdCounter);
        SelectedButton!.SetActivated(true);
        SelectButton!.SetActivated(false);
        BuyButton!.SetActivated(false);
    });

    public void BuyBird() => ProfileAction.Run("character purchase", () =>
    {
        var bird = BirdObjects[StateOfBirdCounter];
        if (!int.TryParse(bird.getCash(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
        {
            // A price that is not a number cannot be paid; the character stays locked.
            Log.Warning($"Price '{bird.getCash()}' of character {StateOfBirdCounter + 1} is not a number; it cannot be bought");
            return;
        }

        // A balance equal to the price is enough: 500 coins buy a character costing 500 and leave
        // 0.
        if (GameConstantsPicker.getStars() < price)
        {
            var copy = Instantiate(NotEnoughStarDialog!, NotEnoughStarDialog!.Position, NotEnoughStarDialog.Rotation, NotEnoughStarDialog.Parent);
            copy.GetComponent<NotEnoughCoinsNote>()?.Show(price, GameConstantsPicker.getStars());
            copy.SetActivated(true);
            return;
        }

        GameConstantsPicker.setBirdsStats(StateOfBirdCounter + 1, "1");
        GameConstantsPicker.setStars(GameConstantsPicker.getStars() - price);
        // Updates the loaded entry as well as the profile, because paging reads the entry and
        // would otherwise show the character as locked until the screen is enabled again.
        bird.StateOfObjSet("1");
        // Buying does not choose the character; the player still has to press select.
        SelectButton!.SetActivated(true);
        BuyButton!.SetActivated(false);
        CoinsUpdateManagerScript.RefreshAll();
        PricePanel.SetActivated(false);
        LockImage!.SetActivated(false);
    });

    public void DestroyObject(SceneObject obbj) => Destroy(obbj);

    private void Page(int step)
    {
        BirdObjects[StateOfBirdCounter].BirdObject!.SetActivated(false);
        // Paging wraps at both ends: with 10 characters, -1 becomes 9 and 10 becomes 0.
        StateOfBirdCounter += step;
        if (StateOfBirdCounter < 0)
        {
            StateOfBirdCounter = BirdObjects.Length - 1;
        }
        else if (StateOfBirdCounter > BirdObjects.Length - 1)
        {
            StateOfBirdCounter = 0;
        }

        BirdObjects[selectedBird].BirdObject!.SetActivated(false);
        // Has to follow both hide calls, since the new index may equal selectedBird and its model
        // must end up shown.
        ShowDisplayed();
    }

    /// <summary>The model, texts, buttons and counter of the character on display.</summary>
    private void ShowDisplayed()
    {
        var bird = BirdObjects[StateOfBirdCounter];
        bird.BirdObject!.SetActivated(true);
        NameText!.Text = bird.name;
        DescriptionText!.Text = bird.description;
        // Only the exact text "1" counts as owned; any other state shows the price, the lock and
        // the buy button.
        if (bird.StateOfBird() == "1")
        {
            var chosen = IsChosen(StateOfBirdCounter);
            SelectButton!.SetActivated(!chosen);
            SelectedButton!.SetActivated(chosen);
            BuyButton!.SetActivated(false);
            PricePanel.SetActivated(false);
            LockImage!.SetActivated(false);
        }
        else
        {
            PricePanel.SetActivated(true);
            BirdPriceText!.Text = bird.getCash();
            SelectButton!.SetActivated(false);
            BuyButton!.SetActivated(true);
            LockImage!.SetActivated(true);
            SelectedButton!.SetActivated(false);
        }

        CharacterIndexText!.Text = (StateOfBirdCounter + 1).ToString(CultureInfo.InvariantCulture) + "/10";
    }

    // A stored choice the store has no character for walks as character 0 (see StoredChoice), so
    // that is the one shown as chosen.
    private bool IsChosen(int index)
    {
        var stored = GameConstantsPicker.getBirdSelect();
        return stored == index || (index == 0 && (stored < 0 || stored >= BirdObjects.Length));
    }
}
