using System.Globalization;

namespace Longstride.Game.Profile;

/// <summary>
/// Every key the game keeps in the profile, named once. Their spellings are the saved profile's
/// own and never change, typos included: a renamed key would lose what players have. (The store's
/// per-slot price and state keys are the fields of <see cref="GameConstantsPicker"/>.)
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

    /// <summary>The trophies won.</summary>
    public const string Trophies = "Trophy_user";

    /// <summary>Whether the next run is a retry.</summary>
    public const string RetryState = "GetStateOfRetry";

    /// <summary>The level reached.</summary>
    public const string PlayerLevel = "PlayerLevelPlay";

    /// <summary>The chosen character ("bird"), an index into the characters.</summary>
    public const string CharacterChoice = "BirdSelect_User";

    /// <summary>The picker chosen on the store screen; a value of its own beside <see cref="PickerSelected"/>.</summary>
    public const string PickerChoice = "PickerSelect_User";

    /// <summary>The picker in use.</summary>
    public const string PickerSelected = "PickerSelected_user";

    /// <summary>The sound switch: 0 on (a fresh profile), 1 off.</summary>
    public const string Sound = "Sound";

    /// <summary>The music switch: 0 on (a fresh profile), 1 off.</summary>
    public const string Music = "Music";

    /// <summary>The best run's ghost: 0 walks beside the player (a fresh profile), 1 off.</summary>
    public const string Ghost = "Ghost";

    /// <summary>The copy in replays/ of the dropped file the ghost races instead of the best run; empty (or absent) for the best.</summary>
    public const string RacedTrack = "RacedTrack";
    /// <summary>How fast a run plays, in percent: 50 to 100 in steps of 10 (100 on a fresh profile).</summary>
    public const string GameSpeed = "GameSpeed";

    /// <summary>The keyboard key that restarts a run at once, by its name ("R" on a fresh profile).</summary>
    public const string RestartKey = "RestartKey";

    /// <summary>The daily strip: one more than the days collected in the current strip.</summary>
    public const string DailyRecord = "UserRewardRecord";

    /// <summary>The daily strip: followed by the day's index, 1 once that day is collected.</summary>
    public const string DailyClaim = "UserRewardRecordClaim";

    /// <summary>The daily strip: the month of the last start.</summary>
    public const string DailyMonth = "UserMonthlyReward";

    /// <summary>The daily strip: the day of the month on which it was last prepared as a new day.</summary>
    public const string DailyDay = "UserDayReward";

    /// <summary>The counter the daily-rewards package's claimed prizes add up in.</summary>
    public const string DailyPrizes = "MY_REWARD_KEY";

    /// <summary>1 once the player has answered the consent question.</summary>
    public const string TermsShown = "TermsShown";

    /// <summary>The player's consent answer: 1 consented, 0 refused or not asked yet.</summary>
    public const string UserConsent = "userConsent";

    /// <summary>The remote switch: 1 shows banners and interstitials.</summary>
    public const string AdsSwitch = "RemoteConfigCheck";

    /// <summary>The chosen hat.</summary>
    public const string HatChoice = "HatSelectedIndex";

    /// <summary>The chosen glasses.</summary>
    public const string GlassesChoice = "GLassesSelectedIndex";

    /// <summary>The language chosen in Settings, by its code ("de", "pt-BR"); absent or "" follows the system.</summary>
    public const string Language = "Language";

    /// <summary>The outfit chosen for one character.</summary>
    public static string ClothChoice(int character) => "ChSelectedClothIndex" + Number(character);

    /// <summary>1 once hat <paramref name="item"/> is bought.</summary>
    public static string HatOwned(int item) => "ChHatPurchase" + Number(item);

    /// <summary>1 once glasses <paramref name="item"/> are bought.</summary>
    public static string GlassesOwned(int item) => "ChGlassesPurchase" + Number(item);

    /// <summary>1 once one character's outfit <paramref name="item"/> is bought.</summary>
    public static string ClothOwned(int character, int item) => "Char" + Number(character) + "ClothesPurchase" + Number(item);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
