namespace Longstride.Game.Ads;

/// <summary>A smaller extra-big banner under its own identifier; despite its name it sits bottom left.</summary>
public sealed class extraBigBannerWithIDRightEnableDisable : BannerFamilyPlacement
{
    public bool ShowExtraBigBanner;

    /// <summary>The ad unit identifier of this placement's banner.</summary>
    public string ID = "";

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeftWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeftWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeftWithID(ID);
}
