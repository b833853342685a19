namespace Longstride.Platform.Ads;

/// <summary>
/// A full-screen ad of the network: loaded once, shown once. Its events are raised on the main
/// thread at the start of a frame.
/// </summary>
public interface IInterstitialAd : IAdEvents
{
    string AdUnitId { get; }

    void LoadAd(AdQuery request);

    /// <summary>Loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
