using System.Diagnostics;
using System.Globalization;

namespace Longstride.Desktop;

/// <summary>
/// What drawn frames cost: the game's update, the drawing calls on the main thread, and the whole
/// process's CPU time per drawn frame (which, on a software GL driver, includes rasterising).
/// <para>
/// The first <see cref="WarmUpFrames"/> game frames are left out, counted by the game's own frame
/// number and not by draws: a draw the loop skipped while the window was still getting its size
/// or its first frame target is not charged to the frames after it, and the game's first frame
/// (run before the window's first update) is one of those left out like any other.
/// </para>
/// </summary>
internal sealed class FrameTimings
{
    // The first second builds fonts and buffers; it says nothing about a running game.
    public const int WarmUpFrames = 60;

    private readonly List<double> _update = new(8192);
    private readonly List<double> _draw = new(8192);
    private TimeSpan? _cpuAtWarmUp;

    /// <summary>Before the update that runs game frame <paramref name="frame"/>: the counted frames start at the first past the warm-up.</summary>
    public void Starting(long frame)
    {
        if (frame > WarmUpFrames && _cpuAtWarmUp == null)
        {
            _cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
        }
    }

    /// <summary>The update that ran game frame <paramref name="frame"/> took <paramref name="t"/>.</summary>
    public void AddUpdate(TimeSpan t, long frame)
    {
        if (frame > WarmUpFrames)
        {
            _update.Add(t.TotalMicroseconds);
        }
    }

    /// <summary>The draw of game frame <paramref name="frame"/> took <paramref name="t"/>.</summary>
    public void AddDraw(TimeSpan t, long frame)
    {
        if (frame > WarmUpFrames && _cpuAtWarmUp != null)
        {
            _draw.Add(t.TotalMicroseconds);
        }
    }

    public void Report(TextWriter to)
    {
        if (_draw.Count == 0 || _cpuAtWarmUp is not { } atWarmUp)
        {
            to.WriteLine($"frame timings: too few frames to measure (need more than {WarmUpFrames})");
            return;
        }

        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - atWarmUp).TotalMicroseconds / _draw.Count;
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame timings: frames={_draw.Count} update median={Percentile(_update, 0.5):F0} us p99={Percentile(_update, 0.99):F0} us; draw median={Percentile(_draw, 0.5):F0} us p99={Percentile(_draw, 0.99):F0} us; process CPU {cpu:F0} us/frame"));
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
