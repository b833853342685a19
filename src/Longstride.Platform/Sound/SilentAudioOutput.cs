namespace Longstride.Platform.Sound;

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

    /// <summary>The music that would be heard now (playing, not held), or null.</summary>
    public string? MusicPlaying => _music != null && !MusicHeld ? _music : null;

    /// <summary>The music is loaded but held (a pause).</summary>
    public bool MusicHeld { get; private set; }

    /// <summary>How many times music started from its beginning.</summary>
    public int MusicStarts { get; private set; }

    private string? _music;

    public void PlayOnce(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
        if (_history.Count == HistoryLength)
        {
            _history.RemoveAt(0);
        }

        _history.Add(clip.Name);
    }

    public void PlayMusic(SoundClip loop, float volume)
    {
        if (_music != loop.Name)
        {
            _music = loop.Name;
            MusicStarts++;
        }

        MusicHeld = false;
    }

    public void PauseMusic() => MusicHeld = _music != null;

    public void StopMusic()
    {
        _music = null;
        MusicHeld = false;
    }
}
