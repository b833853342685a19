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

    /// <summary>The front screen's buttons as a page is read: row by row from the top, each row from the left.</summary>
    private void ReadingOrder()
    {
        // Buttons whose middles lie within this of a row's first are in that row.
        const float rowSlack = 24f;
        _reading.Clear();
        _reading.AddRange(_buttons);
        StableSort.ByKey(_reading, static b => (int)b.CanvasRect.Center.Y);
        var start = 0;
        while (start < _reading.Count)
        {
            var end = start + 1;
            var top = _reading[start].CanvasRect.Center.Y;
            while (end < _reading.Count && _reading[end].CanvasRect.Center.Y - top <= rowSlack)
            {
                end++;
            }

            _reading.Sort(start, end - start, ByLeft);
            start = end;
        }
    }

    private static readonly Comparer<UiButton> ByLeft = Comparer<UiButton>.Create(static (a, b) => a.CanvasRect.Center.X.CompareTo(b.CanvasRect.Center.X));
}
