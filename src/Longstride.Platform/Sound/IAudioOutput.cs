namespace Longstride.Platform.Sound;

/// <summary>Plays sounds; the desktop host has a real one, headless runs a silent one.</summary>
public interface IAudioOutput
{
    void PlayOnce(SoundClip clip, float volume);

    /// <summary>
    /// Plays a clip as the looping background music. The same clip already playing carries on
    /// (a scene change does not start it again); held music goes on from where it was held.
    /// </summary>
    void PlayMusic(SoundClip loop, float volume);

    /// <summary>Holds the music where it is, to go on with <see cref="PlayMusic"/>.</summary>
    void PauseMusic();

    void StopMusic();
}
