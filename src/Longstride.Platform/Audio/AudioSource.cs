using Longstride.Platform.Core;

namespace Longstride.Platform.Audio;

/// <summary>Plays clips for the object it sits on.</summary>
public sealed class AudioSource : Component
{
    public float volume = 1f;

    public void PlayOneShot(SoundClip? clip)
    {
        if (clip != null)
        {
            Services.Audio.PlayOneShot(clip, volume);
        }
    }
}
