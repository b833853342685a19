using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Longstride.Platform.Logging;

/// <summary>
/// Formats an interpolated log line into a pooled buffer instead of a new string, so
/// <c>Log.Warning($"Distance ::::: {n}")</c> costs nothing once the pool is warm.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] _buffer;
    private int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + (formattedCount * 16)));
        _length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    // Numbers have their own overloads: the generic one below tests for the interface, and before
    // the JIT has optimised it that test boxes.
    public void AppendFormatted(int value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(long value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(float value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted(double value, string? format = null) => AppendNumber(value, format);

    public void AppendFormatted<T>(T value, string? format = null)
    {
        // The test and the cast on the type parameter, not a pattern into a local: that way a
        // number is formatted where it is, without being boxed.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
            {
                Reserve(_buffer.Length);
            }

            _length += written;
            return;
        }

        AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }

    private void AppendNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
        {
            Reserve(_buffer.Length);
        }

        _length += written;
    }

    /// <summary>Gives the buffer back to the pool; the line is gone after this.</summary>
    internal void Release()
    {
        var buffer = _buffer;
        _buffer = [];
        _length = 0;
        if (buffer.Length > 0)
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length)
        {
            return;
        }

        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + more));
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = bigger;
    }
}
