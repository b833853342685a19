namespace Longstride.Platform.Ads;

/// <summary>
/// The network's one rewarded-video object: a video is loaded for an ad unit, shown, and pays its
/// reward only when it has played to its end. Events are raised on the main thread at the start of
/// a frame.
/// </summary>
public interface IRewardedVideo : IAdEvents
{
    event Action? OnAdStarted;

    event Action<Reward>? OnAdRewarded;

    void LoadAd(AdQuery request, string adUnitId);

    /// <summary>A video is loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();
}
