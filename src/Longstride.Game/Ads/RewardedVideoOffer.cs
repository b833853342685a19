using System.Collections;
using Longstride.Game.Profile;
using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>
/// Coins for watching a rewarded video, the one cycle every offer of the game runs: the button is
/// shown once a video is ready (polled each real second), a press plays the video and hides the
/// button for a real-time cool-down of five seconds, and each earned reward pays the offer's
/// amount and refreshes every coin counter. While the offer is enabled it listens to the ad
/// manager's reward notification; a reward earned while it is gone pays nothing through it.
/// </summary>
public abstract class RewardedVideoOffer : Component
{
    // Real time, so a paused game (a video is up) does not hold the offer back.
    private const float PollSeconds = 1f;
    private const float CoolDownSeconds = 5f;

    /// <summary>The watch-a-video button; its press calls <see cref="ShowRewardedVideo"/>.</summary>
    public SceneObject? rewardButton;

    /// <summary>The offer may be shown: cleared when the button is shown or a video started, set again after the cool-down.</summary>
    public bool check = true;

    /// <summary>Pays what this offer pays for one earned reward.</summary>
    protected abstract void PayReward();

    // A panel is over the offer's screen: the button is off the screen and no reward pays here.
    private bool _covered;

    // The button was on show (or due) when the panel came over it, so it is offered again after.
    private bool _hiddenByCover;

    protected override void OnEnabled()
    {
        Listen(true);
        RequestRewardedVideo();
    }

    protected override void OnDisabled() => Listen(false);

    /// <summary>
    /// A panel opened over the offer's screen (the store over the menu) takes the offer off the
    /// screen and stops it listening, so one watched video pays only the offer the player pressed;
    /// once the panel is gone the offer is back as it was.
    /// </summary>
    public void Cover(bool covered)
    {
        if (covered == _covered)
        {
            return;
        }

        _covered = covered;
        if (covered && rewardButton is { ActiveSelf: true })
        {
            rewardButton.SetActivated(false);
            _hiddenByCover = true;
        }
        Listen(!covered && IsActiveAndEnabled);
        if (!covered && _hiddenByCover)
        {
            // The video it offered may have been watched from the panel: offer the next one.
            _hiddenByCover = false;
            check = true;
            RequestRewardedVideo();
        }
    }

    private void Listen(bool listen)
    {
        var listeners = AdsPlugin.Required.onCompleteRewardedVideo;
        listeners.Remove(adResumeOnVideoComplete);
        if (listen && !_covered)
        {
            listeners.Add(adResumeOnVideoComplete);
        }
    }

    public void RequestRewardedVideo()
    {
        AdsPlugin.Required.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        StartRoutine(WaitForVideoAdLoad());
    }

    public void ShowRewardedVideo()
    {
        AdsPlugin.Required.showRewardedVideo();
        check = false;
        rewardButton!.SetActivated(false);
        StartRoutine(LoadNextRewardedVideo());
    }

    /// <summary>The ad manager's reward notification: the player watched a video to its end.</summary>
    public void adResumeOnVideoComplete() => ProfileAction.Run("video payout", () =>
    {
        PayReward();
        CoinsUpdateManagerScript.RefreshAll();
    });

    /// <summary>Shows the button; for a scene that wants to offer it without waiting for the poll.</summary>
    public void VideoAdLoaded() => rewardButton!.SetActivated(true);

    private IEnumerator WaitForVideoAdLoad()
    {
        yield return new RealTimeWait(PollSeconds);
        if (AdsPlugin.Required.rewardedAvailable() && check)
        {
            check = false;
            if (_covered)
            {
                _hiddenByCover = true;
            }
            else
            {
                rewardButton!.SetActivated(true);
            }

            yield break;
        }

        StartRoutine(WaitForVideoAdLoad());
    }

    private IEnumerator LoadNextRewardedVideo()
    {
        yield return new RealTimeWait(CoolDownSeconds);
        check = true;
        RequestRewardedVideo();
    }
}
