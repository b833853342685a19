namespace Longstride.Platform.Ads;

/// <summary>How the simulated network behaves: how long loads take, how often they fill, how long a video runs.</summary>
public sealed record SimulatedAdSettings
{
    /// <summary>Seconds of unscaled frame time from a load to its answer.</summary>
    public double Latency { get; init; } = 0.5;

    /// <summary>Share of loads that get an ad, 0 to 1; the rest fail with "No fill".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public double VideoLength { get; init; } = 5.0;

    /// <summary>Seconds an interstitial stays up before its close button appears.</summary>
    public double CloseDelay { get; init; } = 2.0;

    /// <summary>
    /// Seconds an interstitial or a video is up before the keys reach its close button, so the
    /// presses a player was still making as it opened do nothing.
    /// </summary>
    public double KeysDelay { get; init; } = 2.0;
}
