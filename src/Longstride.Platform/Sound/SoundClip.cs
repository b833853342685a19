namespace Longstride.Platform.Sound;

/// <summary>A short mono sound made in code: samples in [-1, 1] at a sample rate.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>A soft click: a short sine blip with a fast decay.</summary>
    public static SoundClip Blip(string name, float frequency, float seconds, float volume = 0.5f, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var envelope = MathF.Exp(-t * 6f / seconds) * MathF.Min(1f, i / (0.002f * sampleRate));
            samples[i] = volume * envelope * MathF.Sin(2 * MathF.PI * frequency * t * (1f - (0.3f * t / seconds)));
        }

        return new SoundClip(name, sampleRate, samples);
    }

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>, with a quick attack,
    /// an exponential fade and, optionally, some noise mixed in (a thump, a thud).
    /// </summary>
    public static SoundClip Sweep(string name, float startHz, float endHz, float seconds, float volume = 0.5f, float noise = 0f, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        var phase = 0.0;
        var state = 0x2545F491u;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var hz = startHz + ((endHz - startHz) * t);
            phase += 2 * Math.PI * hz / sampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32767.5f) - 1f;
            var envelope = MathF.Exp(-t * 5f) * MathF.Min(1f, i / (0.003f * sampleRate));
            samples[i] = volume * envelope * (((1f - noise) * (float)Math.Sin(phase)) + (noise * white));
        }

        return new SoundClip(name, sampleRate, samples);
    }

    /// <summary>Clips played one after the other, as one clip.</summary>
    public static SoundClip Sequence(string name, params SoundClip[] parts)
    {
        var samples = parts.SelectMany(p => p.Samples).ToArray();
        return new SoundClip(name, parts.Length > 0 ? parts[0].SampleRate : 22050, samples);
    }
}
