namespace Longstride.Platform.Ads;

/// <summary>The simulated network's rewarded-video object: one video at a time, paid when it plays to its end.</summary>
internal sealed class SimulatedRewardedVideo : IRewardBasedVideoAd
{
    /// <summary>What every simulated video pays.</summary>
    public static readonly Reward Payout = new("coins", 1);

    private readonly SimulatedAdNetwork _network;
    private bool _loaded;
    private string _adUnitId = "";
    private int _load;

    public SimulatedRewardedVideo(SimulatedAdNetwork network)
    {
        _network = network;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<Reward>? OnAdRewarded;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        _adUnitId = adUnitId;

        // Only the latest load's answer counts, as a reload replaces the one in flight.
        var load = ++_load;
        _network.Answer(request, () =>
        {
            if (load == _load)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
        }, message =>
        {
            if (load == _load)
            {
                OnAdFailedToLoad?.Invoke(message);
            }
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || !_network.OpenFullScreen(SimulatedAdNetwork.FullScreenKind.Video, _adUnitId, Closed, LeftApplication))
        {
            return;
        }

        _loaded = false;
        _network.Raise(() => OnAdOpening?.Invoke());
        _network.Raise(() => OnAdStarted?.Invoke());
    }

    private void Closed(bool watchedToEnd)
    {
        if (watchedToEnd)
        {
            _network.CountReward();
            _network.Raise(() => OnAdRewarded?.Invoke(Payout));
        }

        _network.Raise(() => OnAdClosed?.Invoke());
    }

    private void LeftApplication() => _network.Raise(() => OnAdLeavingApplication?.Invoke());
}
