using Longstride.Platform.Sound;

namespace Longstride.Game.Menus;

/// <summary>
/// Stands between the game and the host's audio and keeps to the player's switches and volumes,
/// read at each call, so a switch flipped in the settings panel holds from the next sound on.
/// </summary>
public sealed class SettingsAudioOutput : IAudioOutput
{
    private readonly IAudioOutput _inner;

    public SettingsAudioOutput(IAudioOutput inner)
    {
        _inner = inner;
    }

    public void PlayOnce(SoundClip clip, float volume)
    {
        if (SoundSettings.SoundOn && ComfortSettings.SoundVolume > 0)
        {
            _inner.PlayOnce(clip, volume * ComfortSettings.SoundVolume / 100f);
        }
    }

    public void PlayMusic(SoundClip loop, float volume)
    {
        if (SoundSettings.MusicOn)
        {
            _inner.PlayMusic(loop, volume * ComfortSettings.MusicVolume / 100f);
        }
        else
        {
            _inner.StopMusic();
        }
    }

    public void PauseMusic() => _inner.PauseMusic();

    public void StopMusic() => _inner.StopMusic();
}
