using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// The player's sound and music switches, kept in the profile: "Sound" and "Music" read 0 (on) on
/// a fresh profile and 1 when the player turned them off.
/// </summary>
public static class SoundSettings
{
    public const string SoundKey = "Sound";

    public const string MusicKey = "Music";

    /// <summary>How loud the background loop plays under the game's sounds.</summary>
    public const float MusicVolume = 0.5f;

    public static bool SoundOn => Prefs.GetInt(SoundKey) == 0;

    public static bool MusicOn => Prefs.GetInt(MusicKey) == 0;

    /// <summary>Turns a switch over and stores it; returns whether it is now on.</summary>
    public static bool Toggle(string key)
    {
        var on = Prefs.GetInt(key) != 0;
        Prefs.SetInt(key, on ? 0 : 1);
        return on;
    }
}
