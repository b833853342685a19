namespace Longstride.Platform.RemoteConfig;

/// <summary>What is known about the last fetch.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTimeOffset FetchTime, DateTimeOffset ThrottledEndTime)
{
    public static readonly ConfigInfo None = new(LastFetchStatus.Pending, FetchFailureReason.Error, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}
