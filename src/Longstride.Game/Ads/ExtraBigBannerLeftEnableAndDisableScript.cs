/*
 * Lets the base class drive the manager's left extra-big banner from one flag.
 */
namespace Longstride.Game.Ads;

/// <summary>The extra-big banner bottom left.</summary>
public sealed class ExtraBigBannerLeftEnableAndDisableScript : BannerFamilyPlacement
{
    public bool ShowExtraBigBanner;

    protected override bool Flag => ShowExtraBigBanner;

    /// <summary>
    /// Runs just before Show, on opening if flagged, otherwise on closing.
    /// </summary>
    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeft();

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeft();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeft();
}
