namespace Longstride.Game.Ads;

/// <summary>
/// The game banner (250 x 50, bottom left) under the component's own identifier, with one flag for
/// the screen's opening and one for its closing: each set flag shows the banner, each clear one hides it.
/// </summary>
public sealed class BannerGamePlayEnable : BannerPlacement
{
    public string ID = "";

    public bool EnableCheck;

    public bool DisableCheck;

    public override void ShowAd() => Manager.showBannerAd(ID);

    public override void HideAd() => Manager.hideBannerAd(ID);

    protected override void Arrived(AdsPlugin ads) => Apply(ads, EnableCheck);

    protected override void Left(AdsPlugin ads) => Apply(ads, DisableCheck);

    private void Apply(AdsPlugin ads, bool show)
    {
        if (show)
        {
            ads.requestGameBanner(ID);
            ads.showBannerAd(ID);
        }
        else
        {
            ads.hideBannerAd(ID);
        }
    }
}
