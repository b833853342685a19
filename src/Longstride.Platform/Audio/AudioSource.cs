using Longstride.Platform.Core;
using Longstride.Platform.Sound;

namespace Longstride.Platform.Audio;

/// <summary>Plays clips for the object it sits on.</summary>
public sealed class AudioSource : Component
{
    public float Volume = 1f;

    public void PlayOnce(SoundClip? clip)
    {
        if (clip != null)
        {
            Services.Audio.PlayOnce(clip, Volume);
        }
    }
}
