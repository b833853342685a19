namespace Longstride.Platform.Audio;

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

    public float Duration => Samples.Length / (float)SampleRate;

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
}
