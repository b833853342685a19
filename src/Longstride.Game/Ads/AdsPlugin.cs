using Longstride.Game.Profile;
using Longstride.Platform.AdViews;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Ads;

/// <summary>
/// The one place that talks to the ad network. It owns every banner, interstitial and the rewarded
/// video, builds the request that carries the player's consent, and lets banners and interstitials
/// through only while the remote switch ("RemoteConfigCheck") is 1. The first instance becomes the
/// singleton and survives every scene load, so its ads are found again by ad unit identifier on
/// any later screen.
/// </summary>
public sealed partial class AdsPlugin : Component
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

    private static bool AdsSwitchedOn => Prefs.GetInt(ProfileKeys.AdsSwitch) == 1;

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
        .AddTestDevice(MediationSettings.TestDeviceId)
        .AddKeyword(Keyword)
        .AddExtra(NonPersonalizedExtra, MediationSettings.userConsent ? "0" : "1");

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
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        var layer = SceneObject.Scene!.Create("AdLayer", SceneObject, System.Numerics.Vector3.Zero);
        Services.Ads.AttachCanvas(layer.AddComponent<AdLayer>());
    }

    private void initializeRewardedVideo()
    {
        var video = Services.Ads.RewardBasedVideo;

        // Once per process; a second start must not attach the handlers again and pay every reward twice.
        if (rewardedAd == video)
        {
            return;
        }

        video.Subscribe(HandleRewardBasedVideoLoaded, HandleRewardBasedVideoFailedToLoad, HandleRewardBasedVideoOpened, HandleRewardBasedVideoClosed, HandleRewardBasedVideoLeftApplication);
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardedAd = video;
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
}
