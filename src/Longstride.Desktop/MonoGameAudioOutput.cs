using Longstride.Platform.Logging;
using Microsoft.Xna.Framework.Audio;
using Longstride.Platform.Sound;

namespace Longstride.Desktop;

/// <summary>
/// Plays the game's code-made clips through MonoGame. Each clip becomes a 16-bit mono sound effect
/// the first time it plays; the music is one looping instance. A machine without a sound device (a
/// build server, a virtual display) gets one warning in the log and a silent game rather than a
/// crash, and the sound libraries' own complaints never reach the terminal.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private SoundEffectInstance? _music;
    private SoundClip? _musicClip;
    private bool _silent;
    private bool _started;
    private Task<OpenedDevice>? _opening;
    private (SoundClip Loop, float Volume)? _musicAsked;

    public bool Silent => _silent;

    /// <summary>
    /// Whether the device is still being opened on the worker and nobody has taken it: a sound
    /// server that took the connection and has not answered (its library waits half a minute).
    /// </summary>
    public bool StillOpening => _opening is { IsCompleted: false };

    internal bool MusicPlaying => _music is { State: SoundState.Playing };

    /// <summary>
    /// Opens the sound device on a worker thread (OpenAL, then PulseAudio or ALSA behind it, takes
    /// tens of milliseconds) with the first clip the game will play, so the window's first frames
    /// never wait for it: at once, or once <paramref name="after"/> has completed, and then only
    /// if <paramref name="wanted"/> still says so. Until <see cref="TakeOpened"/> has run on the
    /// main thread, sounds are not played and asked-for music starts once the device is there.
    /// </summary>
    public Task OpenInBackground(Func<SoundClip> first, Task? after = null, Func<bool>? wanted = null)
    {
        _started = true;
        _opening = (after ?? Task.CompletedTask).ContinueWith(
            _ => wanted?.Invoke() == false ? new OpenedDevice(null, null, null) : Open(first()),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return _opening;
    }

    private static OpenedDevice Open(SoundClip clip)
    {
        try
        {
            SoundEffect? made = null;
            NativeStderr.Quiet(() => made = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono));
            return new OpenedDevice(clip, made, null);
        }
        catch (Exception ex)
        {
            return new OpenedDevice(clip, null, ex);
        }
    }

    /// <summary>On the main thread, once the device has opened: the first clip is kept and the music asked for meanwhile starts.</summary>
    public void TakeOpened()
    {
        if (_opening is not { IsCompleted: true } opening)
        {
            return;
        }

        _opening = null;
        var (clip, effect, failure) = opening.GetAwaiter().GetResult();
        if (clip == null)
        {
            // Not opened: the window closed before its first frame.
            return;
        }

        if (effect != null)
        {
            _effects[clip] = effect;
        }
        else
        {
            Guard(() => throw failure ?? new NoAudioHardwareException("no sound effect was made"));
        }

        if (_musicAsked is var (loop, volume))
        {
            _musicAsked = null;
            PlayMusic(loop, volume);
        }
    }

    public void PlayOnce(SoundClip clip, float volume)
    {
        if (_opening != null || volume <= 0 || Effect(clip) is not { } effect)
        {
            return;
        }

        Guard(() => effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f));
    }

    public void PlayMusic(SoundClip loop, float volume)
    {
        if (_opening != null)
        {
            _musicAsked = (loop, volume);
            return;
        }

        if (!ReferenceEquals(loop, _musicClip))
        {
            StopMusic();
            if (Effect(loop) is not { } effect)
            {
                return;
            }

            Guard(() =>
            {
                _music = effect.CreateInstance();
                _music.IsLooped = true;
            });
            _musicClip = loop;
        }

        if (_music is not { } music)
        {
            return;
        }

        Guard(() =>
        {
            music.Volume = Math.Clamp(volume, 0f, 1f);
            if (music.State == SoundState.Paused)
            {
                music.Resume();
            }
            else if (music.State == SoundState.Stopped)
            {
                music.Play();
            }
        });
    }

    public void PauseMusic()
    {
        _musicAsked = null;
        if (_music is { State: SoundState.Playing } music)
        {
            Guard(music.Pause);
        }
    }

    public void StopMusic()
    {
        _musicAsked = null;
        if (_music != null)
        {
            var music = _music;
            Guard(() =>
            {
                music.Stop();
                music.Dispose();
            });
        }

        _music = null;
        _musicClip = null;
    }

    public void Dispose()
    {
        // Nothing plays once the sounds are let go (a run settled as the game closes opens its dialog).
        _silent = true;
        if (_opening != null)
        {
            // A device still opening (or never taken: the game did not start) is let finish so its
            // effect can be let go of too; whether it failed is nobody's business by now.
            _opening.Wait();
            _opening.Result.Effect?.Dispose();
            _opening = null;
        }

        StopMusic();
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        _effects.Clear();
    }

    /// <summary>Samples in [-1, 1] to little-endian signed 16-bit PCM.</summary>
    internal static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            var v = (short)MathF.Round(s * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[(2 * i) + 1] = (byte)(v >> 8);
        }

        return bytes;
    }

    private SoundEffect? Effect(SoundClip clip)
    {
        if (_silent)
        {
            return null;
        }

        if (_effects.TryGetValue(clip, out var effect))
        {
            return effect;
        }

        // The first effect opens the sound device; where there is none, the system's sound
        // library writes its complaints straight to the terminal, so they are kept off it.
        var first = !_started;
        _started = true;
        SoundEffect? made = null;
        Guard(() =>
        {
            if (first)
            {
                NativeStderr.Quiet(() => made = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono));
            }
            else
            {
                made = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
            }
        });
        if (made != null)
        {
            _effects[clip] = made;
        }

        return made;
    }

    private void Guard(Action action)
    {
        if (_silent)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            // OpenAL fails in several ways without a device (no library, no device, no context);
            // whichever it is, the game goes on without sound.
            _silent = true;
            Log.Warning("No audio device: playing silently");
            Log.Info($"Audio start-up failed: {WhatFailed(ex)}");
        }
    }

    /// <summary>
    /// Why there is no sound, in the game's words: the sound library's own messages point at a
    /// console nobody sees (its complaints are kept off the terminal).
    /// </summary>
    internal static string WhatFailed(Exception ex) => ex switch
    {
        NoAudioHardwareException => "no sound device could be opened (none is there, or the sound system refused it)",
        DllNotFoundException or EntryPointNotFoundException => "the OpenAL sound library could not be loaded",
        TypeInitializationException { InnerException: { } inner } => WhatFailed(inner),
        _ => $"the sound library stopped with {ex.GetType().Name}",
    };

    /// <summary>
    /// What opening the device gave: the first clip's sound, or why there is none (no clip: it was
    /// not opened). A class, not a tuple: a task of a tuple is compiled where it is first made.
    /// </summary>
    private sealed record OpenedDevice(SoundClip? Clip, SoundEffect? Effect, Exception? Failure);
}
