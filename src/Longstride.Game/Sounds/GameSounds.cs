using Longstride.Platform.Sound;

namespace Longstride.Game.Sounds;

/// <summary>The game's sounds, all made in code.</summary>
public static class GameSounds
{
    /// <summary>A bright two-note chime for a coin.</summary>
    public static readonly SoundClip Coin = SoundClip.Sequence(
        "coin",
        SoundClip.Sweep("coin-a", 1318f, 1318f, 0.06f, 0.35f),
        SoundClip.Sweep("coin-b", 1760f, 1760f, 0.16f, 0.35f));

    /// <summary>A soft, low thump for a foot touching down.</summary>
    public static readonly SoundClip Step = SoundClip.Sweep("step", 140f, 60f, 0.09f, 0.45f, 0.35f);

    /// <summary>A falling "whoop" and a thud for the end of a run.</summary>
    public static readonly SoundClip Fall = SoundClip.Sequence(
        "fall",
        SoundClip.Sweep("fall-whoop", 520f, 160f, 0.35f, 0.35f),
        SoundClip.Sweep("fall-thud", 90f, 40f, 0.2f, 0.6f, 0.5f));

    private static readonly Lazy<SoundClip> MusicLoop = new(MakeMusic);

    /// <summary>
    /// The quiet background loop: eight seconds of soft chords (C, A minor, F, G) with a gentle
    /// plucked arpeggio over them. Made on first use, so a game that never plays it never pays for it.
    /// </summary>
    public static SoundClip Music => MusicLoop.Value;

    private static SoundClip MakeMusic()
    {
        const int rate = 22050;
        const float chordSeconds = 2f;
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f },
            new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f },
            new[] { 196.00f, 246.94f, 293.66f },
        };
        var perChord = (int)(chordSeconds * rate);
        var samples = new float[perChord * chords.Length];
        var pluck = perChord / 8;
        for (var c = 0; c < chords.Length; c++)
        {
            var notes = chords[c];
            for (var i = 0; i < perChord; i++)
            {
                var t = i / (float)rate;

                // The pad swells in and out within its own two seconds, so the loop joins without a click.
                var pad = MathF.Sin(MathF.PI * i / perChord);
                var sample = 0f;
                foreach (var hz in notes)
                {
                    sample += 0.05f * pad * MathF.Sin(MathF.Tau * hz * t);
                }

                var step = i / pluck;
                var since = (i % pluck) / (float)rate;
                var note = notes[step % notes.Length] * (step >= 4 ? 2f : 1f);
                sample += 0.06f * MathF.Exp(-since * 9f) * MathF.Min(1f, since * 400f) * MathF.Sin(MathF.Tau * note * since);
                samples[(c * perChord) + i] = sample;
            }
        }

        return new SoundClip("music", rate, samples);
    }
}
