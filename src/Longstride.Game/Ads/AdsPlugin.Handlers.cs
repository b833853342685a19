/*
 * Receives the events of banners, interstitials and rewarded videos, which are wired up when each
 * ad is subscribed. Three handlers do more than log: a closed ordinary interstitial and a failed
 * pre-loaded one ask for another ad, and a reward runs the callbacks in onCompleteRewardedVideo.
 */
using System.Globalization;
using Longstride.Platform.Ads;
using Longstride.Platform.Logging;

namespace Longstride.Game.Ads;

/// <summary>What the ads' events do: mostly a log line each, in the words the game has always logged them with.</summary>
public sealed partial class AdsPlugin
{
    private void HandleAdLoaded() => Log.Info("HandleAdLoaded event received");

    private void HandleAdFailedToLoad(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(string message) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    private void HandlePreLoadInterstitialFailedToLoad(string message)
    {
        // Passes through the same check flag as other pre-load requests, so it creates an ad only
        // if a show has cleared the flag since the last request.
        requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    }

    private void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        // _tempid holds the id of the ordinary interstitial shown last. The request replaces the
        // stored ad unless that reports itself loaded, and does nothing while ads are switched
        // off.
        requestInterstitialAd(_tempid);
        Log.Info("HandleInterstitialClosed event received");
    }

    private void HandlePreLoadInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");

    private void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    private void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(string message) => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    private void HandleRewardBasedVideoOpened() => Log.Info("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(Reward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // Loops over a copy, so a callback may add or remove entries without breaking the loop;
        // such changes count from the next reward. The list is not emptied here, and callbacks are
        // not told the amount.
        foreach (var callback in onCompleteRewardedVideo.ToArray())
        {
            callback();
        }
    }

    private void HandleRewardBasedVideoClosed() => Log.Info("HandleRewardBasedVideoClosed event received");

    private void HandleRewardBasedVideoLeftApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
