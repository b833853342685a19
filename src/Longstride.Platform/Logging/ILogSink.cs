namespace Longstride.Platform.Logging;

/// <summary>Receives every log line; the console, the log file and tests each have one.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
