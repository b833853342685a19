using System.Globalization;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Game.Profile;

namespace Longstride.Game.RunEnd;

/// <summary>
/// The fall achievements: the fall counts that earn one, and the award both level-fail dialogs give
/// when a run ends on such a count. Indices are handed out in the order the milestones are reached.
/// </summary>
public static class FallAchievements
{
    /// <summary>Fall counts that earn an achievement, in order.</summary>
    public static readonly IReadOnlyList<int> Milestones = AchievementCatalog.All.Select(e => e.Falls).ToArray();

    public static bool IsMilestone(int falls) => Milestones.Contains(falls);

    /// <summary>Logs the first fall and, on a milestone count, unlocks the next achievement index.</summary>
    public static void AwardFor(int falls)
    {
        if (falls == 1)
        {
            Log.Error("fall fdgfg  " + falls.ToString(CultureInfo.InvariantCulture));
        }

        if (IsMilestone(falls))
        {
            // The achievement and the count of them go together; inside the new-best dialog's
            // payment this is part of that one action.
            ProfileAction.Run("fall achievement award", () =>
            {
                var k = Prefs.GetInt(ProfileKeys.FallAchievementIndex);
                Prefs.SetInt(ProfileKeys.FallAchievement + k.ToString(CultureInfo.InvariantCulture), 1);
                Prefs.AddInt(ProfileKeys.FallAchievementIndex, 1);
            });
        }
    }
}
