namespace Longstride.Platform.Audio;

/// <summary>Plays nothing but counts what it was asked to play.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Clip names kept in <see cref="History"/>; older ones are dropped so a long run does not grow.</summary>
    public const int HistoryLength = 256;

    private readonly List<string> _history = new(HistoryLength);

    public int Played { get; private set; }

    public string? LastClip { get; private set; }

    /// <summary>The names of the last clips played (at most <see cref="HistoryLength"/>), in order.</summary>
    public IReadOnlyList<string> History => _history;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
        if (_history.Count == HistoryLength)
        {
            _history.RemoveAt(0);
        }

        _history.Add(clip.Name);
    }
}
