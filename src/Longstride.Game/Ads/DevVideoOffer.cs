using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>
/// The developer panel's rewarded video: loads one while the panel is up and plays it on a press,
/// so the video, its reward line and its close button can be tried without an offer screen.
/// It pays nothing; the offers do that.
/// </summary>
public sealed class DevVideoOffer : Component
{
    protected override void OnEnabled() => AdsPlugin.Required.requestRewardedVideo(MediationSettings.rewardedAdUnitId);

    public void Play()
    {
        var ads = AdsPlugin.Required;
        ads.showRewardedVideo();

        // The next one loads while this one plays.
        ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
    }
}
