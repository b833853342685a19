/*
 * Ties the base class's open and close steps to the manager's default banner.
 */
namespace Longstride.Game.Ads;

/// <summary>The default banner, bottom right.</summary>
public sealed class BannerEnableAndDisableScript : BannerFamilyPlacement
{
    /// <summary>
    /// Read again on closing, so a change while open matters.
    /// </summary>
    public bool ShowBanner;

    protected override bool Flag => ShowBanner;

    protected override void Request(AdsPlugin ads) => ads.requestBannerAd();

    protected override void Show(AdsPlugin ads) => ads.showBannerAd();

    protected override void Hide(AdsPlugin ads) => ads.hideBannerAd();
}
