namespace Longstride.Platform.Ads;

/// <summary>The simulated network's rewarded-video object: one video at a time, paid when it plays to its end.</summary>
internal sealed class SimulatedRewardedVideo : IRewardedVideo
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

    public event Action? AdLoaded;

    public event Action<string>? AdFailed;

    public event Action? AdShown;

    public event Action? OnAdStarted;

    public event Action<Reward>? OnAdRewarded;

    public event Action? AdDismissed;

    public event Action? AdLeftForAdvertiser;

    public void LoadAd(AdQuery request, string adUnitId)
    {
        _adUnitId = adUnitId;

        // Only the latest load's answer counts, as a reload replaces the one in flight.
        var load = ++_load;
        _network.Answer(request, () =>
        {
            if (load == _load)
            {
                _loaded = true;
                AdLoaded?.Invoke();
            }
        }, message =>
        {
            if (load == _load)
            {
                AdFailed?.Invoke(message);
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
        _network.Raise(() => AdShown?.Invoke());
        _network.Raise(() => OnAdStarted?.Invoke());
    }

    private void Closed(bool watchedToEnd)
    {
        if (watchedToEnd)
        {
            _network.CountReward();
            _network.Raise(() => OnAdRewarded?.Invoke(Payout));
        }

        _network.Raise(() => AdDismissed?.Invoke());
    }

    private void LeftApplication() => _network.Raise(() => AdLeftForAdvertiser?.Invoke());
}
