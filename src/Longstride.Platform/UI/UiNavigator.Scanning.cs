using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Platform.UI;

/// <summary>One-switch scanning: the focus moving on by itself through the front screen's buttons in reading order.</summary>
internal sealed partial class UiNavigator
{
    /// <summary>
    /// One frame of scanning: the focus stays <paramref name="seconds"/> on a button, then moves to
    /// the next in reading order, round and round. A focus moved some other way (a key, a click, a
    /// new screen) starts its time afresh; a held screen (a dialog still counting up) keeps it at the start.
    /// </summary>
    private void Scan(float delta, float seconds, bool held)
    {
        if (Focused != _scanned)
        {
            _scanned = Focused;
            _scanTime = 0;
        }

        if (held || _buttons.Count == 0)
        {
            _scanTime = 0;
            ScanLeft = held ? null : 1f;
            return;
        }

        // With nothing focused yet (a question that waits for a choice), the scan's first stop is
        // the first button in reading order, one scan time from now.
        _scanTime += delta;
        if (_scanTime >= seconds - 1e-4f)
        {
            ReadingOrder();
            var i = Focused == null ? -1 : _reading.IndexOf(Focused);
            Focused = _reading[(i + 1) % _reading.Count];
            _scanned = Focused;
            _scanTime = 0;
            _moved = true;
        }

        ScanLeft = 1f - (_scanTime / seconds);
    }

    /// <summary>
    /// The front screen's buttons as a page is read: row by row from the top, each row from the
    /// left. A scrolling list is read as one block where its viewport is, its buttons in their own
    /// order inside it, so the order stays the same as the list scrolls the focus into sight.
    /// </summary>
    private void ReadingOrder()
    {
        // Buttons whose middles lie within this of a row's first are in that row.
        const float rowSlack = 24f;
        _reading.Clear();
        _reading.AddRange(_buttons);
        StableSort.ByKey(_reading, static b => (int)Block(b).Y);
        var start = 0;
        while (start < _reading.Count)
        {
            var end = start + 1;
            var top = Block(_reading[start]).Y;
            while (end < _reading.Count && Block(_reading[end]).Y - top <= rowSlack)
            {
                end++;
            }

            _reading.Sort(start, end - start, InRow);
            start = end;
        }
    }

    /// <summary>Where a button is read among the rest: its middle, or its list's top left corner.</summary>
    private static Vector2 Block(UiButton b) => ListOf(b) is { } list ? new Vector2(list.CanvasRect.X, list.CanvasRect.Y) : b.CanvasRect.Center;

    // From the left; inside one list, row by row as it lies before scrolling.
    private static readonly Comparer<UiButton> InRow = Comparer<UiButton>.Create(static (a, b) =>
    {
        var byBlock = Block(a).X.CompareTo(Block(b).X);
        if (byBlock != 0 || ListOf(a) is not { } list || ListOf(b) != list)
        {
            return byBlock;
        }

        var ya = a.CanvasRect.Center.Y;
        var yb = b.CanvasRect.Center.Y;
        return MathF.Abs(ya - yb) > 24f ? ya.CompareTo(yb) : a.CanvasRect.Center.X.CompareTo(b.CanvasRect.Center.X);
    });
}
