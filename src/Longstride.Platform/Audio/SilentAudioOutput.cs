namespace Longstride.Platform.Audio;

/// <summary>Plays nothing but counts what it was asked to play.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int Played { get; private set; }

    public string? LastClip { get; private set; }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
    }
}
