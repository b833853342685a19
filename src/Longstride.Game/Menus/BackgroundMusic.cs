using Longstride.Game.Art;
using Longstride.Game.Sounds;
using Longstride.Platform.Core;

namespace Longstride.Game.Menus;

/// <summary>
/// Keeps the background loop going on the screens that have it (the menu and the run). The loop
/// carries on across a scene change; the profile's "Music" switch can stop it.
/// </summary>
public sealed class BackgroundMusic : Component
{
    protected override void OnBegin() => Play();

    /// <summary>Plays (or goes on with) the loop, or stops it if the player turned music off.</summary>
    public void Play() => Services.Audio.PlayMusic(GameSounds.Music, SoundSettings.MusicVolume);
}
