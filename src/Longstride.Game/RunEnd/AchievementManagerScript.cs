using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;

namespace Longstride.Game.RunEnd;

/// <summary>
/// The fall achievements screen: each earned achievement can be claimed once for its coins. The
/// rows' buttons are set up from the stored records when the screen is first opened.
/// </summary>
public sealed class AchievementManagerScript : Component
{
    public List<AchievementObject> AchObj = new();

    protected override void OnCreated()
    {
        for (var i = 0; i < AchObj.Count; i++)
        {
            var claim = AchObj[i].Claim!;
            if (Prefs.GetInt(ProfileKeys.FallAchievement + Key(i)) == 1)
            {
                if (Prefs.GetInt(ProfileKeys.FallAchievementClaim + Key(i)) != 0)
                {
                    claim.SceneObject.SetActivated(false);
                }
                else
                {
                    claim.interactable = true;
                }
            }
            else
            {
                claim.interactable = false;
            }
        }
    }

    public void ClaimAchievement(int a) => ProfileAction.Run("achievement claim", () =>
    {
        Prefs.SetInt(ProfileKeys.FallAchievementClaim + Key(a), 1);
        AchObj[a].Claim!.SceneObject.SetActivated(false);
        GameConstantsPicker.incrementStars(AchObj[a].coins);
        CoinsUpdateManagerScript.RefreshAll();
    });

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);
}
