namespace Longstride.Platform.Logging;

/// <summary>Receives every log line; the console, the log file and tests each have one.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A line formatted by the log into its own buffer, valid only during the call. Sinks that write
    /// it out at once take it as it is, so a line with numbers in it makes no garbage while walking.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
