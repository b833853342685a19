namespace Longstride.Game.Ads;

/// <summary>A smaller extra-big banner under its own identifier; despite its name it sits bottom right.</summary>
public sealed class extraBigBannerWithIDLeftEnableDisable : BannerFamilyPlacement
{
    public bool ShowExtraBigBanner;

    /// <summary>The ad unit identifier of this placement's banner.</summary>
    public string ID = "";

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRightWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRightWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRightWithID(ID);
}
