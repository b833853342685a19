/*
 * Checks where the buttons of the two level-fail dialogs land, by letting a seeded run end in a
 * fall and measuring rectangles on the canvas. Each case stores a best distance that steers which
 * dialog opens, then steps the session until it does. The regular case ends after its gap check,
 * while the new-best case goes on to show the offer by hand and measures again.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.RunEnd;

/// <summary>
/// The level-fail dialogs' rows: the new-best dialog keeps a row for its video offer, shown or
/// not, so its buttons never move; the regular dialog, which has no offer, closes up under the coins.
/// </summary>
public sealed class DialogLayoutTests
{
    [Theory]
    [InlineData(0, "newbest", "LevelFailDialogPanel")]
    [InlineData(100000, "regular", "LevelFailRegularDialogPanel")]
    public void The_buttons_sit_under_the_coins_with_the_offers_row_only_where_there_is_an_offer(int best, string dialog, string panelName)
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 1, Presses = new[] { 0.5, 0.6 }, LogToFile = false });
        Longstride.Platform.Prefs.Prefs.SetInt("PlayerHiggherScore", best);
        // The limit is 1800 frames, 30 seconds at 60 a second, so a walker that stays up fails the
        // test instead of hanging it.
        Assert.True(fx.StepUntil(() => RunRecord.Dialog == dialog, 60 * 30) > 0, $"the walker should fall for a {dialog} dialog");
        fx.Step();

        var panel = fx.Object(panelName).GetComponent<UiImage>()!;
        var coins = panel.SceneObject.Find("CoinRow")!.GetComponent<UiImage>()!.CanvasRect;
        var restart = panel.SceneObject.Find("Restart")!.GetComponent<UiButton>()!;
        var at = restart.CanvasRect;
        // Precision 0 compares whole units, so a margin of 17.8 still counts as 18.
        Assert.Equal(18f, panel.CanvasRect.Bottom - at.Bottom, 0);
        if (dialog == "regular")
        {
            Assert.InRange(at.Y - coins.Bottom, 16f, 40f);
            return;
        }

        var offer = fx.Object("RewardVideo");
        offer.SetActivated(true);
        fx.Step();
        var video = offer.GetComponent<UiButton>()!.CanvasRect;
        Assert.True(video.Y >= coins.Bottom && at.Y >= video.Bottom, $"the offer at {video} should sit between the coins at {coins} and the buttons at {at}");
        // The rectangle in at was taken while the offer's state was untouched, so equality here
        // means showing the offer moved nothing.
        Assert.Equal(at, restart.CanvasRect);
    }
}
