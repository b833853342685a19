namespace Longstride.Platform.Audio;

/// <summary>Plays sounds; the desktop host has a real one, headless runs a silent one.</summary>
public interface IAudioOutput
{
    void PlayOneShot(SoundClip clip, float volume);
}
