/*
 * Keeps at most one banner per ad unit id in _bannerPluginsDict and drives it through four calls
 * that take the id: request creates and loads the banner, show and hide act on the stored one,
 * destroy removes it. The other methods only pick an id, and for a request a size and position,
 * then forward. A request has to come before a show or hide of the same id, because an id with no
 * stored banner is ignored. AdsSwitchedOn gates requests, shows and hides, but not destroys.
 */
using Longstride.Platform.Ads;
using Longstride.Platform.Logging;

namespace Longstride.Game.Ads;

/// <summary>The banners: one generic request, show, hide and destroy, and each family's slot forwarding to them.</summary>
public sealed partial class AdsPlugin
{
    // Banners: the generic operations every family forwards to.
    public void requestBannerAd(string adUnitId, AdSize size, AdPosition position)
    {
        // An id already stored keeps its banner, so repeating a request costs nothing, but a
        // different size or position in the second request is ignored too. To change either,
        // destroy the banner first and request it again.
        if (!AdsSwitchedOn || _bannerPluginsDict.ContainsKey(adUnitId))
        {
            return;
        }

        var banner = Services.Ads.CreateBanner(adUnitId, size, position);
        // Subscribed before LoadAd, so an event raised as early as the load call itself still
        // reaches the handlers.
        banner.Subscribe(HandleAdLoaded, HandleAdFailedToLoad, HandleAdOpened, HandleAdClosed, HandleAdLeftApplication);
        banner.LoadAd(CreateAdRequest());
        // Stored last: if creating or loading throws, the id stays free and a later request can
        // try again.
        _bannerPluginsDict[adUnitId] = banner;
    }

    public void showBannerAd(string adUnitId)
    {
        if (AdsSwitchedOn && _bannerPluginsDict.TryGetValue(adUnitId, out var banner))
        {
            banner.Show();
        }
    }

    public void hideBannerAd(string adUnitId)
    {
        // Logged ahead of the gate and the lookup, so this line in the log does not prove that a
        // banner was hidden.
        Log.Info("hideBanner called");
        if (AdsSwitchedOn && _bannerPluginsDict.TryGetValue(adUnitId, out var banner))
        {
            banner.Hide();
        }
    }

    public void destroyBannerAd(string adUnitId)
    {
        // Works with ads switched off as well, so banners made earlier can still be released.
        // Removing the entry is what lets the same id be requested again.
        if (_bannerPluginsDict.Remove(adUnitId, out var banner))
        {
            banner.Destroy();
        }
    }

    public void requestBannerAd() => requestBannerAd(MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);

    public void showBannerAd() => showBannerAd(MediationSettings.bannerAdUnitId);

    public void hideBannerAd() => hideBannerAd(MediationSettings.bannerAdUnitId);

    public void destroyBannerAd() => destroyBannerAd(MediationSettings.bannerAdUnitId);

    public void requestBigBannerAd() => requestBannerAd(MediationSettings.bigBannerAdUnitId, MediationSettings.bigBannerSize, MediationSettings.BigbannerPosition);

    public void showBigBannerAd() => showBannerAd(MediationSettings.bigBannerAdUnitId);

    public void hideBigBannerAd() => hideBannerAd(MediationSettings.bigBannerAdUnitId);

    // The left banner is the big banner's slot under another name.
    public void requestBannerAdLeft() => requestBigBannerAd();

    public void showBannerAdLeft() => showBigBannerAd();

    public void hideBannerAdLeft() => hideBigBannerAd();

    /// <summary>
    /// Shares bannerSize with the ordinary banner and the top right one, so changing that setting
    /// resizes all three.
    /// </summary>
    public void requestTopBannerAdLeft() => requestBannerAd(MediationSettings.TopbannerLeftAdUnitId, MediationSettings.bannerSize, MediationSettings.TopLeftbannerPosition);

    public void showTopBannerAdLeft() => showBannerAd(MediationSettings.TopbannerLeftAdUnitId);

    public void hideTopBannerAdLeft() => hideBannerAd(MediationSettings.TopbannerLeftAdUnitId);

    public void requestTopBannerAdRight() => requestBannerAd(MediationSettings.TopBannerRighytAdUnitId, MediationSettings.bannerSize, MediationSettings.TopRightbannerPosition);

    public void showTopBannerAdRight() => showBannerAd(MediationSettings.TopBannerRighytAdUnitId);

    public void hideTopBannerAdRight() => hideBannerAd(MediationSettings.TopBannerRighytAdUnitId);

    public void requestExtraBigBannerAdLeft() => requestBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeft() => showBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void hideExtraBigBannerAdLeft() => hideBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void requestExtraBigBannerAdRight() => requestBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRight() => showBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void hideExtraBigBannerAdRight() => hideBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    /// <summary>
    /// The caller's ID is the key in the same dictionary the configured families use. Passing one
    /// ID to both the left and the right request therefore gives a single banner, at the side
    /// requested first.
    /// </summary>
    public void requestExtraBigBannerAdLeftWithID(string ID) => requestBannerAd(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeftWithID(string ID) => showBannerAd(ID);

    public void hideExtraBigBannerAdLeftWithID(string ID) => hideBannerAd(ID);

    public void requestExtraBigBannerAdRightWithID(string ID) => requestBannerAd(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRightWithID(string ID) => showBannerAd(ID);

    public void hideExtraBigBannerAdRightWithID(string ID) => hideBannerAd(ID);

    /// <summary>
    /// The corner is fixed here, while the size comes from MediationSettings.
    /// </summary>
    public void requestGameBanner(string ID) => requestBannerAd(ID, MediationSettings.BannerGamePlay, AdPosition.BottomLeft);

    public void showGameBanner(string ID) => showBannerAd(ID);

    public void hideGameBanner(string ID) => hideBannerAd(ID);

    /// <summary>
    /// The position counts only when no rectangle is stored: after a request at BottomLeft, a
    /// request elsewhere changes nothing until destroyRectangleAd has run.
    /// </summary>
    public void requestRectangleAd(AdPosition position) => requestBannerAd(MediationSettings.rectangleAdUnitId, AdSize.Rectangle, position);

    public void showRectangleAd() => showBannerAd(MediationSettings.rectangleAdUnitId);

    public void hideRectangleAd() => hideBannerAd(MediationSettings.rectangleAdUnitId);

    public void destroyRectangleAd() => destroyBannerAd(MediationSettings.rectangleAdUnitId);
}
