namespace Longstride.Platform.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum FetchOutcome
{
    /// <summary>No fetch has ended yet, or one is still under way.</summary>
    Pending,
    Success,
    Failure,
}
