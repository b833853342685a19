using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.RunEnd;

/// <summary>The level-fail dialog's rows: no empty gap where the video offer is not shown.</summary>
public sealed class DialogLayoutTests
{
    [Fact]
    public void The_buttons_close_up_under_the_coins_without_an_offer_and_make_room_for_one()
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 1, Presses = new[] { 0.5, 0.6 }, LogToFile = false });
        Assert.True(fx.StepUntil(() => RunRecord.Dialog == "newbest", 60 * 30) > 0, "the walker should fall for a new best");
        fx.Step();

        var panel = fx.Object("LevelFailDialogPanel").GetComponent<UiImage>()!;
        var coins = fx.Object("CoinRow").GetComponent<UiImage>()!.CanvasRect;
        var restart = fx.Button("Restart");
        var gap = restart.CanvasRect.Y - coins.Bottom;
        Assert.InRange(gap, 16f, 40f);
        Assert.Equal(18f, panel.CanvasRect.Bottom - restart.CanvasRect.Bottom, 0);

        var offer = fx.Object("RewardVideo");
        offer.SetActivated(true);
        fx.Step();
        var video = offer.GetComponent<UiButton>()!.CanvasRect;
        Assert.True(video.Y >= coins.Bottom && restart.CanvasRect.Y >= video.Bottom, $"the offer at {video} should sit between the coins at {coins} and the buttons at {restart.CanvasRect}");
        Assert.Equal(18f, panel.CanvasRect.Bottom - restart.CanvasRect.Bottom, 0);
    }
}
