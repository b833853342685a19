using System.Globalization;
using System.Runtime.CompilerServices;

namespace Longstride.Platform.UI;

/// <summary>
/// A number with a fixed suffix ("12M") kept as characters, whose string is made only when it is
/// read: a counter that changes while the character walks makes its string when it is drawn, not
/// at every change. A value type with its characters inline, so a copied template owns its own.
/// </summary>
public struct NumberText
{
    private const int Room = 32;

    private Chars _chars;
    private int _count;
    private string? _text;

    /// <summary>The text, made (once per change) on first read.</summary>
    public string Text => _text ??= new string(((ReadOnlySpan<char>)_chars)[.._count]);

    /// <summary>Shows <paramref name="value"/> (invariant culture) followed by <paramref name="suffix"/>.</summary>
    public void Set<T>(T value, string suffix)
        where T : ISpanFormattable
    {
        Span<char> fresh = stackalloc char[Room];
        if (!value.TryFormat(fresh, out var n, default, CultureInfo.InvariantCulture) || n + suffix.Length > Room)
        {
            // Too long to keep inline; never the case for the game's counters.
            _text = value.ToString(null, CultureInfo.InvariantCulture) + suffix;
            _count = 0;
            return;
        }

        suffix.CopyTo(fresh[n..]);
        n += suffix.Length;
        Span<char> kept = _chars;
        if (_text != null && _count == n && kept[..n].SequenceEqual(fresh[..n]))
        {
            return;
        }

        fresh[..n].CopyTo(kept);
        _count = n;
        _text = null;
    }

    [InlineArray(Room)]
    private struct Chars
    {
        private char _first;
    }
}
