using System.Numerics;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Platform.AdViews;

/// <summary>
/// The simulated network's ads on the game's canvas, as a component of the object the game keeps
/// across loads: banners as framed strips of twice their size at their anchor, and the full-screen
/// ad (an interstitial or a rewarded video) over everything, with its close and advertiser buttons.
/// The network says what is to be seen (<see cref="IAdCanvas"/>); this makes it so, and holds game
/// time while a full-screen ad is up.
/// </summary>
public sealed class AdLayer : Component, IAdCanvas
{
    /// <summary>Banners scale by this onto the 1280x720 canvas, so a 300 x 45 unit reads as a banner there.</summary>
    public const float CanvasScale = 2f;

    // Above every screen of the game; the full screen above the banners.
    private const int BannerOrder = 30000;
    private const int ScreenOrder = 30001;

    private readonly Dictionary<IBannerAd, UiButton> _banners = new();
    private SimulatedAdNetwork? _network;
    private SceneObject? _bannerLayer;
    private UiImage? _screenView;
    private UiButton? _closeButton;
    private UiButton? _visitButton;

    public void Build(SimulatedAdNetwork network)
    {
        _network = network;
        var layer = SceneObject;
        var scene = layer.Scene ?? throw new InvalidOperationException("the ad layer must be in a scene");
        _bannerLayer = Root(scene, layer, "AdBanners", BannerOrder).SceneObject;

        var screen = Root(scene, layer, "AdScreen", ScreenOrder);
        screen.TakesPointer = true;
        screen.Modal = true;
        screen.AdName = "AdScreen";
        screen.Sprite = (p, r, a) => PaintScreen(p, r, a);
        _screenView = screen;

        _closeButton = scene.Create(SimulatedAdNetwork.CloseButton, screen.SceneObject, Vector3.Zero).AddComponent<UiButton>();
        _closeButton.Position = new Vector2(UiElement.CanvasWidth - 100, 20);
        _closeButton.Size = new Vector2(80, 80);
        _closeButton.Anchor = new Vector2(1, 0);
        _closeButton.IsRound = true;
        _closeButton.Style = ButtonStyle.Plain;
        _closeButton.Icon = AdCreatives.Cross;
        _closeButton.WhenPressed = network.PressClose;

        _visitButton = scene.Create(SimulatedAdNetwork.VisitButton, screen.SceneObject, Vector3.Zero).AddComponent<UiButton>();
        _visitButton.Position = new Vector2(490, 590);
        _visitButton.Size = new Vector2(300, 80);
        _visitButton.Anchor = new Vector2(0.5f, 1);
        _visitButton.Label = "Open";
        _visitButton.FontSize = 36f;
        _visitButton.WhenPressed = network.PressVisit;

        // The advertiser is for the pointer only; the keys reach nothing but the close button.
        _visitButton.Navigable = false;

        // Keys and a gamepad close it as a click does, once the close button is shown and the
        // presses made as the ad opened have had time to stop. Until then nothing has the focus.
        var keys = screen.SceneObject.AddComponent<UiScreen>();
        keys.Back = _closeButton;
        keys.FirstFocus = _closeButton;

        screen.SceneObject.SetActivated(false);
    }

    public void SyncBanner(IBannerAd banner, bool visible)
    {
        if (!_banners.TryGetValue(banner, out var view))
        {
            if (!visible || _bannerLayer?.Scene is not { } scene)
            {
                return;
            }

            view = BannerPicture(scene, banner);
            _banners.Add(banner, view);
        }

        if (view.SceneObject.ActiveSelf != visible)
        {
            view.SceneObject.SetActivated(visible);
        }
    }

    public void RemoveBanner(IBannerAd banner)
    {
        if (_banners.Remove(banner, out var view))
        {
            Engine?.Destroy(view.SceneObject);
        }
    }

    public void ShowFullScreen(bool closeShown, bool closeNavigable, bool visitShown)
    {
        if (_screenView == null)
        {
            return;
        }

        _screenView.AdName = _network?.FullScreenShown?.AdUnitId;
        _screenView.SceneObject.SetActivated(true);
        _closeButton!.SceneObject.SetActivated(closeShown);
        _closeButton.Navigable = closeNavigable;
        _visitButton!.SceneObject.SetActivated(visitShown);
    }

    public void HideFullScreen() => _screenView?.SceneObject.SetActivated(false);

    public void ShowClose(bool shown) => _closeButton?.SceneObject.SetActivated(shown);

    public void SetCloseNavigable(bool navigable)
    {
        if (_closeButton != null)
        {
            _closeButton.Navigable = navigable;
        }
    }

    public void HoldGameTime(bool held)
    {
        if (Engine is { } engine)
        {
            engine.Time.Paused = held;
        }
    }

    private static UiImage Root(Scene scene, SceneObject layer, string name, int order)
    {
        var root = scene.Create(name, layer, Vector3.Zero).AddComponent<UiImage>();
        root.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
        root.Color = Rgba.Transparent;
        root.Stretch = true;
        root.DrawOrder = order;
        return root;
    }

    private void PaintScreen(Painter p, RectF r, float alpha)
    {
        if (_network?.FullScreenShown is not { } screen)
        {
            return;
        }

        var ad = AdCreatives.For(screen.AdUnitId);
        if (screen.Kind == SimulatedAdNetwork.FullScreenKind.Interstitial)
        {
            AdCreatives.Interstitial(p, r, alpha, ad);
            return;
        }

        var length = _network.Settings.VideoLength;
        var played = _network.Now - screen.ShownAt;
        AdCreatives.Video(p, r, alpha, ad, (float)(played / length), length - played);
    }

    private UiButton BannerPicture(Scene scene, IBannerAd banner)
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
        var button = scene.Create(SimulatedAdNetwork.BannerButton, _bannerLayer!, Vector3.Zero).AddComponent<UiButton>();
        button.Size = size;
        button.Anchor = anchor;
        button.Position = anchor * (new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight) - size);
        button.Style = ButtonStyle.Plain;
        button.CornerRadius = 4;
        var ad = AdCreatives.For(banner.AdUnitId);
        button.Icon = (p, r, a) => AdCreatives.Banner(p, r, a, ad);
        var network = _network!;
        button.WhenPressed = () => network.PressBanner(banner);
        button.AdName = banner.AdUnitId;

        // A picture with a mouse target: the keys and the pad go to the screen under it.
        button.Navigable = false;
        return button;
    }
}
