namespace Longstride.Platform.Logging;

/// <summary>
/// The game's log. Lines go to every attached sink; with none attached they go to the console.
/// The host attaches the console and the data folder's file. A test routes the lines of its own
/// work to its own sink as well (<see cref="RouteTo"/>), so its sink holds its run's lines and no
/// other test's, and nothing of theirs falls back to the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly ILogSink[] FallbackOnly = [new ConsoleLogSink()];

    // Replaced whole on every attach and detach, never changed in place: a line being written keeps
    // the array it started with, and writing a line neither locks nor copies.
    private static volatile ILogSink[] _sinks = [];

    // The sink this flow of work writes to instead of the attached ones: it follows the thread
    // that routed it into the tasks, continuations and threads it starts.
    private static readonly AsyncLocal<ILogSink[]?> Routed = new();

    /// <summary>
    /// Sends every line written from this flow of work (this thread, and the tasks and threads it
    /// starts from now on) to <paramref name="sink"/> too, beside the sinks routed before it in
    /// the same flow and the attached ones, until the returned route is disposed. A routed flow's
    /// lines never fall back to the console.
    /// </summary>
    public static IDisposable RouteTo(ILogSink sink)
    {
        var before = Routed.Value;
        Routed.Value = before == null ? [sink] : [.. before, sink];
        return new Route(before);
    }

    public static void Attach(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void Detach(ILogSink sink)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(_sinks, sink);
            if (i >= 0)
            {
                _sinks = [.. _sinks.AsSpan(0, i), .. _sinks.AsSpan(i + 1)];
            }
        }
    }

    /// <summary>Whether a sink of type <typeparamref name="T"/> is attached now.</summary>
    public static bool IsAttached<T>()
        where T : ILogSink => Array.Exists(_sinks, s => s is T);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ref LogLine line) => Write(LogLevel.Info, ref line);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Routed.Value ?? [])
        {
            sink.Write(level, message);
        }

        foreach (var sink in Attached)
        {
            sink.Write(level, message);
        }
    }

    public static void Write(LogLevel level, ref LogLine line)
    {
        try
        {
            foreach (var sink in Routed.Value ?? [])
            {
                sink.Write(level, line.Text);
            }

            foreach (var sink in Attached)
            {
                sink.Write(level, line.Text);
            }
        }
        finally
        {
            line.Release();
        }
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    // The attached sinks; the console only when nothing is attached and nothing routed this flow.
    private static ILogSink[] Attached
    {
        get
        {
            var sinks = _sinks;
            return sinks.Length == 0 && Routed.Value == null ? FallbackOnly : sinks;
        }
    }

    private sealed class Route(ILogSink[]? before) : IDisposable
    {
        public void Dispose() => Routed.Value = before;
    }
}
