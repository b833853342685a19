namespace Longstride.Platform.Logging;

/// <summary>Writes log lines to standard error, so a --summary line on standard output stays clean.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LineFormatter _format = new(withTime: false);

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_format)
        {
            Console.Error.Write(_format.Format(level, message));
        }
    }
}
