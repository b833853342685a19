/*
 * Requests, shows and destroys interstitials held in two dictionaries keyed by ad unit id, one for
 * ordinary ads and one for pre-loaded ones. Both request paths meet in RequestInterstitial, which
 * subscribes the handlers and starts the load. A show that comes before the ad has loaded goes on
 * in a coroutine that polls until it has. Pre-loaded ads also pass through a short loader display,
 * and the shared check flag lets a request and a show take effect only in turn.
 */
using System.Collections;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Ads;

/// <summary>The full-screen ads: ordinary interstitials, pre-loaded ones (each request pairs with one show) and the waits before a show.</summary>
public sealed partial class AdsPlugin
{
    // Ordinary interstitials.
    public void requestInterstitialAd(string adUnitId)
    {
        if (AdsSwitchedOn)
        {
            RequestInterstitial(_interstitialPluginsDict, adUnitId, preLoad: false);
        }
    }

    public void showInterstitialAd(string adUnitId)
    {
        if (!AdsSwitchedOn || !_interstitialPluginsDict.TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded())
        {
            // Set before Show, so code that runs during the call already finds this id.
            _tempid = adUnitId;
            ad.Show();
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            StartRoutine(waitAdToLoad(ad, adUnitId));
        }
    }

    public void destroyInterstitialAd(string adUnitId)
    {
        // The ads switch is not consulted, so an ad can be destroyed after ads are turned off; an
        // unknown id does nothing.
        if (_interstitialPluginsDict.Remove(adUnitId, out var ad))
        {
            ad.Destroy();
        }
    }

    // Pre-loaded interstitials: each request pairs with one show.
    public void requestInterstitialPreLoadAd(string adUnitId)
    {
        if (check)
        {
            return;
        }

        // Set before the gate, so a closed gate still pairs this request with the next show.
        check = true;
        if (AdsSwitchedOn)
        {
            RequestInterstitial(_interstitialPluginsDict1, adUnitId, preLoad: true);
        }
    }

    public void showInterstitialPreLoadAd(string adUnitId)
    {
        if (!check)
        {
            return;
        }

        // Cleared before the lookup, so a show that finds no ad still uses up the request. After a
        // request for "a", showing "b" shows nothing, yet the next request is accepted.
        check = false;
        if (!AdsSwitchedOn || !_interstitialPluginsDict1.TryGetValue(adUnitId, out var ad))
        {
            return;
        }

        if (ad.IsLoaded())
        {
            StartRoutine(waitAdShow(ad, adUnitId));
        }
        else
        {
            Log.Info("Interstitial video ad is not ready yet");
            StartRoutine(waitAdPreLoadToLoad(ad, adUnitId));
        }
    }

    public void destroyPreLoadInterstitialAd(string adUnitId)
    {
        if (_interstitialPluginsDict1.Remove(adUnitId, out var ad))
        {
            ad.Destroy();
        }
    }

    /// <summary>
    /// A loaded ad is kept for its show; one not yet loaded is destroyed and replaced. The preLoad
    /// flag must match the registry passed in, as it picks the dictionary to remove from and the
    /// failure and close handlers.
    /// </summary>
    private void RequestInterstitial(Dictionary<string, IInterstitialAd> registry, string adUnitId, bool preLoad)
    {
        if (registry.TryGetValue(adUnitId, out var existing))
        {
            var loaded = existing.IsLoaded();
            Log.Info("requestInterstitialAd(): isLoaded " + TrueFalse(loaded));
            if (loaded)
            {
                return;
            }

            if (preLoad)
            {
                destroyPreLoadInterstitialAd(adUnitId);
            }
            else
            {
                destroyInterstitialAd(adUnitId);
            }
        }

        Log.Info("requestInterstitialAd(): with AdUnit: " + adUnitId);
        var ad = Services.Ads.CreateInterstitial(adUnitId);
        // Subscribed before LoadAd, so no event of the load is missed.
        ad.Subscribe(
            HandleInterstitialLoaded,
            preLoad ? HandlePreLoadInterstitialFailedToLoad : HandleInterstitialFailedToLoad,
            HandleInterstitialOpened,
            preLoad ? HandlePreLoadInterstitialClosed : HandleInterstitialClosed,
            HandleInterstitialLeftApplication);

        Log.Info("createInterstitialAd() with adUnit: " + adUnitId);
        ad.LoadAd(CreateAdRequest());
        registry[adUnitId] = ad;
    }

    private IEnumerator waitAdToLoad(IInterstitialAd ad, string adUnitId)
    {
        while (!ad.IsLoaded())
        {
            yield return new GameTimeWait(0.1f);
        }

        _tempid = adUnitId;
        ad.Show();
    }

    private IEnumerator waitAdPreLoadToLoad(IInterstitialAd ad, string adUnitId)
    {
        while (!ad.IsLoaded())
        {
            yield return new GameTimeWait(0.1f);
        }

        // Chained rather than shown here, so a late ad gets the same loader display as a ready
        // one.
        StartRoutine(waitAdShow(ad, adUnitId));
    }

    private IEnumerator waitAdShow(IInterstitialAd ad, string adUnitId)
    {
        ShowLoader(true);
        yield return new RealTimeWait(0.5f);
        ShowLoader(false);
        ad.Show();
    }

    private void ShowLoader(bool on)
    {
        // Without a Loader only the visuals are skipped; waitAdShow still waits its 0.5.
        if (Loader == null)
        {
            return;
        }

        if (Loader.GetComponent<UiImage>() is { } image)
        {
            image.Enabled = on;
        }

        if (Loader.Children.Count > 0)
        {
            Loader.Children[0].SetActivated(on);
        }
    }
}
