namespace Longstride.Platform.Logging;

/// <summary>Writes log lines to standard error, so a --summary line on standard output stays clean.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{Log.Tag(level)}] {message}");
}
