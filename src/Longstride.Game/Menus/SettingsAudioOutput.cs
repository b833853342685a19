using Longstride.Platform.Sound;

namespace Longstride.Game.Menus;

/// <summary>
/// Stands between the game and the host's audio and keeps to the player's switches, read at each
/// call, so a switch flipped in the settings panel holds from the next sound on.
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
        if (SoundSettings.SoundOn)
        {
            _inner.PlayOnce(clip, volume);
        }
    }

    public void PlayMusic(SoundClip loop, float volume)
    {
        if (SoundSettings.MusicOn)
        {
            _inner.PlayMusic(loop, volume);
        }
        else
        {
            _inner.StopMusic();
        }
    }

    public void PauseMusic() => _inner.PauseMusic();

    public void StopMusic() => _inner.StopMusic();
}
