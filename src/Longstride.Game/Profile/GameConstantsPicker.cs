using Longstride.Platform.Prefs;

namespace Longstride.Game.Profile;

/// <summary>
/// The player's profile: coins ("stars"), trophies, sound settings, the selected picker and
/// character, the level reached, and which pickers and characters are bought. Everything is read
/// from and written to <see cref="Prefs"/> on each call; nothing is held here.
/// <para>
/// Pickers are slots 1..17 and characters ("birds") slots 1..10. Each slot has a price and a
/// state string saved under its own key; the store screens read both through the stats calls.
/// </para>
/// </summary>
public static class GameConstantsPicker
{
    // The field order is the order they are set up in; the key fields hold the saved key names.

    /// <summary>
    /// The one result list of <see cref="getPickerStats"/>, <see cref="getBirdsStats"/>,
    /// <see cref="setPickerStats"/> and <see cref="setBirdsStats"/>: each of them clears it, so a
    /// caller that keeps a result past the next stats call must copy it.
    /// </summary>
    public static readonly List<string> perks = new();

    public static readonly string Picker1Price = "500";
    public static readonly string Picker2Price = "500";
    public static readonly string Picker3Price = "500";
    public static readonly string Picker4Price = "1000";
    public static readonly string Picker5Price = "1000";
    public static readonly string Picker6Price = "1000";
    public static readonly string Picker7Price = "1500";
    public static readonly string Picker8Price = "1500";
    public static readonly string Picker9Price = "2000";
    public static readonly string Picker10Price = "2000";
    public static readonly string Picker11Price = "2000";
    public static readonly string Picker12Price = "2000";
    public static readonly string Picker13Price = "2000";
    public static readonly string Picker14Price = "3000";
    public static readonly string Picker15Price = "3000";
    public static readonly string Picker16Price = "3000";
    public static readonly string Picker17Price = "3000";

    public static readonly string Picker1state = "Picker1state";
    public static readonly string Picker2state = "Picker2state";
    public static readonly string Picker3state = "Picker3state";
    public static readonly string Picker4state = "Picker4state";
    public static readonly string Picker5state = "Picker5state";
    public static readonly string Picker6state = "Picker6state";
    public static readonly string Picker7state = "Picker7state";
    public static readonly string Picker8state = "Picker8state";
    public static readonly string Picker9state = "Picker9state";
    public static readonly string Picker10state = "Picker10state";
    public static readonly string Picker11state = "Picker11state";
    public static readonly string Picker12state = "Picker12state";
    public static readonly string Picker13state = "Picker13state";
    public static readonly string Picker14state = "Picker14state";
    public static readonly string Picker15state = "Picker15state";
    public static readonly string Picker16state = "Picker16state";
    public static readonly string Picker17state = "Picker17state";

    public static readonly string PickerSelected_user = ProfileKeys.PickerSelected;

    public static readonly string Bird1Price = "0";
    public static readonly string Bird2Price = "3000";
    public static readonly string Bird3Price = "4000";
    public static readonly string Bird4Price = "4500";
    public static readonly string Bird5Price = "3000";
    public static readonly string Bird6Price = "4500";
    public static readonly string Bird7Price = "4000";
    public static readonly string Bird8Price = "5000";
    public static readonly string Bird9Price = "5000";
    public static readonly string Bird10Price = "5000";

    public static readonly string Bird1State = "Bird1State";
    public static readonly string Bird2State = "Bird2State";
    public static readonly string Bird3State = "Bird3State";
    public static readonly string Bird4State = "Bird4State";
    public static readonly string Bird5State = "Bird5State";
    public static readonly string Bird6State = "Bird6State";
    public static readonly string Bird7State = "Bird7State";
    public static readonly string Bird8State = "Bird8State";
    public static readonly string Bird9State = "Bird9State";
    public static readonly string Bird10State = "Bird10State";

    public static readonly string PlayerLevel = ProfileKeys.PlayerLevel;

    // An explicit static constructor makes the fields above be set up on first use, not at some
    // earlier moment the runtime picks.
    static GameConstantsPicker()
    {
    }

    public static int getStars() => Prefs.GetInt(ProfileKeys.Stars);

    public static void setStars(int Stars) => Prefs.SetInt(ProfileKeys.Stars, Stars);

    public static void incrementStars(int Stars) => Prefs.AddInt(ProfileKeys.Stars, Stars);

    /// <summary>Spends coins. The store checks the price first; this does not stop at zero.</summary>
    public static void DecrementStars(int Stars) => Prefs.AddInt(ProfileKeys.Stars, -Stars);

    public static int GetStateOfRetry() => Prefs.GetInt(ProfileKeys.RetryState);

    public static void SetStateOfRetry(int a) => Prefs.SetInt(ProfileKeys.RetryState, a);

    public static int getTrophy() => Prefs.GetInt(ProfileKeys.Trophies);

    public static void setTrophy(int Trophy) => Prefs.SetInt(ProfileKeys.Trophies, Trophy);

