using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>
/// A banner placement on a screen: while enabled it is subscribed to the ad manager's show-all and
/// hide-all broadcasts, and the screen's enabling and disabling drive its banner.
/// </summary>
public abstract class BannerPlacement : Component
{
    /// <summary>The ad manager; a screen without one stops here, with the engine's error in the log.</summary>
    protected static AdsPlugin Manager => AdsPlugin.Required;

    /// <summary>Shows this placement's banner (through the show-all broadcast too).</summary>
    public abstract void ShowAd();

    /// <summary>Hides this placement's banner (through the hide-all broadcast too).</summary>
    public abstract void HideAd();

    protected override void OnEnabled()
    {
        AdsPlugin.HideAllAds.Add(HideAd);
        AdsPlugin.ShowAllAds.Add(ShowAd);
        Arrived(Manager);
    }

    protected override void OnDisabled()
    {
        try
        {
            Left(Manager);
        }
        finally
        {
            AdsPlugin.HideAllAds.Remove(HideAd);
            AdsPlugin.ShowAllAds.Remove(ShowAd);
        }
    }

    /// <summary>What the screen's opening does to the banner.</summary>
    protected abstract void Arrived(AdsPlugin ads);

    /// <summary>What the screen's closing does to the banner.</summary>
    protected abstract void Left(AdsPlugin ads);
}
