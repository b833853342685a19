using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>Shows an ordinary interstitial each time its screen opens: at once if one is loaded, else as soon as it loads.</summary>
public sealed class InterstitailEnableAndDisableScript : Component
{
    protected override void OnEnabled()
    {
        var ads = AdsPlugin.Required;
        ads.requestInterstitialAd(MediationSettings.interOnModeSelection);
        ads.showInterstitialAd(MediationSettings.interOnModeSelection);
    }
}