    public static void incrementTrophy(int Trophy) => Prefs.AddInt(ProfileKeys.Trophies, Trophy);

    public static void DecrementTrophy(int Trophy) => Prefs.AddInt(ProfileKeys.Trophies, -Trophy);

    public static int getSound() => Prefs.GetInt(ProfileKeys.Sound);

    public static void setSound(int i) => Prefs.SetInt(ProfileKeys.Sound, i);

    public static int getMusic() => Prefs.GetInt(ProfileKeys.Music);

    public static void setMusic(int i) => Prefs.SetInt(ProfileKeys.Music, i);

    // ProfileKeys.PickerChoice and the key in PickerSelected_user are two separate saved values.
    public static int getPickerSelect() => Prefs.GetInt(ProfileKeys.PickerChoice);

    public static void setPickerSelect(int i) => Prefs.SetInt(ProfileKeys.PickerChoice, i);

    public static int GetPickerSelected() => Prefs.GetInt(PickerSelected_user);

    public static void SetPickerSelected(int i) => Prefs.SetInt(PickerSelected_user, i);

    public static int getBirdSelect() => Prefs.GetInt(ProfileKeys.CharacterChoice);

    public static void setBirdSelect(int i) => Prefs.SetInt(ProfileKeys.CharacterChoice, i);

    public static int getPlayerLevel() => Prefs.GetInt(PlayerLevel);

    public static void IncrementPlayerLevel() => Prefs.AddInt(PlayerLevel, 1);

    public static void SetPlayerLevel(int a) => Prefs.SetInt(PlayerLevel, a);

    /// <summary>
    /// The price and saved state of picker slot <paramref name="a"/> (1..17), in
    /// <see cref="perks"/>; empty for any other slot.
    /// </summary>
    public static List<string> getPickerStats(int a) => ReadStats(PickerSlot(a));

    /// <summary>
    /// The price and saved state of character slot <paramref name="a"/> (1..10), in
    /// <see cref="perks"/>; empty for any other slot.
    /// </summary>
    public static List<string> getBirdsStats(int a) => ReadStats(BirdSlot(a));

    /// <summary>Saves the state of picker slot <paramref name="a"/>; other slots are ignored.</summary>
    public static void setPickerStats(int a, string b) => WriteStats(PickerSlot(a), b);

    /// <summary>Saves the state of character slot <paramref name="a"/>; other slots are ignored.</summary>
    public static void setBirdsStats(int a, string b) => WriteStats(BirdSlot(a), b);

    /// <summary>
    /// Puts the player back to a new profile's pickers: 20000 coins, the first picker owned and
    /// the rest not. Characters, trophies and settings are left as they are.
    /// </summary>
    public static void ResetPlayerPreff()
    {
        setStars(20000);
        setPickerStats(1, "1");
        for (var n = 2; n <= 17; n++)
        {
            setPickerStats(n, "0");
        }
    }

    private static List<string> ReadStats((string Price, string StateKey)? slot)
    {
        perks.Clear();
        if (slot is var (price, stateKey))
        {
            perks.Add(price);
            perks.Add(Prefs.GetString(stateKey));
        }

        return perks;
    }

    private static void WriteStats((string Price, string StateKey)? slot, string state)
    {
        perks.Clear();
        if (slot is var (_, stateKey))
        {
            Prefs.SetString(stateKey, state);
        }
    }

    // A menu can ask about a slot that does not exist (a page past the last picker); that is an
    // empty answer, not an error.
    private static (string Price, string StateKey)? PickerSlot(int a) => a switch
    {
        1 => (Picker1Price, Picker1state),
        2 => (Picker2Price, Picker2state),
        3 => (Picker3Price, Picker3state),
        4 => (Picker4Price, Picker4state),
        5 => (Picker5Price, Picker5state),
        6 => (Picker6Price, Picker6state),
        7 => (Picker7Price, Picker7state),
        8 => (Picker8Price, Picker8state),
        9 => (Picker9Price, Picker9state),
        10 => (Picker10Price, Picker10state),
        11 => (Picker11Price, Picker11state),
        12 => (Picker12Price, Picker12state),
        13 => (Picker13Price, Picker13state),
        14 => (Picker14Price, Picker14state),
        15 => (Picker15Price, Picker15state),
        16 => (Picker16Price, Picker16state),
        17 => (Picker17Price, Picker17state),
        _ => null,
    };

    private static (string Price, string StateKey)? BirdSlot(int a) => a switch
    {
        1 => (Bird1Price, Bird1State),
        2 => (Bird2Price, Bird2State),
        3 => (Bird3Price, Bird3State),
        4 => (Bird4Price, Bird4State),
        5 => (Bird5Price, Bird5State),
        6 => (Bird6Price, Bird6State),
        7 => (Bird7Price, Bird7State),
        8 => (Bird8Price, Bird8State),
        9 => (Bird9Price, Bird9State),
        10 => (Bird10Price, Bird10State),
        _ => null,
    };
}
