namespace Longstride.Platform.Services;

/// <summary>The one seeded source of every random number the game draws.</summary>
public sealed class GameRandom
{
    private readonly Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Uniform float in [lo, hi], both ends included.</summary>
    public float Range(float lo, float hi)
    {
        // NextDouble never returns 1; spreading over 2^24 + 1 steps lets hi itself come up.
        var steps = _random.Next(0, (1 << 24) + 1);
        return lo + ((hi - lo) * (steps / (float)(1 << 24)));
    }

    /// <summary>Uniform integer in [lo, hi).</summary>
    public int Next(int lo, int hi) => _random.Next(lo, hi);

    public double NextDouble() => _random.NextDouble();
}
