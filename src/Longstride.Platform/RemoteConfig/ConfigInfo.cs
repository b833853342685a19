/*
 * Holds fetch state as an immutable snapshot, which HttpRemoteConfig swaps for a changed copy at
 * each step.
 */
namespace Longstride.Platform.RemoteConfig;

/// <summary>What is known about the last fetch.</summary>
public sealed record ConfigInfo(FetchOutcome FetchOutcome, FetchFailureReason FailureReason, DateTimeOffset FetchTime, DateTimeOffset RetryNotBefore)
{
    /// <summary>
    /// Pending means no failure yet, so Error here reports nothing.
    /// </summary>
    public static readonly ConfigInfo None = new(FetchOutcome.Pending, FetchFailureReason.Error, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}
