using System.Collections;
using System.Globalization;
using Longstride.Game.Ads;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.RunEnd;

/// <summary>
/// The new-best dialog: stores the new best, awards a fall achievement when one is due, pays twice
/// the distance at once, then counts the distance up frame by frame and shows three stars 0.4 s
/// apart before the coins earned. Its video offer pays the distance again.
/// </summary>
public sealed class LevelFailDialogHandlerScript : RewardedVideoOffer
{
    public SceneObject? Star1;

    public SceneObject? Star2;

    public SceneObject? Star3;

    public UiLabel? MilesText;

    public UiLabel? coinText;

    private float TargetAmount;

    private float counter;

    /// <summary>The count-up has shown the coins.</summary>
    public bool Finished { get; private set; }

    public float Shown => counter;

    // The new best, the award and the run's coins are kept together.
    protected override void OnCreated() => ProfileAction.Run("new-best dialog's payment", () =>
    {
        TargetAmount = PlayerDistanceManagerScript.Miles;
        Prefs.SetInt(ProfileKeys.HighScore, (int)PlayerDistanceManagerScript.Miles);
        FallAchievements.AwardFor(Prefs.GetInt(ProfileKeys.FallRecord));
        DistanceCountUp.HoldKeys(SceneObject, true);
        StartRoutine(Live());
        GameConstantsPicker.incrementStars((int)(2 * TargetAmount));

        // The video offer pays the run's distance once more; its button says how much.
        if (rewardButton?.GetComponent<UiButton>() is { } offer)
        {
            offer.Label = "+" + ((int)TargetAmount).ToString(CultureInfo.InvariantCulture);
        }
    });

    protected override void PayReward() => GameConstantsPicker.incrementStars((int)TargetAmount);

    private IEnumerator Live()
    {
        yield return new RealTimeWait(Time.FrameSeconds);
        if (DistanceCountUp.Step(ref counter, TargetAmount, MilesText!))
        {
            StartRoutine(Live());
            yield break;
        }

        Star1!.SetActivated(true);
        yield return new RealTimeWait(0.4f);
        Star2!.SetActivated(true);
        yield return new RealTimeWait(0.4f);
        Star3!.SetActivated(true);
        yield return new RealTimeWait(0.4f);
        coinText!.Text = ((int)(2 * TargetAmount)).ToString(CultureInfo.InvariantCulture);
        CoinsUpdateManagerScript.RefreshAll();
        Finished = true;
        DistanceCountUp.HoldKeys(SceneObject, false);
    }
}
