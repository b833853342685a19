namespace Longstride.Platform.Ads;

/// <summary>An interstitial of the simulated network: loads once, covers the screen once.</summary>
internal sealed class SimulatedInterstitial : IInterstitialAd
{
    private readonly SimulatedAdNetwork _network;
    private bool _loaded;
    private bool _destroyed;

    public SimulatedInterstitial(SimulatedAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        LastRequest = request;
        _network.Answer(request, () =>
        {
            if (!_destroyed)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
        }, message =>
        {
            if (!_destroyed)
            {
                OnAdFailedToLoad?.Invoke(message);
            }
        });
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        if (!IsLoaded() || !_network.OpenFullScreen(SimulatedAdNetwork.FullScreenKind.Interstitial, AdUnitId, Closed, LeftApplication))
        {
            return;
        }

        _loaded = false;
        _network.Raise(() => OnAdOpening?.Invoke());
    }

    public void Destroy() => _destroyed = true;

    private void Closed(bool watchedToEnd) => _network.Raise(() => OnAdClosed?.Invoke());

    private void LeftApplication() => _network.Raise(() => OnAdLeavingApplication?.Invoke());
}
