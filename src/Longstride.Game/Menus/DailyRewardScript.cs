using System.Collections;
using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Menus;

/// <summary>
/// The seven-day reward strip. Once per calendar day it opens on the next day not yet collected;
/// collecting pays 80 coins, ticks the day and closes the strip a second later. Days never run out:
/// a player who skips days collects the next one whenever they come back, and after the seventh the
/// strip starts over. Everything it knows lives in the profile.
/// </summary>
public sealed class DailyRewardScript : Component
{
    /// <summary>Coins for collecting any day of the strip.</summary>
    public const int Payout = 80;

    /// <summary>Days in one strip.</summary>
    public const int StripDays = 7;

    /// <summary>The strip's dialog: opened when a day can be collected, closed after a collection.</summary>
    public SceneObject? MainDailyRewardHolder;

    /// <summary>The days of the strip, index 0 being day one.</summary>
    public DailyRewardHandler[] DRewardOBj = Array.Empty<DailyRewardHandler>();

    public Action<Painter, RectF, float>? ToCollectSprite;

    public Action<Painter, RectF, float>? CollectedSprite;

    /// <summary>Today's day of the month on the local clock.</summary>
    public int day;

    /// <summary>Today's month on the local clock.</summary>
    public int month;

    // Real time, so a paused game does not keep the strip up.
    private const float CloseDelay = 1f;

    // The roll-over, the month and the day are one step: a strip half reset, or a new month
    // stored without its day cleared, would pay a day twice or skip one.
    protected override void OnBegin() => ProfileAction.Run("daily strip roll-over", () =>
    {
        var today = Services.LocalDate;
        day = today.Day;
        month = today.Month;

        var record = Prefs.GetInt(ProfileKeys.DailyRecord);
        if (record > StripDays)
        {
            record = 1;
            Prefs.SetInt(ProfileKeys.DailyRecord, record);
            for (var i = 0; i < StripDays; i++)
            {
                Prefs.SetInt(Claim(i), 0);
            }
        }
        else if (record == 0)
        {
            record = 1;
            Prefs.SetInt(ProfileKeys.DailyRecord, record);
        }

        if (month != Prefs.GetInt(ProfileKeys.DailyMonth))
        {
            Prefs.SetInt(ProfileKeys.DailyMonth, month);
            Prefs.SetInt(ProfileKeys.DailyDay, 0);
        }

        // On the day the strip was already prepared, the day after the last collected one keeps the
        // look the scene gave it and nothing opens: it is tomorrow's.
        var newDay = day > Prefs.GetInt(ProfileKeys.DailyDay);
        if (newDay)
        {
            Prefs.SetInt(ProfileKeys.DailyDay, day);
        }

        var lastFromFlags = newDay ? record - 1 : record - 2;
        for (var i = 0; i <= lastFromFlags; i++)
        {
            if (Prefs.GetInt(Claim(i)) == 1)
            {
                PaintCollected(i);
            }
            else
            {
                PaintCollectable(i);
            }
        }

        for (var i = record; i < StripDays; i++)
        {
            PaintFuture(i);
        }
    });

    /// <summary>Collects day <paramref name="i"/> (0 is day one); bound to the days' buttons.</summary>
    public void CollectDailyReward(int i) => ProfileAction.Run("daily collection", () =>
    {
        PaintCollected(i);
        GameConstantsPicker.incrementStars(Payout);
        CoinsUpdateManagerScript.RefreshAll();
        Prefs.SetInt(Claim(i), 1);
        Prefs.AddInt(ProfileKeys.DailyRecord, 1);
        StartRoutine(CloseSoon());
    });

    private IEnumerator CloseSoon()
    {
        yield return new RealTimeWait(CloseDelay);
        MainDailyRewardHolder!.SetActivated(false);
    }

    private static string Claim(int i) => ProfileKeys.DailyClaim + i.ToString(CultureInfo.InvariantCulture);

    private void PaintCollected(int i)
    {
        var entry = DRewardOBj[i];
        entry.BgHolder!.Sprite = CollectedSprite;
        entry.Holder!.interactable = false;
        entry.Tick!.SetActivated(true);
        entry.coinImage!.SetActivated(false);
    }

    private void PaintCollectable(int i)
    {
        var entry = DRewardOBj[i];
        entry.BgHolder!.Sprite = ToCollectSprite;
        entry.Holder!.interactable = true;
        MainDailyRewardHolder!.SetActivated(true);
    }

    private void PaintFuture(int i)
    {
        var entry = DRewardOBj[i];
        entry.Tick!.SetActivated(false);
        entry.coinImage!.SetActivated(true);
        entry.Holder!.interactable = false;
    }
}
