using Longstride.Platform.Audio;

namespace Longstride.Game.Art;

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
}
