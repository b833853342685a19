/*
 * Appends each line to a list under a lock on that list, which the queries and clearing also take;
 * span lines arrive through the interface's default overload, which copies them to strings.
 */
namespace Longstride.Platform.Logging;

/// <summary>Keeps log lines in memory so tests can read what the game said.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    /// <summary>
    /// Compares whole messages, case-sensitively.
    /// </summary>
    public int Count(LogLevel level, string message)
    {
        lock (_lines)
        {
            return _lines.Count(l => l.Level == level && l.Message == message);
        }
    }

    /// <summary>
    /// Runs the predicate under the lock, stopping at the first hit.
    /// </summary>
    public bool Contains(LogLevel level, Func<string, bool> match)
    {
        lock (_lines)
        {
            return _lines.Any(l => l.Level == level && match(l.Message));
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
