namespace Longstride.Platform.Logging;

/// <summary>
/// The game's log. Lines go to every attached sink; with none attached they go to the console.
/// The host attaches the console and the data folder's file; tests attach a <see cref="MemoryLogSink"/>.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly ILogSink Fallback = new ConsoleLogSink();

    public static void Attach(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
        }
    }

    public static void Detach(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Removes every sink; the next lines go to the console again until one is attached.</summary>
    public static void DetachAll()
    {
        lock (Sinks)
        {
            Sinks.Clear();
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks;
        lock (Sinks)
        {
            sinks = Sinks.Count == 0 ? new[] { Fallback } : Sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
