namespace Longstride.Platform.Ads;

/// <summary>A banner of the simulated network: visible once loaded, unless hidden.</summary>
internal sealed class SimulatedBanner : SimulatedAd, IBannerAd
{
    public SimulatedBanner(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>A banner shows when it loads unless it was hidden, as the mobile networks' banners do.</summary>
    public bool Shown { get; private set; } = true;

    public bool Visible => Loaded && Shown && !Destroyed;

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    public void Destroy()
    {
        Destroyed = true;
        Network.Forget(this);
    }

    /// <summary>A press on the banner: the advertiser's page would open outside the game.</summary>
    public void Press()
    {
        RaiseShownNextFrame();
        RaiseLeftForAdvertiserNextFrame();
        RaiseDismissedNextFrame();
    }
}
