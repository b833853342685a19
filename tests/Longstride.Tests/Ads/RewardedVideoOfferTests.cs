/*
 * Plays the rewarded-video offers in a headless session and checks buttons, coins and counters
 * frame by frame. Each test steps until an offer's button is active, presses it, lets the
 * simulated video run out or closes it, and compares the coin total. Times are counted in frames,
 * 60 to the second, so a full video is 60 * 5 frames and a few to spare. xUnit builds the class
 * anew for each test, which gives each its own session.
 */
using Longstride.Game.Ads;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.RunEnd;
using Longstride.Game.Scenes;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Ads;

/// <summary>
/// The rewarded-video offers against the simulated network (every load filled after 0.5 s, videos
/// of 5 s): when the button shows, what a watched or a closed video pays, and the cool-down.
/// </summary>
public sealed class RewardedVideoOfferTests : IDisposable
{
    private readonly SessionFixture _fx = new();

    // The daily strip would cover the menu, and with it the menu's offer.
    public RewardedVideoOfferTests() => _fx.TodaysRewardTaken();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reads the object's own flag, so a button under a hidden parent still counts as shown if it
    /// is active itself.
    /// </summary>
    private bool Shown(string button) => _fx.Object(button).ActiveSelf;

    private int Coins => GameConstantsPicker.getStars();

