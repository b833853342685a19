using Longstride.Platform.Logging;

namespace Longstride.Platform.Ads;

/// <summary>
/// The ad network as the game uses it: start-up, banners, interstitials, the rewarded-video object
/// and the three mediation partners' consent flags. The game ships a simulated network behind it
/// (<see cref="SimulatedAdNetwork"/>); a real network's adapter would take its place.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Pause the game while a full-screen ad is up (the mobile networks' pause-on-background option).</summary>
    bool PauseOnBackground { get; set; }

    /// <summary>The application identifier given at start-up, or null before it.</summary>
    string? ApplicationId { get; }

    void Initialize(string applicationId);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The one rewarded-video object.</summary>
    IRewardedVideo RewardBasedVideo { get; }

    /// <summary>The partner that takes a restrict-data-collection flag.</summary>
    MediationPartner DataRestriction { get; }

    /// <summary>The partner that takes a GDPR consent metadata flag.</summary>
    MediationPartner GdprConsent { get; }

    /// <summary>The partner that takes a plain consent flag.</summary>
    MediationPartner Consent { get; }

    /// <summary>
    /// Where the network may draw: the game's ad layer, which survives scene loads. A network that
    /// draws in the game's canvas puts its ads there; one with views of its own ignores it.
    /// </summary>
    void AttachCanvas(IAdCanvas canvas);

    /// <summary>
    /// Raises the events that are due by <paramref name="realSeconds"/>; a failing handler is
    /// reported to <paramref name="faults"/>. It runs on the main thread at the start of every
    /// frame, through the main-thread queue.
    /// </summary>
    void DeliverEvents(double realSeconds, FaultLog faults);
}
