namespace Longstride.Platform.Ads;

/// <summary>What a banner and an interstitial of the simulated network share: one ad unit, loaded once, gone once destroyed.</summary>
internal abstract class SimulatedAd
{
    protected SimulatedAd(SimulatedAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public event Action? AdLoaded;

    public event Action<string>? AdFailed;

    public string AdUnitId { get; }

    public bool Loaded { get; protected set; }

    public bool Destroyed { get; protected set; }

    protected SimulatedAdNetwork Network { get; }

    public void LoadAd(AdQuery request)
    {
        if (Destroyed)
        {
            return;
        }

        Network.Answer(request, () =>
        {
            if (!Destroyed)
            {
                Loaded = true;
                AdLoaded?.Invoke();
            }
        }, message =>
        {
            if (!Destroyed)
            {
                AdFailed?.Invoke(message);
            }
        });
    }
}
