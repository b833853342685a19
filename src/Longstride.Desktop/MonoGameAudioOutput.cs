using Longstride.Platform.Audio;
using Longstride.Platform.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Longstride.Desktop;

/// <summary>
/// Plays the game's code-made clips through MonoGame. Each clip becomes a 16-bit mono sound effect
/// the first time it plays. A machine without a sound device (a build server, a virtual display)
/// gets one warning and a silent game rather than a crash.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private bool _silent;

    public bool Silent => _silent;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (_silent || volume <= 0)
        {
            return;
        }

        try
        {
            if (!_effects.TryGetValue(clip, out var effect))
            {
                effect = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
                _effects[clip] = effect;
            }

            effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception ex)
        {
            // OpenAL fails in several ways without a device (no library, no device, no context);
            // whichever it is, the game goes on without sound.
            _silent = true;
            Log.Warning("No audio device: playing silently");
            Log.Info($"Audio start-up failed with {ex.GetType().Name}: {ex.Message}");
        }
    }

    public void Dispose()
    {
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
}
