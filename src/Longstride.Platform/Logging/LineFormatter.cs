namespace Longstride.Platform.Logging;

/// <summary>
/// Lays out one log line ("2026-01-02T03:04:05.0000000Z [warn] text" and a newline) in a buffer it
/// keeps, so writing a line makes no string. Not thread-safe: each sink locks around its use.
/// <para>
/// One event is one line: a control character in the text (a newline in a refused address, a
/// stack trace's line breaks, a tab) is written as an escape, <c>\n</c>, <c>\r</c>, <c>\t</c> or
/// <c>\u001b</c>, so nothing a logged value holds can start a line of its own.
/// </para>
/// </summary>
internal sealed class LineFormatter
{
    // The longest escape, "\u0085", in place of one character.
    private const int EscapeLength = 6;

    private readonly bool _withTime;
    private char[] _buffer = new char[256];

    public LineFormatter(bool withTime) => _withTime = withTime;

    public ReadOnlySpan<char> Format(LogLevel level, ReadOnlySpan<char> message)
    {
        var tag = Log.Tag(level);
        var controls = CountControls(message);
        var need = 40 + tag.Length + message.Length + (controls * (EscapeLength - 1)) + Environment.NewLine.Length;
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
        if (controls == 0)
        {
            message.CopyTo(span[n..]);
            n += message.Length;
        }
        else
        {
            n += CopyEscaped(message, span[n..]);
        }

        Environment.NewLine.CopyTo(span[n..]);
        n += Environment.NewLine.Length;
        return span[..n];
    }

    /// <summary>Characters that would break or hide a line: C0 and C1 controls, DEL, and the Unicode line and paragraph separators.</summary>
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static int CountControls(ReadOnlySpan<char> text)
    {
        var count = 0;
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                count++;
            }
        }

        return count;
    }

    private static int CopyEscaped(ReadOnlySpan<char> text, Span<char> to)
    {
        var n = 0;
        foreach (var c in text)
        {
            if (!IsControl(c))
            {
                to[n++] = c;
                continue;
            }

            to[n++] = '\\';
            switch (c)
            {
                case '\n':
                    to[n++] = 'n';
                    break;
                case '\r':
                    to[n++] = 'r';
                    break;
                case '\t':
                    to[n++] = 't';
                    break;
                default:
                    to[n++] = 'u';
                    ((int)c).TryFormat(to[n..], out var written, "x4", System.Globalization.CultureInfo.InvariantCulture);
                    n += written;
                    break;
            }
        }

        return n;
    }
}
