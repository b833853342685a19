using System.Collections;
using System.Globalization;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.Ads;

/// <summary>
/// The one place that talks to the ad network. It owns every banner, interstitial and the rewarded
/// video, builds the request that carries the player's consent, and lets banners and interstitials
/// through only while the remote switch ("RemoteConfigCheck") is 1. The first instance becomes the
/// singleton and survives every scene load, so its ads are found again by ad unit identifier on
/// any later screen.
/// </summary>
public sealed class AdsPlugin : Component
{
    /// <summary>The non-personalised-ads extra of every request: "1" without consent, "0" with it.</summary>
    public const string NonPersonalizedExtra = "npa";

    public const string Keyword = "game";

    private static AdsPlugin? _instance;
    private static Dictionary<string, IBannerAd> _bannerPluginsDict = new(StringComparer.Ordinal);
    private static Dictionary<string, IInterstitialAd> _interstitialPluginsDict = new(StringComparer.Ordinal);
    private static Dictionary<string, IInterstitialAd> _interstitialPluginsDict1 = new(StringComparer.Ordinal);

    /// <summary>The loading overlay shown before a pre-loaded interstitial: its image and its first child.</summary>
    public SceneObject? Loader;

    /// <summary>Called once each time the player earns a rewarded video's reward, in the order added.</summary>
    public readonly List<HideAllAdsDelegate> onCompleteRewardedVideo = new();

    private string _tempid = "";

    public delegate void HideAllAdsDelegate();

    /// <summary>The hide-all broadcast: every enabled banner placement's hide.</summary>
    public static List<HideAllAdsDelegate> HideAllAds { get; private set; } = new();

    /// <summary>The show-all broadcast: every enabled banner placement's show.</summary>
    public static List<HideAllAdsDelegate> ShowAllAds { get; private set; } = new();

    /// <summary>
    /// The singleton, or null when no manager exists. It registers itself when it is created; the
    /// start-up objects are built before every screen, so it is there before anything asks for it.
    /// </summary>
    public static AdsPlugin? Instance => _instance is { IsDestroyed: false } live ? live : null;

    /// <summary>The singleton for a screen that needs it: without one, the screen's step stops here and the engine logs why.</summary>
    public static AdsPlugin Required => Instance ?? throw new InvalidOperationException("There is no ad manager");

    /// <summary>The network's rewarded-video object; null until the manager is started.</summary>
    public IRewardedVideo? rewardedAd { get; private set; }

    /// <summary>A pre-loaded interstitial has been asked for and not shown yet.</summary>
    public bool check { get; private set; }

    /// <summary>Banners by ad unit identifier.</summary>
    public static IReadOnlyDictionary<string, IBannerAd> Banners => _bannerPluginsDict;

    /// <summary>Ordinary interstitials by ad unit identifier.</summary>
    public static IReadOnlyDictionary<string, IInterstitialAd> Interstitials => _interstitialPluginsDict;

    /// <summary>Pre-loaded interstitials by ad unit identifier.</summary>
    public static IReadOnlyDictionary<string, IInterstitialAd> PreLoadInterstitials => _interstitialPluginsDict1;

    private static bool AdsSwitchedOn => Prefs.GetInt(RemoteConfigScript.RemoteConfigCheckKey) == 1;

