/*
 * Drives the banner and interstitial placements through a session and checks which ads the
 * simulated network has on show. Each test builds its own SessionFixture, opens or closes screens
 * by a click, a scene load or SetActivated, and then reads the visible banners, the UI's draw
 * order or the static lists of AdsPlugin. A new banner is given 31 steps to load, while hiding or
 * showing one already loaded can be checked after one step or none. The ads switch is a
 * preference, so it has to be written before the screens under test open.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Ads;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Ads;

/// <summary>The placement components on the real screens of the menu and the gameplay scene.</summary>
public sealed class AdPlacementTests
{
    /// <summary>
    /// The fixture has already started in the menu when the switch is written, so the menu is
    /// loaded again for its placements to open under the wanted value. The 31 steps then let its
    /// banner finish loading.
    /// </summary>
    private static SessionFixture OpenMenu(int gate = 1)
    {
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false });
        Prefs.SetInt(ProfileKeys.AdsSwitch, gate);
        fx.Load(GameScenes.MainMenu);
        fx.Step(31);
        return fx;
    }

    /// <summary>
    /// A row holds the component, the MediationSettings property with its ad unit ("ID" when the
    /// component carries its own) and the rectangle expected on the 1280x720 canvas. The rectangle
    /// is twice the ad's size: 300x45 becomes 600x90, which at the bottom right starts at 1280 -
    /// 600 = 680 and 720 - 90 = 630.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> Families => new()
    {
        { nameof(BannerEnableAndDisableScript), "bannerAdUnitId", 680, 630, 600, 90 },
        { nameof(BannerTopLeftEnableDisable), "TopbannerLeftAdUnitId", 0, 0, 600, 90 },
        { nameof(BottomBannerLeftEnableDisableScript), "bigBannerAdUnitId", 0, 620, 160, 100 },
        { nameof(BigBannerEnableAndDisableScript), "bigBannerAdUnitId", 0, 620, 160, 100 },
        { nameof(ExtraBigBannerLeftEnableAndDisableScript), "ExtraBigbannerLeftAdUnitId", 0, 220, 600, 500 },
        { nameof(ExtraBigBannerRightEnableAndDisableScript), "ExtraBigbannerRightAdUnitId", 680, 220, 600, 500 },
        // The with-identifier pair sit on the side opposite their names.
        { nameof(extraBigBannerWithIDLeftEnableDisable), "ID", 780, 300, 500, 420 },
        { nameof(extraBigBannerWithIDRightEnableDisable), "ID", 0, 300, 500, 420 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_banner_component_shows_its_family_s_banner_while_its_screen_is_open_or_with_its_flag_clear_only_after(string component, string unit, float x, float y, float width, float height)
    {
        foreach (var flag in new[] { true, false })
        {
            using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false });
            Prefs.SetInt(ProfileKeys.AdsSwitch, 1);
            fx.Object("UserConsent").SetActivated(false);
            var screen = fx.Scene.Create("Screen");
            // The object stays inactive until the flag and the identifier are set, so the
            // placement first opens with its final settings.
            screen.SetActivated(false);
            var type = typeof(BannerFamilyPlacement).Assembly.GetType("Longstride.Game.Ads." + component)!;
            var placement = (BannerFamilyPlacement)Activator.CreateInstance(type)!;
            // The flag is found by its type, not its name: Single throws if a component has no
            // public bool field or more than one.
            type.GetFields().Single(f => f.FieldType == typeof(bool)).SetValue(placement, flag);
            type.GetField("ID")?.SetValue(placement, "0000000000000000/0000000099");
            screen.AttachComponent(placement);
            var id = unit == "ID" ? "0000000000000000/0000000099" : (string)typeof(MediationSettings).GetProperty(unit)!.GetValue(null)!;

            // DrawOrder lists only active, enabled elements, so a hidden banner is missing here
            // even while AdsPlugin.Banners still holds it.
            RectF[] Shown() => fx.Engine.Ui.DrawOrder().OfType<UiButton>().Where(b => b.Name == SimulatedAdNetwork.BannerButton).Select(b => b.CanvasRect).ToArray();
            screen.SetActivated(true);
            fx.Step(31);
            Assert.Equal(flag ? [new RectF(x, y, width, height)] : [], Shown());
            screen.SetActivated(false);
            fx.Step(31);
            Assert.Equal(flag ? [] : [new RectF(x, y, width, height)], Shown());
            // The banner stays registered whether shown or hidden, and under a single key, so
            // opening and closing the screen left no second unit behind.
            Assert.Equal([id], AdsPlugin.Banners.Keys);
            Assert.Empty(AdsPlugin.HideAllAds);
        }
    }

    [Fact]
    public void A_screen_that_keeps_the_menu_banner_away_hides_it_while_open_and_shows_it_again_when_it_closes()
    {
        using var fx = OpenMenu();
        var ads = fx.Session.Ads;
        Assert.Equal([MediationSettings.bannerAdUnitId], ads.VisibleBanners);
        // Taken with the menu open, so the checks below measure only what the achievements screen
        // adds and takes away.
        var subscribed = (AdsPlugin.HideAllAds.Count, AdsPlugin.ShowAllAds.Count);

        fx.Engine.Ui.ClickByName("Achievements");
        fx.Step(31);
        Assert.Equal([MediationSettings.bigBannerAdUnitId, MediationSettings.TopbannerLeftAdUnitId], ads.VisibleBanners.Order());
        Assert.Equal((subscribed.Item1 + 3, subscribed.Item2 + 3), (AdsPlugin.HideAllAds.Count, AdsPlugin.ShowAllAds.Count));

        fx.Engine.Ui.ClickByName("Back");
        // One step is enough here, against 31 above, because the menu's banner was loaded before
        // and only has to be shown again.
        fx.Step();
        Assert.Equal([MediationSettings.bannerAdUnitId], ads.VisibleBanners);
        Assert.Equal(subscribed, (AdsPlugin.HideAllAds.Count, AdsPlugin.ShowAllAds.Count));
    }

    [Fact]
    public void A_hide_all_screen_hides_every_subscribed_banner_and_brings_each_back_even_one_its_own_screen_keeps_away()
    {
        using var fx = OpenMenu();
        var ads = fx.Session.Ads;
        fx.Engine.Ui.ClickByName("Achievements");
        fx.Step(31);

        var store = fx.Scene.Create("StoreScreen");
        // Inactive while its placements are put on, so that opening and closing it are the two
        // events under test. Both take effect within SetActivated, with no step in between.
        store.SetActivated(false);
        AdPlacements.StoreScreen(store);
        store.SetActivated(true);
        Assert.Empty(ads.VisibleBanners);

        store.SetActivated(false);
        Assert.Equal(
            new[] { MediationSettings.bannerAdUnitId, MediationSettings.bigBannerAdUnitId, MediationSettings.TopbannerLeftAdUnitId }.Order(),
            ads.VisibleBanners.Order());
    }

    [Fact]
    public void The_game_banner_shows_on_the_hud_keeps_off_a_level_fail_dialog_and_stays_behind_when_the_run_ends()
    {
        using var fx = OpenMenu();
        var ads = fx.Session.Ads;
        fx.Load(GameScenes.Gameplay);
        fx.Step(31);
        Assert.Equal([AdPlacements.GameBannerId], ads.VisibleBanners);

        fx.Object("LevelFailRegularDialog").SetActivated(true);
        // The dialog hides the banner as it is activated, before another step runs.
        Assert.Empty(ads.VisibleBanners);

        fx.Load(GameScenes.MainMenu);
        fx.Step();
        Assert.Equal([MediationSettings.bannerAdUnitId], ads.VisibleBanners);
    }

    [Fact]
    public void Back_in_the_menu_from_a_run_shows_one_interstitial_and_the_first_menu_of_a_launch_none()
    {
        using var fx = OpenMenu();
        // Sixty further steps are about twice what a load needs, so an interstitial asked for by
        // the first menu would have come up by now.
        fx.Step(60);
        Assert.Equal(0, fx.Session.Ads.InterstitialsShown);

        fx.Load(GameScenes.Gameplay);
        fx.Step();
        fx.Load(GameScenes.MainMenu);
        fx.Step(40);
        Assert.Equal(1, fx.Session.Ads.InterstitialsShown);
        Assert.True(fx.Session.Ads.FullScreenUp);
    }

    [Fact]
    public void A_placement_without_an_ad_manager_stops_with_the_engine_s_error_and_leaves_the_broadcast_lists_as_they_were()
    {
        using var fx = OpenMenu();
        var lists = (AdsPlugin.HideAllAds.Count, AdsPlugin.ShowAllAds.Count);
        fx.Engine.Destroy(AdsPlugin.Required.SceneObject);
        // Counted after the manager is destroyed, so only the placement's own errors are measured:
        // one on opening and one on closing make the two expected below. The engine counts and
        // logs them instead of letting them out of SetActivated, so the test runs on.
        var before = fx.Engine.ExceptionCount;

        var screen = fx.Scene.Create("Panel");
        screen.SetActivated(false);
        screen.AddComponent<BannerTopLeftEnableDisable>().ShowBanner = true;
        screen.SetActivated(true);
        screen.SetActivated(false);

        Assert.Equal(before + 2, fx.Engine.ExceptionCount);
        Assert.True(fx.LogSink.Contains(Longstride.Platform.Logging.LogLevel.Error, l => l.Contains("There is no ad manager", StringComparison.Ordinal)));
        Assert.Equal(lists, (AdsPlugin.HideAllAds.Count, AdsPlugin.ShowAllAds.Count));
    }
}
