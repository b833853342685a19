/*
 * Lets the base class drive the manager's right extra-big banner from one flag.
 */
namespace Longstride.Game.Ads;

/// <summary>The extra-big banner bottom right.</summary>
public sealed class ExtraBigBannerRightEnableAndDisableScript : BannerFamilyPlacement
{
    public bool ShowExtraBigBanner;

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRight();

    /// <summary>
    /// The show-all broadcast also lands here, without a request or flag check.
    /// </summary>
    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRight();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRight();
}
