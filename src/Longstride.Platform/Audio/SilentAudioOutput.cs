namespace Longstride.Platform.Audio;

/// <summary>Plays nothing but counts what it was asked to play.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int Played { get; private set; }

    private readonly List<string> _history = new();

    public string? LastClip { get; private set; }

    /// <summary>The names of the clips played, in order.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>The music that would be heard now (playing, not held), or null.</summary>
    public string? MusicPlaying => _music != null && !MusicHeld ? _music : null;

    /// <summary>The music is loaded but held (a pause).</summary>
    public bool MusicHeld { get; private set; }

    /// <summary>How many times music started from its beginning.</summary>
    public int MusicStarts { get; private set; }

    private string? _music;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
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
