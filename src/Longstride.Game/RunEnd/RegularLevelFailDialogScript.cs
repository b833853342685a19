using System.Collections;
using System.Globalization;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.RunEnd;

/// <summary>
/// The dialog of a run that did not beat the best: awards a fall achievement when one is due,
/// counts the distance up a little slower, then shows the fall number and pays twice the distance.
/// </summary>
public sealed class RegularLevelFailDialogScript : Component
{
    public UiLabel? MilesText;

    public UiLabel? coinText;

    public UiLabel? FallText;

    private float TargetAmount;

    private float counter;

    public bool Finished { get; private set; }

    public float Shown => counter;

    protected override void OnCreated()
    {
        TargetAmount = PlayerDistanceManagerScript.Miles;
        FallAchievements.AwardFor(Prefs.GetInt(ProfileKeys.FallRecord));
        DistanceCountUp.HoldKeys(SceneObject, true);
        StartRoutine(Live());
    }

    private IEnumerator Live()
    {
        yield return new RealTimeWait(1.4f * Time.FrameSeconds);
        if (DistanceCountUp.Step(ref counter, TargetAmount, MilesText!))
        {
            StartRoutine(Live());
            yield break;
        }

        PayNow();
    }

    /// <summary>Pays the run now if it is not paid yet (the game closing as the dialog opens: its count is never seen).</summary>
    public void PayNow()
    {
        if (!Finished)
        {
            ProfileAction.Run("regular dialog's payment", PayRun);
        }
    }

    // The fall number and the run's coins are kept together.
    private void PayRun()
    {
        Prefs.AddInt(ProfileKeys.RegularFalls, 1);
        FallText!.Text = GameText.Format("Dialog.NthFall", Prefs.GetInt(ProfileKeys.RegularFalls));
        var coins = (int)(2 * TargetAmount);
        coinText!.Text = coins.ToString(CultureInfo.InvariantCulture);
        GameConstantsPicker.incrementStars(coins);
        CoinsUpdateManagerScript.RefreshAll();
        Finished = true;
        DistanceCountUp.HoldKeys(SceneObject, false);
    }
}
