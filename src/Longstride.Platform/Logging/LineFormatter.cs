namespace Longstride.Platform.Logging;

/// <summary>
/// Lays out one log line ("2026-01-02T03:04:05.0000000Z [warn] text" and a newline) in a buffer it
/// keeps, so writing a line makes no string. Not thread-safe: each sink locks around its use.
/// </summary>
internal sealed class LineFormatter
{
    private readonly bool _withTime;
    private char[] _buffer = new char[256];

    public LineFormatter(bool withTime) => _withTime = withTime;

    public ReadOnlySpan<char> Format(LogLevel level, ReadOnlySpan<char> message)
    {
        var tag = Log.Tag(level);
        var need = 40 + tag.Length + message.Length + Environment.NewLine.Length;
        if (_buffer.Length < need)
        {
            _buffer = new char[Math.Max(need, _buffer.Length * 2)];
        }

        var span = _buffer.AsSpan();
        var n = 0;
        if (_withTime)
        {
            // The round-trip form always fits the room kept for it above.
            DateTime.UtcNow.TryFormat(span, out n, "O", System.Globalization.CultureInfo.InvariantCulture);
            span[n++] = ' ';
        }

        span[n++] = '[';
        tag.CopyTo(span[n..]);
        n += tag.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        Environment.NewLine.CopyTo(span[n..]);
        n += Environment.NewLine.Length;
        return span[..n];
    }
}