    /// <summary>Forgets the singleton and its ads, as on a fresh launch.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _bannerPluginsDict = new(StringComparer.Ordinal);
        _interstitialPluginsDict = new(StringComparer.Ordinal);
        _interstitialPluginsDict1 = new(StringComparer.Ordinal);
        HideAllAds = new();
        ShowAllAds = new();
    }

    public void initiliazePlugin(bool userConsent)
    {
        // The desktop has no storage permission to ask for: it counts as granted.
        MediationSettings.userConsent = userConsent;
        var network = Services.Ads;
        network.PauseOnBackground = true;
        network.Initialize(MediationSettings.applicationId);
        initializeRewardedVideo();
        network.DataRestriction.Set(!userConsent);
        network.GdprConsent.Set(userConsent);
        network.Consent.Set(userConsent);
        Log.Info("initiliazePlugin with consent: " + TrueFalse(userConsent));
    }

    public AdQuery CreateAdRequest() => new AdQuery()
        .AddTestDevice(AdQuery.TestDeviceSimulator)
        .AddTestDevice(MediationSettings.testDeviceId)
        .AddKeyword(Keyword)
        .AddExtra(NonPersonalizedExtra, MediationSettings.userConsent ? "0" : "1");

    // Banners: the generic operations every family forwards to.
    public void requestBannerAd(string adUnitId, AdSize size, AdPosition position)
    {
        if (!AdsSwitchedOn || _bannerPluginsDict.ContainsKey(adUnitId))
        {
            return;
        }

        var banner = Services.Ads.CreateBanner(adUnitId, size, position);
        banner.AdLoaded += HandleAdLoaded;
        banner.AdFailed += HandleAdFailedToLoad;
        banner.AdShown += HandleAdOpened;
        banner.AdDismissed += HandleAdClosed;
        banner.AdLeftForAdvertiser += HandleAdLeftApplication;
        banner.LoadAd(CreateAdRequest());
        _bannerPluginsDict[adUnitId] = banner;
    }

    public void showBannerAd(string adUnitId)
    {
        if (AdsSwitchedOn && _bannerPluginsDict.TryGetValue(adUnitId, out var banner))
        {
            banner.Show();
        }
    }

    public void hideBannerAd(string adUnitId)
    {
        Log.Info("hideBanner called");
        if (AdsSwitchedOn && _bannerPluginsDict.TryGetValue(adUnitId, out var banner))
        {
            banner.Hide();
        }
    }

    public void destroyBannerAd(string adUnitId)
    {
        if (_bannerPluginsDict.Remove(adUnitId, out var banner))
        {
            banner.Destroy();
        }
    }

    public void requestBannerAd() => requestBannerAd(MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);

    public void showBannerAd() => showBannerAd(MediationSettings.bannerAdUnitId);

    public void hideBannerAd() => hideBannerAd(MediationSettings.bannerAdUnitId);

    public void destroyBannerAd() => destroyBannerAd(MediationSettings.bannerAdUnitId);

    public void requestBigBannerAd() => requestBannerAd(MediationSettings.bigBannerAdUnitId, MediationSettings.bigBannerSize, MediationSettings.BigbannerPosition);

    public void showBigBannerAd() => showBannerAd(MediationSettings.bigBannerAdUnitId);

    public void hideBigBannerAd() => hideBannerAd(MediationSettings.bigBannerAdUnitId);

    // The left banner is the big banner's slot under another name.
    public void requestBannerAdLeft() => requestBigBannerAd();

    public void showBannerAdLeft() => showBigBannerAd();

    public void hideBannerAdLeft() => hideBigBannerAd();

    public void requestTopBannerAdLeft() => requestBannerAd(MediationSettings.TopbannerLeftAdUnitId, MediationSettings.bannerSize, MediationSettings.TopLeftbannerPosition);

    public void showTopBannerAdLeft() => showBannerAd(MediationSettings.TopbannerLeftAdUnitId);

    public void hideTopBannerAdLeft() => hideBannerAd(MediationSettings.TopbannerLeftAdUnitId);

    public void requestTopBannerAdRight() => requestBannerAd(MediationSettings.TopBannerRighytAdUnitId, MediationSettings.bannerSize, MediationSettings.TopRightbannerPosition);

    public void showTopBannerAdRight() => showBannerAd(MediationSettings.TopBannerRighytAdUnitId);

    public void hideTopBannerAdRight() => hideBannerAd(MediationSettings.TopBannerRighytAdUnitId);

    public void requestExtraBigBannerAdLeft() => requestBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeft() => showBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void hideExtraBigBannerAdLeft() => hideBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void requestExtraBigBannerAdRight() => requestBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRight() => showBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void hideExtraBigBannerAdRight() => hideBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void requestExtraBigBannerAdLeftWithID(string ID) => requestBannerAd(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeftWithID(string ID) => showBannerAd(ID);

    public void hideExtraBigBannerAdLeftWithID(string ID) => hideBannerAd(ID);

    public void requestExtraBigBannerAdRightWithID(string ID) => requestBannerAd(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRightWithID(string ID) => showBannerAd(ID);

    public void hideExtraBigBannerAdRightWithID(string ID) => hideBannerAd(ID);

    public void requestGameBanner(string ID) => requestBannerAd(ID, MediationSettings.BannerGamePlay, AdPosition.BottomLeft);

    public void showGameBanner(string ID) => showBannerAd(ID);

    public void hideGameBanner(string ID) => hideBannerAd(ID);

    public void requestRectangleAd(AdPosition position) => requestBannerAd(MediationSettings.rectangleAdUnitId, AdSize.Rectangle, position);

    public void showRectangleAd() => showBannerAd(MediationSettings.rectangleAdUnitId);

    public void hideRectangleAd() => hideBannerAd(MediationSettings.rectangleAdUnitId);

    public void destroyRectangleAd() => destroyBannerAd(MediationSettings.rectangleAdUnitId);

    // Ordinary interstitials.
    public void requestInterstitialAd(string adUnitId)
    {
        if (AdsSwitchedOn)
        {
            RequestInterstitial(_interstitialPluginsDict, adUnitId, preLoad: false);
        }
    }

    public void showInterstitialAd(string adUnitId)
    {
        if (!AdsSwitchedOn || !_interstitialPluginsDict.TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded())
        {
            _tempid = adUnitId;
            ad.Show();
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            StartRoutine(waitAdToLoad(ad, adUnitId));
        }
    }

    public void destroyInterstitialAd(string adUnitId)
    {
        if (_interstitialPluginsDict.Remove(adUnitId, out var ad))
        {
            ad.Destroy();
        }
    }

    // Pre-loaded interstitials: each request pairs with one show.
    public void requestInterstitialPreLoadAd(string adUnitId)
    {
        if (check)
        {
            return;
        }

        // Set before the gate, so a closed gate still pairs this request with the next show.
        check = true;
        if (AdsSwitchedOn)
        {
            RequestInterstitial(_interstitialPluginsDict1, adUnitId, preLoad: true);
        }
    }

    public void showInterstitialPreLoadAd(string adUnitId)
    {
        if (!check)
        {
            return;
        }

        check = false;
        if (!AdsSwitchedOn || !_interstitialPluginsDict1.TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded())
        {
            StartRoutine(waitAdShow(ad, adUnitId));
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            StartRoutine(waitAdPreLoadToLoad(ad, adUnitId));
        }
    }

    public void destroyPreLoadInterstitialAd(string adUnitId)
    {
        if (_interstitialPluginsDict1.Remove(adUnitId, out var ad))
        {
            ad.Destroy();
        }
    }

    // The rewarded video; not behind the remote switch.
    public void requestRewardedVideo(string adUnitID)
    {
        if (rewardedAd == null)
        {
            return;
        }

        var loaded = rewardedAd.IsLoaded();
        Log.Info("requestRewardedVideo(): isLoaded " + TrueFalse(loaded));
        if (!loaded)
        {
            rewardedAd.LoadAd(CreateAdRequest(), adUnitID);
        }
    }

    public bool rewardedAvailable() => (rewardedAd ?? throw new InvalidOperationException("The ad manager has not been started: there is no rewarded video yet")).IsLoaded();

    public void showRewardedVideo()
    {
        if (rewardedAd == null)
        {
            return;
        }

        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            Log.Info("Reward based video ad is not ready yet");
        }
    }

    public void hideAllAds() => Broadcast(HideAllAds);

    public void showAllAds() => Broadcast(ShowAllAds);

    protected override void OnCreated()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(sceneObject);
            return;
        }

        _instance = this;
        Runtime.KeepAcrossLoads(sceneObject);
        var layer = sceneObject.Scene!.Create("AdLayer", sceneObject, System.Numerics.Vector3.Zero);
        Services.Ads.AttachLayer(layer);
    }

    private void initializeRewardedVideo()
    {
        var video = Services.Ads.RewardBasedVideo;

        // Once per process; a second start must not attach the handlers again and pay every reward twice.
        if (rewardedAd == video)
        {
            return;
        }

        video.AdLoaded += HandleRewardBasedVideoLoaded;
        video.AdFailed += HandleRewardBasedVideoFailedToLoad;
        video.AdShown += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.AdDismissed += HandleRewardBasedVideoClosed;
        video.AdLeftForAdvertiser += HandleRewardBasedVideoLeftApplication;
        rewardedAd = video;
    }

    private void RequestInterstitial(Dictionary<string, IInterstitialAd> registry, string adUnitId, bool preLoad)
    {
        if (registry.TryGetValue(adUnitId, out var existing))
        {
            var loaded = existing.IsLoaded();
            Log.Info("requestInterstitialAd(): isLoaded " + TrueFalse(loaded));
            if (loaded)
            {
                return;
            }

            if (preLoad)
            {
                destroyPreLoadInterstitialAd(adUnitId);
            }
            else
            {
                destroyInterstitialAd(adUnitId);
            }
        }

        Log.Info("requestInterstitialAd(): with AdUnit: " + adUnitId);
        var ad = Services.Ads.CreateInterstitial(adUnitId);
        ad.AdLoaded += HandleInterstitialLoaded;
        ad.AdShown += HandleInterstitialOpened;
        ad.AdLeftForAdvertiser += HandleInterstitialLeftApplication;
        if (preLoad)
        {
            ad.AdFailed += HandlePreLoadInterstitialFailedToLoad;
            ad.AdDismissed += HandlePreLoadInterstitialClosed;
        }
        else
        {
            ad.AdFailed += HandleInterstitialFailedToLoad;
            ad.AdDismissed += HandleInterstitialClosed;
        }

        Log.Info("createInterstitialAd() with adUnit: " + adUnitId);
        ad.LoadAd(CreateAdRequest());
        registry[adUnitId] = ad;
    }

    private IEnumerator waitAdToLoad(IInterstitialAd ad, string adUnitId)
    {
        while (!ad.IsLoaded())
        {
            yield return new GameTimeWait(0.1f);
        }

        _tempid = adUnitId;
        ad.Show();
    }

    private IEnumerator waitAdPreLoadToLoad(IInterstitialAd ad, string adUnitId)
    {
        while (!ad.IsLoaded())
        {
            yield return new GameTimeWait(0.1f);
        }

        StartRoutine(waitAdShow(ad, adUnitId));
    }

    private IEnumerator waitAdShow(IInterstitialAd ad, string adUnitId)
    {
        ShowLoader(true);
        yield return new RealTimeWait(0.5f);
        ShowLoader(false);
        ad.Show();
    }

    private void ShowLoader(bool on)
    {
        if (Loader == null)
        {
            return;
        }

        if (Loader.GetComponent<UiImage>() is { } image)
        {
            image.enabled = on;
        }

        if (Loader.Children.Count > 0)
        {
            Loader.Children[0].SetActivated(on);
        }
    }

    private static void Broadcast(List<HideAllAdsDelegate> list)
    {
        // A callback may subscribe or unsubscribe as it runs; the broadcast is the list as it stood.
        foreach (var callback in list.ToArray())
        {
            callback();
        }
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";

    private void HandleAdLoaded() => Log.Info("HandleAdLoaded event received");

    private void HandleAdFailedToLoad(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(string message) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    private void HandlePreLoadInterstitialFailedToLoad(string message)
    {
        requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    }

    private void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        requestInterstitialAd(_tempid);
        Log.Info("HandleInterstitialClosed event received");
    }

    private void HandlePreLoadInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");

    private void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    private void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(string message) => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    private void HandleRewardBasedVideoOpened() => Log.Info("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(Reward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        foreach (var callback in onCompleteRewardedVideo.ToArray())
        {
            callback();
        }
    }

    private void HandleRewardBasedVideoClosed() => Log.Info("HandleRewardBasedVideoClosed event received");

    private void HandleRewardBasedVideoLeftApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
