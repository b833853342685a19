namespace Longstride.Platform.Ads;

/// <summary>
/// One banner of the network: made with an ad unit identifier, a size and an anchor, then loaded,
/// shown, hidden and destroyed. Its events are raised on the main thread at the start of a frame.
/// </summary>
public interface IBannerAd : IAdEvents
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    void LoadAd(AdQuery request);

    void Show();

    void Hide();

    void Destroy();
}
