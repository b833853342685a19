namespace Longstride.Platform.Ads;

/// <summary>What a banner and an interstitial of the simulated network share: one ad unit, loaded once, gone once destroyed.</summary>
internal abstract class SimulatedAd : SimulatedAdEvents
{
    protected SimulatedAd(SimulatedAdNetwork network, string adUnitId)
        : base(network)
    {
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool Loaded { get; protected set; }

    public bool Destroyed { get; protected set; }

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
                RaiseLoaded();
            }
        }, message =>
        {
            if (!Destroyed)
            {
                RaiseFailed(message);
            }
        });
    }
}
