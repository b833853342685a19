namespace Longstride.Platform.Ads;

/// <summary>
/// The network's one rewarded-video object: a video is loaded for an ad unit, shown, and pays its
/// reward only when it has played to its end. Events are raised on the main thread at the start of
/// a frame.
/// </summary>
public interface IRewardBasedVideoAd
{
    event Action? OnAdLoaded;

    /// <summary>The load failed; the argument is the network's message.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdStarted;

    event Action<Reward>? OnAdRewarded;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>A video is loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();
}
