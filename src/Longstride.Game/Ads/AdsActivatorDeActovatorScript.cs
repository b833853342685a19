using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>Keeps every subscribed banner away while its screen is open, and brings them all back when it closes.</summary>
public sealed class AdsActivatorDeActovatorScript : Component
{
    protected override void OnEnabled() => AdsPlugin.Required.hideAllAds();

    protected override void OnDisabled() => AdsPlugin.Required.showAllAds();
}
