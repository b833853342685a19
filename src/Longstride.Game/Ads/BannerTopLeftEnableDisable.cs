/*
 * Gives the base class its flag and the manager's top-left banner calls.
 */
namespace Longstride.Game.Ads;

/// <summary>The top-left banner.</summary>
public sealed class BannerTopLeftEnableDisable : BannerFamilyPlacement
{
    public bool ShowBanner;

    protected override bool Flag => ShowBanner;

    protected override void Request(AdsPlugin ads) => ads.requestTopBannerAdLeft();

    protected override void Show(AdsPlugin ads) => ads.showTopBannerAdLeft();

    /// <summary>
    /// With the flag clear, this runs on opening without a request.
    /// </summary>
    protected override void Hide(AdsPlugin ads) => ads.hideTopBannerAdLeft();
}
