using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Platform.Ads;

/// <summary>
/// The ad network the game runs against on the desktop. A load is answered after
/// <see cref="SimulatedAdSettings.Latency"/> seconds of unscaled frame time, filled at
/// <see cref="SimulatedAdSettings.FillRate"/> as the seeded random source decides, else failed with
/// "No fill". Every event waits for the start of the next frame and is raised there, on the main
/// thread. Ads are drawn on the layer the game attaches, above every screen: banners as framed
/// strips of twice their size at their anchor, interstitials and rewarded videos over the whole
/// screen, which stops game time and keeps every press from the game beneath.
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

    /// <summary>Banners scale by this onto the 1280x720 canvas, so a 300 x 45 unit reads as a banner there.</summary>
    public const float CanvasScale = 2f;

    // Above every screen of the game; the full screen above the banners.
    private const int BannerOrder = 30000;
    private const int ScreenOrder = 30001;

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<SimulatedBanner> _banners = new();
    private readonly SimulatedRewardedVideo _video;
    private double _now;
    private Engine? _engine;
    private SceneObject? _bannerLayer;
    private UiImage? _screenView;
    private UiButton? _closeButton;
    private UiButton? _visitButton;
    private FullScreen? _screen;

    public SimulatedAdNetwork(SimulatedAdSettings? settings = null)
    {
        Settings = settings ?? new SimulatedAdSettings();
        _video = new SimulatedRewardedVideo(this);
    }

    internal enum FullScreenKind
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

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new SimulatedBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitial(this, adUnitId);

    public void AttachLayer(SceneObject layer)
    {
        var scene = layer.Scene ?? throw new ArgumentException("the ad layer must be in a scene", nameof(layer));
        _engine = scene.Engine;
        _bannerLayer = Root(scene, layer, "AdBanners", BannerOrder).SceneObject;

        var screen = Root(scene, layer, "AdScreen", ScreenOrder);
        screen.TakesPointer = true;
        screen.Modal = true;
        screen.AdName = "AdScreen";
        screen.Sprite = (p, r, a) => PaintScreen(p, r, a);
        _screenView = screen;

        _closeButton = scene.Create(CloseButton, screen.SceneObject, Vector3.Zero).AddComponent<UiButton>();
        _closeButton.Position = new Vector2(UiElement.CanvasWidth - 100, 20);
        _closeButton.Size = new Vector2(80, 80);
        _closeButton.Anchor = new Vector2(1, 0);
        _closeButton.IsRound = true;
        _closeButton.Style = ButtonStyle.Plain;
        _closeButton.Icon = AdCreatives.Cross;
        _closeButton.WhenPressed = () => CloseFullScreen(watchedToEnd: false);

        _visitButton = scene.Create(VisitButton, screen.SceneObject, Vector3.Zero).AddComponent<UiButton>();
        _visitButton.Position = new Vector2(490, 590);
        _visitButton.Size = new Vector2(300, 80);
        _visitButton.Anchor = new Vector2(0.5f, 1);
        _visitButton.Label = "Open";
        _visitButton.FontSize = 36f;
        _visitButton.WhenPressed = () => _screen?.LeftApplication();

        // The advertiser is for the pointer only; the keys reach nothing but the close button.
        _visitButton.Navigable = false;

        // Keys and a gamepad close it as a click does, once the close button is shown and the
        // presses made as the ad opened have had time to stop. Until then nothing has the focus.
        var keys = screen.SceneObject.AddComponent<UiScreen>();
        keys.Back = _closeButton;
        keys.FirstFocus = _closeButton;

        screen.SceneObject.SetActivated(false);
        foreach (var banner in _banners)
        {
            Sync(banner);
        }
    }

    public void DeliverEvents(double realSeconds, FaultLog faults)
    {
        _now = realSeconds;
        if (_screen is { Kind: FullScreenKind.Video } video && _now - video.ShownAt >= Settings.VideoLength - 1e-6)
        {
            CloseFullScreen(watchedToEnd: true);
        }

        if (_screen is { } shown && _closeButton != null)
        {
            if (shown.Kind == FullScreenKind.Interstitial)
            {
                _closeButton.SceneObject.SetActivated(_now - shown.ShownAt >= Settings.CloseDelay - 1e-6);
            }

            _closeButton.Navigable = _now - shown.ShownAt >= Settings.KeysDelay - 1e-6;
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
        if (banner.View != null)
        {
            _engine?.Destroy(banner.View.SceneObject);
            banner.View = null;
        }
    }

    /// <summary>Puts a banner's picture on screen or takes it off, as its state says.</summary>
    internal void Sync(SimulatedBanner banner)
    {
        if (banner.View == null)
        {
            if (!banner.Visible || _bannerLayer?.Scene is not { } scene)
            {
                return;
            }

            banner.View = BannerPicture(scene, banner);
        }

        if (banner.View.SceneObject.ActiveSelf != banner.Visible)
        {
            banner.View.SceneObject.SetActivated(banner.Visible);
        }
    }

    internal bool OpenFullScreen(FullScreenKind kind, string adUnitId, Action<bool> closed, Action leftApplication)
    {
        if (_screen != null)
        {
            Log.Warning($"An ad is already on screen; {adUnitId} is not shown");
            return false;
        }

        _screen = new FullScreen(kind, AdCreatives.For(adUnitId), _now, closed, leftApplication);
        if (kind == FullScreenKind.Video)
        {
            VideosShown++;
        }
        else
        {
            InterstitialsShown++;
        }

        if (_engine != null && PauseOnBackground)
        {
            _engine.Time.Paused = true;
        }

        if (_screenView != null)
        {
            _screenView.AdName = adUnitId;
            _screenView.SceneObject.SetActivated(true);
            _closeButton!.SceneObject.SetActivated(kind == FullScreenKind.Video || Settings.CloseDelay <= 0);
            _closeButton.Navigable = Settings.KeysDelay <= 0;
            _visitButton!.SceneObject.SetActivated(kind == FullScreenKind.Interstitial);
        }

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
        return Settings.FillRate > 0 && _engine != null && _engine.Random.NextDouble() < Settings.FillRate;
    }

    private void CloseFullScreen(bool watchedToEnd)
    {
        if (_screen is not { } screen)
        {
            return;
        }

        _screen = null;
        if (_engine != null)
        {
            _engine.Time.Paused = false;
        }

        _screenView?.SceneObject.SetActivated(false);
        screen.Closed(watchedToEnd);
    }

    private void PaintScreen(Rendering.Painter p, Rendering.RectF r, float alpha)
    {
        if (_screen is not { } screen)
        {
            return;
        }

        if (screen.Kind == FullScreenKind.Interstitial)
        {
            AdCreatives.Interstitial(p, r, alpha, screen.Ad);
            return;
        }

        var played = _now - screen.ShownAt;
        AdCreatives.Video(p, r, alpha, screen.Ad, (float)(played / Settings.VideoLength), Settings.VideoLength - played);
    }

    private static UiImage Root(Scene scene, SceneObject layer, string name, int order)
    {
        var root = scene.Create(name, layer, Vector3.Zero).AddComponent<UiImage>();
        root.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
        root.Color = Rendering.Rgba.Transparent;
        root.Stretch = true;
        root.DrawOrder = order;
        return root;
    }

    private UiButton BannerPicture(Scene scene, SimulatedBanner banner)
    {
        var size = new Vector2(banner.Size.Width, banner.Size.Height) * CanvasScale;
        var anchor = banner.Position switch
        {
            AdPosition.TopLeft => new Vector2(0, 0),
            AdPosition.Top => new Vector2(0.5f, 0),
            AdPosition.TopRight => new Vector2(1, 0),
            AdPosition.BottomLeft => new Vector2(0, 1),
            AdPosition.Bottom => new Vector2(0.5f, 1),
            AdPosition.BottomRight => new Vector2(1, 1),
            _ => new Vector2(0.5f, 0.5f),
        };
        var button = scene.Create(BannerButton, _bannerLayer!, Vector3.Zero).AddComponent<UiButton>();
        button.Size = size;
        button.Anchor = anchor;
        button.Position = anchor * (new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight) - size);
        button.Style = ButtonStyle.Plain;
        button.CornerRadius = 4;
        var ad = AdCreatives.For(banner.AdUnitId);
        button.Icon = (p, r, a) => AdCreatives.Banner(p, r, a, ad);
        button.WhenPressed = banner.Press;
        button.AdName = banner.AdUnitId;

        // A picture with a mouse target: the keys and the pad go to the screen under it.
        button.Navigable = false;
        return button;
    }

    private sealed record Pending(double At, Action<SimulatedAdNetwork> Raise);

    private sealed record FullScreen(FullScreenKind Kind, AdCreatives.Advertiser Ad, double ShownAt, Action<bool> Closed, Action LeftApplication);
}
