using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>Shows the pre-loaded interstitial, behind the loading overlay, each time its screen opens.</summary>
public sealed class PreLoadInterstitailEnableAndDisableScript : Component
{
    protected override void OnEnabled()
    {
        var ads = AdsPlugin.Required;
        ads.requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        ads.showInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
    }
}
