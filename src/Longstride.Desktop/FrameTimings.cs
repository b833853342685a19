using System.Diagnostics;
using System.Globalization;

namespace Longstride.Desktop;

/// <summary>
/// What drawn frames cost: the game's update, the drawing calls on the main thread, and the whole
/// process's CPU time per frame (which, on a software GL driver, includes rasterising).
/// </summary>
internal sealed class FrameTimings
{
    // The first frames build fonts and buffers; they say nothing about a running game.
    private const int WarmUpFrames = 60;

    private readonly List<double> _update = new(8192);
    private readonly List<double> _draw = new(8192);
    private TimeSpan _cpuAtWarmUp;
    private int _drawn;

    public void AddUpdate(TimeSpan t)
    {
        if (_drawn >= WarmUpFrames)
        {
            _update.Add(t.TotalMicroseconds);
        }
    }

    public void AddDraw(TimeSpan t)
    {
        _drawn++;
        if (_drawn == WarmUpFrames)
        {
            _cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else if (_drawn > WarmUpFrames)
        {
            _draw.Add(t.TotalMicroseconds);
        }
    }

    public void Report(TextWriter to)
    {
        if (_draw.Count == 0)
        {
            to.WriteLine("frame timings: too few frames to measure (need more than 60)");
            return;
        }

        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtWarmUp).TotalMicroseconds / _draw.Count;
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
