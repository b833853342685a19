/*
 * Routes the base class's request, show and hide to the manager's left banner.
 */
namespace Longstride.Game.Ads;

/// <summary>The small banner bottom left (the big banner's slot).</summary>
public sealed class BottomBannerLeftEnableDisableScript : BannerFamilyPlacement
{
    public bool ShowBanner;

    /// <summary>
    /// When false, opening hides the banner and closing requests and shows it.
    /// </summary>
    protected override bool Flag => ShowBanner;

    protected override void Request(AdsPlugin ads) => ads.requestBannerAdLeft();

    protected override void Show(AdsPlugin ads) => ads.showBannerAdLeft();

    protected override void Hide(AdsPlugin ads) => ads.hideBannerAdLeft();
}
