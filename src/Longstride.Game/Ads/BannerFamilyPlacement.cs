namespace Longstride.Game.Ads;

/// <summary>
/// A banner placement of one family with one flag: with the flag set the banner shows for as long
/// as the screen is open; with it clear the banner keeps away while the screen is open and comes
/// back when it closes. The manager loads a banner once per identifier, so the request here loads
/// it the first time and later only leads to the show.
/// </summary>
public abstract class BannerFamilyPlacement : BannerPlacement
{
    /// <summary>The component's flag (ShowBanner, ShowBigBanner or ShowExtraBigBanner).</summary>
    protected abstract bool Flag { get; }

    public override void ShowAd() => Show(Manager);

    public override void HideAd() => Hide(Manager);

    protected abstract void Request(AdsPlugin ads);

    protected abstract void Show(AdsPlugin ads);

    protected abstract void Hide(AdsPlugin ads);

    protected override void Arrived(AdsPlugin ads)
    {
        if (Flag)
        {
            Request(ads);
            Show(ads);
        }
        else
        {
            Hide(ads);
        }
    }

    protected override void Left(AdsPlugin ads)
    {
        if (Flag)
        {
            Hide(ads);
        }
        else
        {
            Request(ads);
            Show(ads);
        }
    }
}
