namespace Longstride.Platform.Audio;

/// <summary>Plays nothing but counts what it was asked to play.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int Played { get; private set; }

    private readonly List<string> _history = new();

    public string? LastClip { get; private set; }

    /// <summary>The names of the clips played, in order.</summary>
    public IReadOnlyList<string> History => _history;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
        _history.Add(clip.Name);
    }
}
