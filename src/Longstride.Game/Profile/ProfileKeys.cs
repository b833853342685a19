namespace Longstride.Game.Profile;

/// <summary>
/// The profile keys read or written in more than one place. Their spellings are the saved
/// profile's own and never change, typos included: a renamed key would lose what players have.
/// </summary>
public static class ProfileKeys
{
    /// <summary>The coin balance.</summary>
    public const string Stars = "Stars_user";

    /// <summary>Runs started over the profile's life.</summary>
    public const string FallRecord = "PlayerFallRecordKe";

    /// <summary>The best distance in whole metres.</summary>
    public const string HighScore = "PlayerHiggherScore";

    /// <summary>Runs that ended in the regular dialog.</summary>
    public const string RegularFalls = "PlayerFalllStore";

    /// <summary>How many fall achievements have been earned so far.</summary>
    public const string FallAchievementIndex = "FallAchievementIndex";

    /// <summary>Prefix of "FallAchievementN": 1 once achievement N is earned.</summary>
    public const string FallAchievement = "FallAchievement";

    /// <summary>Prefix of "FallAchievementClaimN": 1 once achievement N's coins are claimed.</summary>
    public const string FallAchievementClaim = "FallAchievementClaim";
}
