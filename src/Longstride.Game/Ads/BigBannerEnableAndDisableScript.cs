namespace Longstride.Game.Ads;

/// <summary>The big banner bottom left (the same slot as the left banner).</summary>
public sealed class BigBannerEnableAndDisableScript : BannerFamilyPlacement
{
    public bool ShowBigBanner;

    protected override bool Flag => ShowBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestBigBannerAd();

    protected override void Show(AdsPlugin ads) => ads.showBigBannerAd();

    protected override void Hide(AdsPlugin ads) => ads.hideBigBannerAd();
}
