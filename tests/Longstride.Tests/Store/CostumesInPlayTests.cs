/*
 * Stores a character and costume, presses Play from the menu and checks that the run's walker
 * wears them. The choices are read back twice, from the session's summary and from which objects
 * are active on the walker, so the two cannot drift apart unnoticed. Hat and glasses are stored
 * once for all characters, whereas clothes are stored under a key for each character.
 */
using System.Globalization;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Game.Store;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Tests.Store;

/// <summary>The run that Play starts from the menu: the walking character wears the stored choices, on its head, body and both legs.</summary>
public sealed class CostumesInPlayTests
{
    /// <summary>
    /// Fails unless exactly one object in the list is active, then gives its position, so two hats
    /// worn at once are caught as well as none.
    /// </summary>
    private static int Shown(SceneObject[] list) => Array.IndexOf(list, Assert.Single(list, o => o.ActiveSelf));

    /// <summary>
    /// The third row has three choices outside their lists and expects three warnings. In the
    /// fourth, clothes 3 come out as 0 without a warning. The last row's bad character adds a
    /// warning of its own, which is counted at the end of the test and not in the row.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 4, 0, 3, 2, 4, 0)]
    [InlineData(6, 7, 5, 1, 6, 7, 5, 1, 0)]
    [InlineData(3, 99, -1, 7, 3, 0, 0, 0, 3)]
    [InlineData(2, 1, 5, 3, 2, 1, 5, 0, 0)]
    [InlineData(12, 2, 2, 0, 0, 2, 2, 0, 0)]
    public void The_walker_wears_its_stored_costume_and_a_choice_outside_its_list_wears_item_0(
        int storedCharacter, int storedHat, int storedGlasses, int storedCloth, int character, int hat, int glasses, int clothes, int warnings)
    {
        // Built from the number as stored, so for character 12 the key ends in 12 even though
        // character 0 walks.
        var clothKey = "ChSelectedClothIndex" + storedCharacter.ToString(CultureInfo.InvariantCulture);
        using var s = new StoreScreens(("BirdSelect_User", storedCharacter), ("HatSelectedIndex", storedHat), ("GLassesSelectedIndex", storedGlasses), (clothKey, storedCloth));
        // The menu dresses a walker too and logs the same warnings, so the lines written so far
        // are skipped when the run's are counted.
        var saidInMenu = s.Fx.LogSink.Lines.Count;
        s.Press("Play");
        s.Fx.Step(30);

        Assert.Equal(GameScenes.Gameplay, s.Fx.Engine.ActiveSceneIndex);
        var summary = s.Fx.Session.Summary();
        Assert.Equal((character, hat, glasses, clothes), (summary.Character, summary.Hat, summary.Glasses, summary.Clothes));

        // Read off the walker itself: one hat, one pair of glasses, and the same outfit on the body and both legs.
        var walker = GamePlayManagerScript._Instance!.ActiveCharacter!.GetComponentInChildren<GamePlayCostumeSetterScript>()!;
        Assert.Equal(character, walker.CharactorIndex);
        Assert.Equal(hat, Shown(walker.HatObjects));
        Assert.Equal(glasses, Shown(walker.GlassesObject));
        Assert.Equal(CostumeCatalog.HasClothes(character), walker.ClothCheck);
        if (walker.ClothCheck)
        {
            // The outfit is three separate lists, so a leg left on another item would show as a
            // mismatch.
            Assert.Equal(new[] { clothes, clothes, clothes }, new[] { Shown(walker.ClothesObjects), Shown(walker.LeftLeg), Shown(walker.RightLeg) });
            Assert.All(walker.LeftLeg, o => Assert.Equal("LeftThigh", o.Parent!.Name));
            Assert.All(walker.RightLeg, o => Assert.Equal("RightThigh", o.Parent!.Name));
        }
        else
        {
            Assert.Empty(walker.ClothesObjects);
        }

        // The run warns once per bad choice (the menu said the same for its own walker), and walks.
        var warningsInRun = s.Fx.LogSink.Lines.Skip(saidInMenu).Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Stored ", StringComparison.Ordinal));
        // Stored 12 against walking 0 adds one to the row's count; the third row stays at 3, since
        // its character is valid.
        Assert.Equal(warnings + (storedCharacter == character ? 0 : 1), warningsInRun);
        Assert.Equal(0, s.Fx.Engine.ExceptionCount);
    }

    [Fact]
    public void Only_the_character_that_walks_is_dressed_from_the_profile()
    {
        // Character 3 has clothes 3 stored but does not walk, so it must still show item 0; that
        // tells a per-character lookup for everyone from dressing the walker alone.
        using var s = new StoreScreens(("BirdSelect_User", 1), ("HatSelectedIndex", 4), ("ChSelectedClothIndex1", 2), ("ChSelectedClothIndex3", 3));
        s.Press("Play");

        var manager = GamePlayManagerScript._Instance!;
        foreach (var character in manager.PlayerObject)
        {
            var setter = character.GetComponentInChildren<GamePlayCostumeSetterScript>()!;
            var walking = character == manager.ActiveCharacter;
            Assert.Equal(walking ? 4 : 0, Shown(setter.HatObjects));
            // A character without clothes has empty lists, on which Shown would fail.
            if (setter.ClothCheck)
            {
                Assert.Equal(walking ? 2 : 0, Shown(setter.ClothesObjects));
            }
        }
    }
}
