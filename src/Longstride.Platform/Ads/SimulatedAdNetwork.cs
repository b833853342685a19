using Longstride.Platform.Logging;

namespace Longstride.Platform.Ads;

/// <summary>
/// The ad network the game runs against on the desktop. A load is answered after
/// <see cref="SimulatedAdSettings.Latency"/> seconds of unscaled frame time, filled at
/// <see cref="SimulatedAdSettings.FillRate"/> as the seeded random source decides, else failed with
/// "No fill". Every event waits for the start of the next frame and is raised there, on the main
/// thread. Ads are drawn on the canvas the game attaches (<see cref="IAdCanvas"/>), above every
/// screen: banners at their anchor, interstitials and rewarded videos over the whole screen, which
/// stops game time and keeps every press from the game beneath. The network knows nothing of the
/// engine: its random draws come from the source it is handed.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>What the network says when it has no ad to give.</summary>
    public const string NoFill = "No fill";

    /// <summary>The close button's name, for a player's click and a script's <c>--click AdClose@T</c>.</summary>
    public const string CloseButton = "AdClose";

    /// <summary>The full-screen ad's button that would open the advertiser's page.</summary>
    public const string VisitButton = "AdVisit";

    /// <summary>A banner's name on the canvas.</summary>
    public const string BannerButton = "AdBanner";

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<SimulatedBanner> _banners = new();
    private readonly SimulatedRewardedVideo _video;
    private readonly Func<double>? _random;
    private double _now;
    private IAdCanvas? _canvas;
    private FullScreen? _screen;

    /// <param name="settings">Latency, fill rate and the full-screen ads' timings.</param>
    /// <param name="random">
    /// The game's seeded source of numbers in [0, 1), drawn from only when the fill rate is
    /// strictly between 0 and 1. Without one such a network fills nothing.
    /// </param>
    public SimulatedAdNetwork(SimulatedAdSettings? settings = null, Func<double>? random = null)
    {
        Settings = settings ?? new SimulatedAdSettings();
        _random = random;
        _video = new SimulatedRewardedVideo(this);
    }

    public enum FullScreenKind
    {
        Interstitial,
        Video,
    }

    public SimulatedAdSettings Settings { get; }

    public bool PauseOnBackground { get; set; }

    public string? ApplicationId { get; private set; }

    public IRewardedVideo RewardBasedVideo => _video;

    public MediationPartner DataRestriction { get; } = new("first partner", "restrict data collection");

    public MediationPartner GdprConsent { get; } = new("second partner", "GDPR consent");

    public MediationPartner Consent { get; } = new("third partner", "consent");

    /// <summary>Ad unit identifiers of the banners on screen now, in the order they were made.</summary>
    public IReadOnlyList<string> VisibleBanners => _banners.Where(b => b.Visible).Select(b => b.AdUnitId).ToArray();

    public int InterstitialsShown { get; private set; }

    public int VideosShown { get; private set; }

    public int RewardsEarned { get; private set; }

    /// <summary>Every request a load was made with, oldest first (what the network was told about consent).</summary>
    public List<AdQuery> Requests { get; } = new();

    /// <summary>An interstitial or a video covers the screen.</summary>
    public bool FullScreenUp => _screen != null;

    /// <summary>The full-screen ad up now, with its ad unit and when it opened (unscaled seconds), or null.</summary>
    public (FullScreenKind Kind, string AdUnitId, double ShownAt)? FullScreenShown
        => _screen is { } s ? (s.Kind, s.AdUnitId, s.ShownAt) : null;

    /// <summary>Unscaled seconds at the start of this frame, as the network last heard.</summary>
    public double Now => _now;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new SimulatedBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitial(this, adUnitId);

    public void AttachCanvas(IAdCanvas canvas)
    {
        _canvas = canvas;
        canvas.Build(this);
        foreach (var banner in _banners)
        {
            Sync(banner);
        }
    }

    /// <summary>A press on a banner's picture.</summary>
    public void PressBanner(IBannerAd banner) => ((SimulatedBanner)banner).Press();

    /// <summary>A press on the full-screen ad's close button: it closes, and a video pays nothing.</summary>
    public void PressClose() => CloseFullScreen(watchedToEnd: false);

    /// <summary>A press on the full-screen ad's advertiser button.</summary>
    public void PressVisit() => _screen?.LeftApplication();

    public void DeliverEvents(double realSeconds, FaultLog faults)
    {
        _now = realSeconds;
        if (_screen is { Kind: FullScreenKind.Video } video && _now - video.ShownAt >= Settings.VideoLength - 1e-6)
        {
            CloseFullScreen(watchedToEnd: true);
        }

        if (_screen is { } shown && _canvas != null)
        {
            if (shown.Kind == FullScreenKind.Interstitial)
            {
                _canvas.ShowClose(_now - shown.ShownAt >= Settings.CloseDelay - 1e-6);
            }

            _canvas.SetCloseNavigable(_now - shown.ShownAt >= Settings.KeysDelay - 1e-6);
        }

        // What handlers schedule while these run waits for the next frame.
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At <= _now + 1e-6)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i--);
            }
        }

        foreach (var item in _due)
        {
            try
            {
                item.Raise(this);
            }
            catch (Exception ex)
            {
                faults.Report("ad network event", ex);
            }
        }

        _due.Clear();
        foreach (var banner in _banners)
        {
            Sync(banner);
        }
    }

    /// <summary>Answers a load after the latency: filled or "No fill".</summary>
    internal void Answer(AdQuery request, Action loaded, Action<string> failed)
    {
        Requests.Add(request);
        _pending.Add(new Pending(_now + Settings.Latency, network =>
        {
            if (network.Fills())
            {
                loaded();
            }
            else
            {
                failed(NoFill);
            }
        }));
    }

    /// <summary>Raises an event at the start of the next frame.</summary>
    internal void Raise(Action raise) => _pending.Add(new Pending(double.MinValue, _ => raise()));

    internal void Forget(SimulatedBanner banner)
    {
        _banners.Remove(banner);
        _canvas?.RemoveBanner(banner);
    }

    /// <summary>Puts a banner's picture on screen or takes it off, as its state says.</summary>
    internal void Sync(SimulatedBanner banner) => _canvas?.SyncBanner(banner, banner.Visible);

    internal bool OpenFullScreen(FullScreenKind kind, string adUnitId, Action<bool> closed, Action leftApplication)
    {
        if (_screen != null)
        {
            Log.Warning($"An ad is already on screen; {adUnitId} is not shown");
            return false;
        }

        _screen = new FullScreen(kind, adUnitId, _now, closed, leftApplication);
        if (kind == FullScreenKind.Video)
        {
            VideosShown++;
        }
        else
        {
            InterstitialsShown++;
        }

        if (_canvas != null && PauseOnBackground)
        {
            _canvas.HoldGameTime(true);
        }

        _canvas?.ShowFullScreen(
            closeShown: kind == FullScreenKind.Video || Settings.CloseDelay <= 0,
            closeNavigable: Settings.KeysDelay <= 0,
            visitShown: kind == FullScreenKind.Interstitial);

        return true;
    }

    internal void CountReward() => RewardsEarned++;

    private bool Fills()
    {
        if (Settings.FillRate >= 1)
        {
            return true;
        }

        // Only a rate strictly between 0 and 1 draws, so the default network leaves the game's
        // random sequence as it would be without ads.
        return Settings.FillRate > 0 && _random != null && _random() < Settings.FillRate;
    }

    private void CloseFullScreen(bool watchedToEnd)
    {
        if (_screen is not { } screen)
        {
            return;
        }

        _screen = null;
        _canvas?.HoldGameTime(false);
        _canvas?.HideFullScreen();
        screen.Closed(watchedToEnd);
    }

    private sealed record Pending(double At, Action<SimulatedAdNetwork> Raise);

    private sealed record FullScreen(FullScreenKind Kind, string AdUnitId, double ShownAt, Action<bool> Closed, Action LeftApplication);
}
