/*
 * Calls the ad manager directly, or through whole screens, and checks its registries, its log
 * lines and what the simulated network was asked to load and show. Tests get a running session
 * from Session or build a fixture themselves when they need other options, then step it, because
 * loads, overlays and videos finish only as steps pass. A simulated load takes about 30 steps, so
 * waits of 29 and 31 steps stand for just before and just after. Several checks count log lines,
 * which makes the exact wording of the manager's messages part of what is tested.
 */
using System.Text.RegularExpressions;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Ads;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Ads;

/// <summary>The ad manager against the simulated network, in a headless session.</summary>
public sealed class AdsPluginTests
{
    /// <summary>
    /// Looked up on each use, so it gives the manager of the session now running rather than one
    /// kept from an earlier test.
    /// </summary>
    private static AdsPlugin Ads => AdsPlugin.Required;

    /// <summary>
    /// The switch is written once the fixture is up and no step is run here, so the caller decides
    /// what happens first under the new value. In the menu or a run the manager is already started;
    /// in the start-up scene it waits for the player's answer.
    /// </summary>
    private static SessionFixture Session(int gate, int scene = GameScenes.MainMenu, bool dev = false)
    {
        var fx = new SessionFixture(new GameOptions { StartScene = scene, Seed = 1, LogToFile = false, Dev = dev });
        Prefs.SetInt(ProfileKeys.AdsSwitch, gate);
        return fx;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_an_open_switch_lets_banners_and_interstitials_be_made_in_a_whole_launch_while_the_rewarded_video_loads_either_way(int gate)
    {
        using var fx = Session(gate, dev: true);

        // The menu, its achievements screen, store, costume shop and exit dialog, a run with both
        // dialogs, and back.
        fx.Load(GameScenes.MainMenu);
        // Here and after each click, 40 steps outlast a load, so an ad that a screen asks for has
        // time to arrive before the next screen opens.
        fx.Step(40);
        // The names go in pairs, one opening a screen and the next leaving it, so the order
        // matters: a click that finds no button fails with its name as the message.
        foreach (var click in new[] { "Achievements", "Back", "Store", "Back", "Costumes", "Back", "Quit", "No" })
        {
            Assert.True(fx.Engine.Ui.ClickByName(click), click);
            fx.Step(40);
        }

        fx.Load(GameScenes.Gameplay);
        fx.Step(40);
        // The dialogs are activated directly, so their placements run without a run having to be
        // played until it fails.
        fx.Object("LevelFailDialog").SetActivated(true);
        fx.Step(60);
        fx.Object("LevelFailRegularDialog").SetActivated(true);
        fx.Step(60);
        fx.Load(GameScenes.MainMenu);
        fx.Step(120);

        var ads = fx.Session.Ads;
        // Checked before the branch because the rewarded video must be ready with the switch open
        // or closed.
        Assert.True(Ads.rewardedAvailable());
        if (gate == 0)
        {
            Assert.Empty(AdsPlugin.Banners);
            Assert.Empty(AdsPlugin.Interstitials);
            Assert.Empty(AdsPlugin.PreLoadInterstitials);
            Assert.Empty(ads.VisibleBanners);
            Assert.Equal(0, ads.InterstitialsShown);
            // Every load of the launch was the rewarded video's.
            Assert.Equal(fx.LogSink.Count(LogLevel.Info, "requestRewardedVideo(): isLoaded False"), ads.Requests.Count);
        }
        else
        {
            Assert.Equal(
                new[] { MediationSettings.bannerAdUnitId, MediationSettings.bigBannerAdUnitId, MediationSettings.TopbannerLeftAdUnitId, AdPlacements.GameBannerId, MediationSettings.ExtraBigbannerRightAdUnitId }.Order(),
                AdsPlugin.Banners.Keys.Order());
            // Both constants hold the same ad unit, so the same key appears in two separate
            // registries: one for interstitials shown on request, one for those loaded ahead.
            Assert.Contains(MediationSettings.interOnModeSelection, AdsPlugin.Interstitials.Keys);
            Assert.Contains(MediationSettings.interOnGpEndAdUnitId, AdsPlugin.PreLoadInterstitials.Keys);
            Assert.True(ads.InterstitialsShown >= 1);
            Assert.Contains(MediationSettings.bannerAdUnitId, ads.VisibleBanners);
        }

        // The session summary must list the same banners in the same order as the network; with
        // the switch closed the expected text is "banners":[].
        Assert.Contains($"\"banners\":[{string.Join(',', ads.VisibleBanners.Select(b => $"\"{b}\""))}]", fx.Session.Summary().ToJson(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void Every_request_asks_for_non_personalised_ads_exactly_when_the_player_has_not_consented(bool consent, string npa)
    {
        // The start-up scene, whose question holds the manager back: nothing but these four asks.
        using var fx = Session(gate: 1, scene: GameScenes.Startup);
        // Called directly with the answer, in place of a click on the consent question, so both
        // answers go through the same steps.
        Ads.initiliazePlugin(consent);

        Ads.requestBannerAd();
        Ads.requestInterstitialAd(MediationSettings.interOnModeSelection);
        Ads.requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        Ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        fx.Step(40);

        var requests = fx.Session.Ads.Requests;
        Assert.Equal(4, requests.Count);
        Assert.All(requests, r =>
        {
            // The extra is the reverse of the consent: "1" without it, "0" with it.
            Assert.Equal(npa, r.Extras[AdsPlugin.NonPersonalizedExtra]);
            Assert.Equal(["game"], r.Keywords);
            Assert.Equal(AdQuery.TestDeviceSimulator, r.TestDevices[0]);
            Assert.Matches("^[0-9A-F]{32}$", r.TestDevices[1]);
        });
        // No two requests compare equal, so a query object reused for a second load would bring
        // this count below four.
        Assert.Equal(4, requests.Distinct().Count());

        var network = fx.Session.Ads;
        // The data restriction is set when consent is missing, while the other two flags follow
        // the consent itself.
        Assert.Equal((!consent, consent, consent), (network.DataRestriction.Value, network.GdprConsent.Value, network.Consent.Value));
        Assert.Equal(MediationSettings.applicationId, network.ApplicationId);
        Assert.True(network.PauseOnBackground);
        Assert.Equal("initiliazePlugin with consent: " + (consent ? "True" : "False"), fx.LogSink.Lines.Last(l => l.Message.StartsWith("initiliazePlugin", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void A_banner_is_loaded_once_per_identifier_and_the_big_and_left_families_share_one_slot()
    {
        using var fx = Session(gate: 1);
        var network = fx.Session.Ads;
        // The manager's start has already made requests of its own, so the loads below are counted
        // from here.
        var before = network.Requests.Count;

        Ads.requestBigBannerAd();
        Ads.requestBannerAdLeft();
        fx.Step(31);
        // Two requests, one load: the second finds the banner that the first registered under the
        // shared identifier.
        Assert.Equal(before + 1, network.Requests.Count);
        Assert.Contains(MediationSettings.bigBannerAdUnitId, network.VisibleBanners);

        // Hiding through the left family takes away the banner that the big family asked for
        // first, which shows that both names act on one object.
        Ads.hideBannerAdLeft();
        Assert.DoesNotContain(MediationSettings.bigBannerAdUnitId, network.VisibleBanners);
        Ads.requestBigBannerAd();
        Ads.showBigBannerAd();
        Assert.Contains(MediationSettings.bigBannerAdUnitId, network.VisibleBanners);
        // Requesting a hidden banner again reuses it, so the count has not moved.
        Assert.Equal(before + 1, network.Requests.Count);

        // A closed switch: hide says it was called, and does nothing else.
        Prefs.SetInt(ProfileKeys.AdsSwitch, 0);
        var hides = fx.LogSink.Count(LogLevel.Info, "hideBanner called");
        Ads.hideBigBannerAd();
        Assert.Equal(hides + 1, fx.LogSink.Count(LogLevel.Info, "hideBanner called"));
        // Still visible: with the switch closed the hide call was logged but did not reach the
        // banner.
        Assert.Contains(MediationSettings.bigBannerAdUnitId, network.VisibleBanners);

        // Destroying is not behind the switch, and a later request makes a new banner.
        Ads.destroyBannerAd(MediationSettings.bigBannerAdUnitId);
        Assert.DoesNotContain(MediationSettings.bigBannerAdUnitId, network.VisibleBanners);
        Prefs.SetInt(ProfileKeys.AdsSwitch, 1);
        Ads.requestBannerAdLeft();
        // The destroyed banner left the registry, so this request is the second load of the test
        // and not a reuse.
        Assert.Equal(before + 2, network.Requests.Count);
    }

    [Fact]
    public void An_interstitial_shown_before_it_has_loaded_comes_up_at_the_first_poll_after_the_load_and_its_close_loads_the_next()
    {
        using var fx = Session(gate: 1);
        var id = MediationSettings.interOnModeSelection;
        Ads.requestInterstitialAd(id);
        Ads.showInterstitialAd(id);
        // The early show is not lost: it logs this line, and the ad comes up by itself once
        // loaded.
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "Interstitial video ad is not ready yet"));
        // Kept so that the ad registered after the close can be told apart from this one, as both
        // use the same identifier.
        var first = AdsPlugin.Interstitials[id];

        // At 29 steps the load is still under way. The next seven cover its end and the poll that
        // notices it, so the ad appears between steps 30 and 36.
        fx.Step(29);
        Assert.Equal(0, fx.Session.Ads.InterstitialsShown);
        fx.Step(7);
        Assert.Equal(1, fx.Session.Ads.InterstitialsShown);

        fx.Step(120);
        fx.Engine.Ui.ClickByName(SimulatedAdNetwork.CloseButton);
        fx.Step(2);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "HandleInterstitialClosed event received"));
        // Closing replaced the registry's entry with a new ad, which needs its own 31 steps before
        // IsLoaded is true.
        Assert.NotSame(first, AdsPlugin.Interstitials[id]);
        fx.Step(31);
        Assert.True(AdsPlugin.Interstitials[id].IsLoaded());

        // A loaded one waits in the registry for the next show.
        Ads.requestInterstitialAd(id);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "requestInterstitialAd(): isLoaded True"));
    }

    [Fact]
    public void Each_pre_load_request_pairs_with_one_show_behind_half_a_second_of_loading_overlay_in_real_time()
    {
        using var fx = Session(gate: 1);
        var id = MediationSettings.interOnGpEndAdUnitId;
        var loader = Ads.Loader!;
        var dim = loader.GetComponent<UiImage>()!;

        // With no request before it, this show has nothing to pair with. The two requests that
        // follow create one ad between them, since the first is still waiting to be shown.
        Ads.showInterstitialPreLoadAd(id);
        Ads.requestInterstitialPreLoadAd(id);
        Ads.requestInterstitialPreLoadAd(id);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "createInterstitialAd() with adUnit: " + id));
        fx.Step(31);

        // Game time stopped: the overlay's wait is real time, so the ad still comes.
        fx.Engine.Time.Speed = 0;
        // The second show finds the request already used, so only one ad comes up, even after the
        // 200 further steps at the end.
        Ads.showInterstitialPreLoadAd(id);
        Ads.showInterstitialPreLoadAd(id);
        Assert.False(Ads.check);
        // Half a second of real time ends between steps 29 and 31: at 29 the overlay is up and no
        // ad is shown, at 31 the overlay is gone and the ad is there.
        fx.Step(29);
        Assert.True(dim.Enabled && loader.Children[0].ActiveSelf);
        Assert.Equal(0, fx.Session.Ads.InterstitialsShown);
        fx.Step(2);
        // Both parts must be off, the dimming image and the loader's first child, just as both had
        // to be on above.
        Assert.False(dim.Enabled || loader.Children[0].ActiveSelf);
        Assert.Equal(1, fx.Session.Ads.InterstitialsShown);
        fx.Step(200);
        Assert.Equal(1, fx.Session.Ads.InterstitialsShown);
    }

    [Fact]
    public void A_failed_pre_load_asks_again_once_and_a_screen_whose_interstitial_never_loads_still_works()
    {
        // AdFill of 0 makes the loads fail with "No fill". Session has no parameter for it, so the
        // fixture is built here.
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false, AdFill = 0 });
        Prefs.SetInt(ProfileKeys.AdsSwitch, 1);
        var id = MediationSettings.interOnGpEndAdUnitId;
        Ads.requestInterstitialPreLoadAd(id);
        Ads.showInterstitialPreLoadAd(id);
        // Long enough for further attempts to show up, so exactly two creations and two failures
        // mean that the retry is not repeated.
        fx.Step(120);

        Assert.Equal(2, fx.LogSink.Count(LogLevel.Info, "createInterstitialAd() with adUnit: " + id));
        Assert.Equal(2, fx.LogSink.Count(LogLevel.Info, "HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.Equal(0, fx.Engine.ExceptionCount);
        Assert.True(fx.Engine.Ui.ClickByName("Achievements"));
    }

    [Fact]
    public void One_earned_reward_calls_every_registered_callback_once_and_a_video_closed_early_pays_nothing()
    {
        // The switch is closed on purpose: the rewarded video does not depend on it.
        using var fx = Session(gate: 0);
        var calls = new List<string>();
        AdsPlugin.HideAllAdsDelegate menu = () => calls.Add("menu");
        AdsPlugin.HideAllAdsDelegate offer = () => calls.Add("offer");
        Ads.onCompleteRewardedVideo.Add(menu);
        Ads.onCompleteRewardedVideo.Add(offer);

        foreach (var watch in new[] { true, false })
        {
            Ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
            fx.Step(31);
            Ads.showRewardedVideo();
            // 310 steps let the video play to its end, where it pays and closes without a click.
            // At 60 it is still running, so the close button ends it without a reward.
            fx.Step(watch ? 310 : 60);
            if (!watch)
            {
                fx.Engine.Ui.ClickByName(SimulatedAdNetwork.CloseButton);
                fx.Step(2);
            }
        }

        // One entry per callback in the order they were added, all from the first video; the
        // second added nothing.
        Assert.Equal(["menu", "offer"], calls);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "HandleRewardBasedVideoRewarded event received for 1 coins"));
        Assert.Equal(2, fx.LogSink.Count(LogLevel.Info, "HandleRewardBasedVideoClosed event received"));
        Ads.showRewardedVideo();
        // A count of one also proves that both shows in the loop found their video ready, as
        // either would have logged this line too.
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "Reward based video ad is not ready yet"));
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void A_run_started_past_the_start_up_scene_has_the_started_manager_and_the_switch_and_they_survive_scene_loads(int scene)
    {
        using var fx = Session(gate: 0, scene: scene);
        var manager = AdsPlugin.Instance;
        Assert.NotNull(manager);
        // The rewarded ad is created when the manager is started, so its presence tells a started
        // manager from one that merely exists.
        Assert.NotNull(manager.rewardedAd);
        Assert.Same(fx.Engine.Persistent, manager.SceneObject.Scene);
        Assert.NotNull(manager.SceneObject.GetComponent<RemoteConfigScript>());

        // Loads whichever of the two scenes the run did not start in, so that a real change of
        // scene takes place.
        fx.Load(scene == GameScenes.MainMenu ? GameScenes.Gameplay : GameScenes.MainMenu);
        fx.Step(2);
        Assert.Same(manager, AdsPlugin.Instance);
        // A single fetch after the scene change shows that the remote settings component was
        // carried over and not started afresh.
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "Fetching data..."));
    }

    [Fact]
    public void The_start_up_scene_starts_the_manager_with_the_players_answer_before_the_menu()
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Startup, LogToFile = false });
        var manager = AdsPlugin.Instance;
        Assert.NotNull(manager);
        // The manager exists from the beginning but stays unstarted until the question is
        // answered.
        Assert.Null(manager.rewardedAd);

        fx.Step(2);
        Assert.True(fx.Engine.Ui.ClickByName("ConsentNo"));
        // StepUntil is given up to 200 steps to reach the menu, and a result above zero means that
        // it got there.
        Assert.True(fx.StepUntil(() => fx.Engine.ActiveSceneIndex == GameScenes.MainMenu, 200) > 0);
        Assert.Same(manager, AdsPlugin.Instance);
        Assert.NotNull(manager.rewardedAd);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Info, "initiliazePlugin with consent: False"));
    }

    [Fact]
    public void The_ad_settings_come_from_the_build_in_the_network_s_forms_with_one_unit_shared_by_the_rectangle_and_both_interstitials()
    {
        // The application identifier joins its 16 and 10 digits with a tilde, while the ad units
        // below use a slash; mixing up the two kinds fails one of these patterns.
        Assert.Matches(new Regex("^[0-9]{16}~[0-9]{10}$"), MediationSettings.applicationId);
        var units = new[]
        {
            MediationSettings.bannerAdUnitId, MediationSettings.bigBannerAdUnitId, MediationSettings.TopbannerLeftAdUnitId,
            MediationSettings.TopBannerRighytAdUnitId, MediationSettings.rewardedAdUnitId, MediationSettings.ExtraBigbannerLeftAdUnitId,
            MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.rectangleAdUnitId,
        };
        Assert.All(units, u => Assert.Matches(new Regex("^[0-9]{16}/[0-9]{10}$"), u));
        // All eight are different, so the sharing checked next is limited to the rectangle's unit
        // and the two interstitials, which are not in the array.
        Assert.Equal(8, units.Distinct().Count());
        Assert.Equal(MediationSettings.rectangleAdUnitId, MediationSettings.interOnModeSelection);
        Assert.Equal(MediationSettings.rectangleAdUnitId, MediationSettings.interOnGpEndAdUnitId);
        // Each unit starts with the application's first 16 digits, so settings taken from two
        // different accounts would fail here.
        Assert.All(units, u => Assert.StartsWith(MediationSettings.applicationId[..16], u, StringComparison.Ordinal));
        // Sizes are compared by position, so the two lists must keep the same order. They are in
        // the ad's own units, half of what the placements cover on the canvas: 80x50 is drawn as
        // 160x100.
        Assert.Equal(
            [new AdSize(300, 45), new AdSize(80, 50), new AdSize(300, 250), new AdSize(250, 210), new AdSize(250, 50)],
            [MediationSettings.bannerSize, MediationSettings.bigBannerSize, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.BannerGamePlay]);
        Assert.StartsWith("http", RemoteConfigScript.BuildAddress, StringComparison.Ordinal);
    }
}
