namespace Longstride.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Per-frame detail; the log file keeps it only when asked to (<c>--verbose</c>).</summary>
    Debug,
    Info,
    Warning,
    Error,
}