    private string MenuCounter => _fx.Object("CoinCounterText").GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// Both speeds must give the same frame counts: the offer's waits and the video run on even
    /// while game time stands still at speed 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_menu_offer_shows_after_a_second_pays_100_for_a_watched_video_and_returns_after_the_cool_down(float gameSpeed)
    {
        _fx.Engine.Time.Speed = gameSpeed;
        // 58 frames are 0.97 s, just short of the second; the 4 after them make 1.03 s.
        _fx.Step(58);
        Assert.False(Shown("FreeCoins"));
        _fx.Step(4);
        Assert.True(Shown("FreeCoins"));

        Assert.True(_fx.Engine.Ui.ClickByName("FreeCoins"));
        Assert.False(Shown("FreeCoins"));
        Assert.True(_fx.Session.Ads.FullScreenUp);
        _fx.Step(60 * 5 + 5);
        Assert.False(_fx.Session.Ads.FullScreenUp);
        Assert.Equal(100, Coins);
        Assert.Equal("100", MenuCounter);

        // Back no sooner than the cool-down and the next poll after the press; paid once.
        _fx.Step(50);
        Assert.False(Shown("FreeCoins"));
        // The click lies 305 + 50 frames back, so the button must return between frame 356 and 415
        // after it, about 5.9 to 6.9 s.
        Assert.InRange(_fx.StepUntil(() => Shown("FreeCoins"), 120), 1, 60);
        Assert.Equal(100, Coins);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_offer_still_comes_back()
    {
        _fx.Step(62);
        Assert.True(_fx.Engine.Ui.ClickByName("FreeCoins"));
        // One second into a video of five, well before the reward is earned.
        _fx.Step(60);
        Assert.True(_fx.Engine.Ui.ClickByName(SimulatedAdNetwork.CloseButton));
        Assert.False(_fx.Session.Ads.FullScreenUp);

        Assert.True(_fx.StepUntil(() => Shown("FreeCoins"), 400) > 0);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Every_active_offer_pays_for_one_earned_reward_and_a_disabled_one_pays_nothing()
    {
        var panel = _fx.Scene.Create("ExtraOffer");
        // The panel stays inactive until rewardButton is set, so the component never becomes
        // active without its button.
        panel.SetActivated(false);
        var extra = panel.AddComponent<RewardedAdsCoinGet>();
        extra.rewardButton = _fx.Scene.Create("ExtraOfferButton");
        extra.rewardButton.SetActivated(false);
        panel.SetActivated(true);

        _fx.Step(62);
        Assert.True(extra.rewardButton.ActiveSelf);
        Assert.True(_fx.Engine.Ui.ClickByName("FreeCoins"));
        _fx.Step(60 * 5 + 5);
        // One video, two active offers: 100 from the menu's and 100 from the extra one.
        Assert.Equal(200, Coins);

        // Switched off during its cool-down: it stops listening, and when it is back its button
        // stays hidden, as the cool-down that would have allowed it again never ran out.
        Assert.True(_fx.StepUntil(() => Shown("FreeCoins"), 120) > 0);
        extra.ShowRewardedVideo();
        Assert.True(_fx.Session.Ads.FullScreenUp);
        panel.SetActivated(false);
        _fx.Step(60 * 5 + 5);
        // Only the menu's offer adds its 100 this time; with the extra panel still active it would
        // be 400.
        Assert.Equal(300, Coins);
        panel.SetActivated(true);
        _fx.Step(180);
        Assert.False(extra.check);
        Assert.False(extra.rewardButton.ActiveSelf);
    }

    [Fact]
    public void After_a_12_m_new_best_a_watched_video_pays_the_distance_again_and_refreshes_the_counters()
    {
        _fx.Load(GameScenes.Gameplay);
        _fx.Step();
        PlayerDistanceManagerScript.Miles = 12.7f;
        GamePlayManagerScript._Instance!.LevelFailDialogActivate();
        var dialog = GamePlayManagerScript._Instance.LevelFailDialog!.GetComponent<LevelFailDialogHandlerScript>()!;
        var afterDialog = Coins;
        // Kept apart from the video's pay, so the check below reads 25 + 12 = 37.
        Assert.Equal(25, afterDialog);
        // 12.7 is cut to 12, not rounded to 13.
        Assert.Equal("+12", _fx.Button("RewardVideo").Label);

        Assert.True(_fx.StepUntil(() => Shown("RewardVideo"), 120) > 0);
        Assert.True(_fx.Engine.Ui.ClickByName("RewardVideo"));
        _fx.Step(60 * 5 + 5);

        Assert.Equal(afterDialog + 12, Coins);
        Assert.All(CoinsUpdateManagerScript._instance!.StarsObjects, label => Assert.Equal((afterDialog + 12).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text));
        Assert.True(dialog.Finished);
    }

    /// <summary>
    /// Both ways out of the store must bring the menu's offer back alike.
    /// </summary>
    [Theory]
    [InlineData("Back")]
    [InlineData("Esc")]
    public void A_video_watched_from_the_store_pays_the_stores_100_alone_the_menus_offer_is_off_the_screen_under_it(string close)
    {
        const string offer = "StoreFreeCoins";
        Assert.True(_fx.StepUntil(() => Shown("FreeCoins"), 70) > 0);
        Assert.True(_fx.Engine.Ui.ClickByName("Store"));
        Assert.True(_fx.StepUntil(() => Shown(offer), 70) > 0);
        // The menu's button is switched off itself, not just covered by the store, so its offer
        // cannot pay along with the store's.
        Assert.False(Shown("FreeCoins"));
        Assert.Equal("+100", _fx.Button(offer).Label);

        Assert.True(_fx.Engine.Ui.ClickByName(offer));
        _fx.Step(60 * 5 + 5);

        // 100 and not 200: two active offers would both have paid for this video.
        Assert.Equal(100, Coins);
        Assert.Equal("100", _fx.Object("StoreCoinCounterText").GetComponent<UiLabel>()!.Text);
        Assert.False(Shown(offer));
        Assert.False(Shown("FreeCoins"));

        // Back on the menu, its own offer comes back with the next video, and pays for its own.
        if (close == "Esc")
        {
            // A queued key is handled in the next frame, hence the step after it.
            _fx.Engine.Input.QueueKeyDown(Key.Escape);
            _fx.Step();
        }
        else
        {
            Assert.True(_fx.Engine.Ui.ClickByName(close));
            _fx.Step();
        }

        Assert.InRange(_fx.StepUntil(() => Shown("FreeCoins"), 180), 1, 120);
        Assert.True(_fx.Engine.Ui.ClickByName("FreeCoins"));
        _fx.Step(60 * 5 + 5);
        // The store's 100 plus the menu's 100, each from a video of its own.
        Assert.Equal(200, Coins);
    }
}
