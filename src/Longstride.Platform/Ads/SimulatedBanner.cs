using Longstride.Platform.UI;

namespace Longstride.Platform.Ads;

/// <summary>A banner of the simulated network: visible once loaded, unless hidden.</summary>
internal sealed class SimulatedBanner : IBannerView
{
    private readonly SimulatedAdNetwork _network;

    public SimulatedBanner(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool Loaded { get; private set; }

    /// <summary>A banner shows when it loads unless it was hidden, as the mobile networks' banners do.</summary>
    public bool Shown { get; private set; } = true;

    public bool Destroyed { get; private set; }

    public bool Visible => Loaded && Shown && !Destroyed;

    /// <summary>Its picture on the ad layer, made when it is first seen.</summary>
    public UiButton? View { get; set; }

    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (Destroyed)
        {
            return;
        }

        LastRequest = request;
        _network.Answer(request, () =>
        {
            if (!Destroyed)
            {
                Loaded = true;
                OnAdLoaded?.Invoke();
            }
        }, message =>
        {
            if (!Destroyed)
            {
                OnAdFailedToLoad?.Invoke(message);
            }
        });
    }

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    public void Destroy()
    {
        Destroyed = true;
        _network.Forget(this);
    }

    /// <summary>A press on the banner: the advertiser's page would open outside the game.</summary>
    public void Press()
    {
        _network.Raise(() => OnAdOpening?.Invoke());
        _network.Raise(() => OnAdLeavingApplication?.Invoke());
        _network.Raise(() => OnAdClosed?.Invoke());
    }
}
