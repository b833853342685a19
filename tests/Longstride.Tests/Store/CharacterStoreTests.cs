/*
 * Plays the character store through named button presses and checks the screen's texts, the shown
 * controls and the stored profile after them. Each test builds a StoreScreens with the preferences
 * it needs, opens the store with Press, and pages from the character the store opens on, so the
 * number of presses decides which one is acted on. Two numberings meet here: the stored choice and
 * BirdObjects count from 0, while the counter text and the BirdNState keys count from 1.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Scenes;
using Longstride.Game.Store;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Tests.Store;

/// <summary>The character store as it is opened from the main menu: paging, buying, refusals, choosing, and what the menu and the run do with the choice.</summary>
public sealed class CharacterStoreTests
{
    /// <summary>
    /// Looks the component up on each call, for tests that need the model list itself and not just
    /// what is shown.
    /// </summary>
    private static characterStoreManager Store(StoreScreens s) => s.Fx.Object("StoreScreen").GetComponent<characterStoreManager>()!;

    /// <summary>Which of the store's controls for the displayed character are shown, in one comparable line.</summary>
    private static string Controls(StoreScreens s) => string.Join(' ', new[] { "SelectedButton", "Select", "Buy", "BirdPricePanel", "LockImage" }.Where(s.Shown));

    [Fact]
    public void A_fresh_profile_opens_on_the_first_character_owned_and_chosen()
    {
        using var s = new StoreScreens();
        s.Press("Store");

        Assert.Equal("1/10", s.Text("CharacterIndexText"));
        Assert.Equal("Pip", s.Text("NameText"));
        Assert.Equal("Light on his feet, heavy on enthusiasm.", s.Text("DescriptionText"));
        Assert.Equal("SelectedButton", Controls(s));
        // Ownership is stored as the text 1; a character not yet bought reads back as an empty
        // string.
        Assert.Equal("1", Prefs.GetString("Bird1State"));

        // One model on the stage, the first one.
        Assert.Equal(new[] { "StoreModel0" }, Store(s).BirdObjects.Select(b => b.BirdObject!).Where(o => o.ActiveSelf).Select(o => o.Name));
    }

    /// <summary>
    /// Positions wrap modulo 10. Seven steps left from position 0 give -7, which is position 3 and
    /// reads 4/10, the same as three steps right.
    /// </summary>
    [Theory]
    [InlineData("StoreLeft", 1, "10/10", "Shadow", "5000")]
    [InlineData("StoreRight", 10, "1/10", "Pip", null)]
    [InlineData("StoreRight", 3, "4/10", "Mango", "4500")]
    [InlineData("StoreLeft", 7, "4/10", "Mango", "4500")]
    [InlineData("StoreRight", 1, "2/10", "Rosa", "3000")]
    public void Paging_wraps_round_and_shows_a_locked_character_with_its_price(string arrow, int presses, string counter, string name, string? price)
    {
        using var s = new StoreScreens();
        s.Press("Store");
        s.Press(arrow, presses);

        Assert.Equal(counter, s.Text("CharacterIndexText"));
        Assert.Equal(name, s.Text("NameText"));
        Assert.Single(Store(s).BirdObjects, b => b.BirdObject!.ActiveSelf);
        // A null price stands for the character that is already owned and chosen, where the buying
        // controls are hidden.
        if (price == null)
        {
            Assert.Equal("SelectedButton", Controls(s));
        }
        else
        {
            Assert.Equal("Buy BirdPricePanel LockImage", Controls(s));
            Assert.Equal(price, s.Text("BirdPriceText"));
        }
    }

    /// <summary>
    /// The price is 4500, so the first case holds exactly enough and must not be refused.
    /// </summary>
    [Theory]
    [InlineData(4500, 0)]
    [InlineData(5000, 500)]
    public void Buying_takes_the_price_marks_the_character_owned_and_refreshes_every_counter(int coins, int left)
    {
        using var s = new StoreScreens(("Stars_user", coins));
        s.Press("Store");
        s.Press("StoreRight", 3);
        s.Press("Buy");

        Assert.Equal(left, Prefs.GetInt("Stars_user"));
        // Three steps right from the first character lead to position 3, whose state is kept under
        // number 4.
        Assert.Equal("1", Prefs.GetString("Bird4State"));
        Assert.Equal("Select", Controls(s));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text("StoreCoinCounterText"));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text("CoinCounterText"));
        Assert.Empty(s.Dialogs("StoreScreen"));

        // Bought is not chosen: the run still walks with the first character until Select.
        Assert.Equal(0, Prefs.GetInt("BirdSelect_User"));
    }

    [Fact]
    public void Each_refused_press_stacks_one_more_dialog_and_each_OK_takes_away_its_own()
    {
        // One coin short of the price of 4500, the closest balance that is refused.
        using var s = new StoreScreens(("Stars_user", 4499));
        s.Press("Store");
        s.Press("StoreRight", 3);
        s.Press("Buy");

        // The dialog is in front of Buy: a click cannot reach it, but the button's own press (the
        // keys' and the pointer's alike) still stacks one more dialog over the last.
        Assert.False(s.Fx.Engine.Ui.ClickByName("Buy"));
        // Click on the button itself skips the test for what lies in front. With the refusal from
        // the first press, two more make three dialogs.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(s.Fx.Engine.Ui.FindButton("Buy")!.Click());
            s.Fx.Step();
        }

        var dialogs = s.Dialogs("StoreScreen");
        Assert.Equal(3, dialogs.Count);
        Assert.Equal(4499, Prefs.GetInt("Stars_user"));
        // None of the three refusals may touch the coins or the ownership, nor change the
        // controls.
        Assert.Equal("", Prefs.GetString("Bird4State"));
        Assert.Equal("Buy BirdPricePanel LockImage", Controls(s));

        // The OK on top belongs to the last copy; the copies under it stay.
        s.Press("OK");
        Assert.True(dialogs[2].IsDestroyed);
        // Compares the very objects in order, so it fails if closing the top copy also removed or
        // replaced one beneath it.
        Assert.Equal(dialogs.Take(2), s.Dialogs("StoreScreen"));
        s.Press("OK", 2);
        Assert.Empty(s.Dialogs("StoreScreen"));

        // The template is still there for the next refusal.
        s.Press("Buy");
        Assert.Single(s.Dialogs("StoreScreen"));
        Assert.Equal(0, s.Fx.Engine.ExceptionCount);
    }

    [Fact]
    public void The_chosen_character_keeps_its_mark_is_the_one_waiting_in_the_menu_and_walks_the_run()
    {
        using var s = new StoreScreens(("Stars_user", 9000));
        s.Press("Store");
        s.Press("StoreRight", 3);
        s.Press("Buy", "Select");
        // The choice is stored as position 3, although the same character's ownership is under
        // Bird4State.
        Assert.Equal(3, Prefs.GetInt("BirdSelect_User"));
        Assert.Equal("SelectedButton", Controls(s));

        // Paging away and back makes the store work out the controls again, so the mark has to
        // come from the choice and not from the last press.
        s.Press("StoreRight");
        s.Press("StoreLeft");
        Assert.Equal("SelectedButton", Controls(s));
        s.Press("StoreLeft", 3);
        Assert.Equal("Pip", s.Text("NameText"));
        // Pip is still owned but no longer chosen, so he offers Select and no price.
        Assert.Equal("Select", Controls(s));

        s.Press("Back");
        Assert.False(s.Shown("StoreScreen"));
        Assert.Equal("Standing_Mango", s.MenuWalker.Name);
        Assert.Equal(3, s.Fx.Session.Summary().Character);

        s.Press("Play");
        Assert.Equal(GameScenes.Gameplay, s.Fx.Engine.ActiveSceneIndex);
        Assert.Equal(3, s.Fx.Session.Summary().Character);
    }

    /// <summary>
    /// One value past the end and one below zero; valid positions are 0 to 9.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_stored_choice_that_names_no_character_shows_the_first_with_one_warning(int stored)
    {
        using var s = new StoreScreens(("BirdSelect_User", stored));
        Assert.Equal("Standing_Pip", s.MenuWalker.Name);
        Assert.Equal(1, Warnings(s, stored));

        s.Press("Store");
        Assert.Equal("1/10", s.Text("CharacterIndexText"));
        Assert.Equal("SelectedButton", Controls(s));
        // The menu warned once while dressing its walker and the store warns once more on opening,
        // which makes two.
        Assert.Equal(2, Warnings(s, stored));
        // Falling back to the first character is for display only; the bad value stays in the
        // profile.
        Assert.Equal(stored, Prefs.GetInt("BirdSelect_User"));

        s.Press("Back", "Costumes");
        Assert.Equal(0, s.Fx.Object("CostumeShopScreen").GetComponent<CharactorCustomizationScript>()!.CharactorIndex);
        Assert.Equal(0, s.Fx.Engine.ExceptionCount);
    }

    /// <summary>
    /// Counts by the full message, so a change to its wording or to the number of characters has to
    /// be made here too.
    /// </summary>
    private static int Warnings(StoreScreens s, int stored) => s.Fx.LogSink.Count(LogLevel.Warning, $"Stored character (\"BirdSelect_User\") {stored} is not one of the 10 there are; showing item 0");

    [Fact]
    public void A_price_that_is_not_a_number_cannot_be_paid_and_says_so_once()
    {
        using var s = new StoreScreens(("Stars_user", 100000));
        s.Press("Store");
        s.Press("StoreRight");
        // Swaps the price after the page is on screen, so Buy has to read it at the moment of the
        // press. Index 1 is character 2 in the warning.
        Store(s).BirdObjects[1].setCashAndState("lots", "");
        s.Press("Buy");

        Assert.Equal(100000, Prefs.GetInt("Stars_user"));
        Assert.Equal("", Prefs.GetString("Bird2State"));
        // Unlike a lack of coins, an unreadable price opens no refusal dialog; the log is where it
        // shows.
        Assert.Empty(s.Dialogs("StoreScreen"));
        Assert.Equal(1, s.Fx.LogSink.Count(LogLevel.Warning, "Price 'lots' of character 2 is not a number; it cannot be bought"));
        Assert.Equal(0, s.Fx.Engine.ExceptionCount);
    }
}
