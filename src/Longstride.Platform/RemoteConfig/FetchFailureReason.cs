namespace Longstride.Platform.RemoteConfig;

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>The fetch was never made: the address is not one the game fetches from.</summary>
    Invalid,

    /// <summary>The server asked the game to come back later.</summary>
    Throttled,

    /// <summary>No usable answer: no connection, a time-out, an error status, a body that is not the expected JSON.</summary>
    Error,
}
