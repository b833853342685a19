namespace Longstride.Platform.Ads;

/// <summary>The simulated network's rewarded-video object: one video at a time, paid when it plays to its end.</summary>
internal sealed class SimulatedRewardedVideo : SimulatedAdEvents, IRewardedVideo
{
    /// <summary>What every simulated video pays.</summary>
    public static readonly Reward Payout = new("coins", 1);

    private bool _loaded;
    private string _adUnitId = "";
    private int _load;

    public SimulatedRewardedVideo(SimulatedAdNetwork network)
        : base(network)
    {
    }

    public event Action? OnAdStarted;

    public event Action<Reward>? OnAdRewarded;

    public void LoadAd(AdQuery request, string adUnitId)
    {
        _adUnitId = adUnitId;

        // Only the latest load's answer counts, as a reload replaces the one in flight.
        var load = ++_load;
        Network.Answer(request, () =>
        {
            if (load == _load)
            {
                _loaded = true;
                RaiseLoaded();
            }
        }, message =>
        {
            if (load == _load)
            {
                RaiseFailed(message);
            }
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || !Network.OpenFullScreen(SimulatedAdNetwork.FullScreenKind.Video, _adUnitId, Closed, LeftApplication))
        {
            return;
        }

        _loaded = false;
        RaiseShownNextFrame();
        Network.Raise(() => OnAdStarted?.Invoke());
    }

    private void Closed(bool watchedToEnd)
    {
        if (watchedToEnd)
        {
            Network.CountReward();
            Network.Raise(() => OnAdRewarded?.Invoke(Payout));
        }

        RaiseDismissedNextFrame();
    }

    private void LeftApplication() => RaiseLeftForAdvertiserNextFrame();
}
