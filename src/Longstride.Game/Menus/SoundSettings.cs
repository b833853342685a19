using Longstride.Game.Profile;

namespace Longstride.Game.Menus;

/// <summary>
/// The player's sound and music switches, read and written through the profile's own
/// <see cref="GameConstantsPicker.getSound"/> and <see cref="GameConstantsPicker.getMusic"/>: 0 (on)
/// on a fresh profile and 1 when the player turned them off.
/// </summary>
public static class SoundSettings
{
    /// <summary>How loud the background loop plays under the game's sounds.</summary>
    public const float MusicVolume = 0.5f;

    public static bool SoundOn => GameConstantsPicker.getSound() == 0;

    public static bool MusicOn => GameConstantsPicker.getMusic() == 0;

    /// <summary>Turns the sound over and stores it; returns whether it is now on.</summary>
    public static bool ToggleSound()
    {
        var on = !SoundOn;
        GameConstantsPicker.setSound(on ? 0 : 1);
        return on;
    }

    /// <summary>Turns the music over and stores it; returns whether it is now on.</summary>
    public static bool ToggleMusic()
    {
        var on = !MusicOn;
        GameConstantsPicker.setMusic(on ? 0 : 1);
        return on;
    }
}
