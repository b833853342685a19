using Longstride.Desktop;

namespace Longstride.Tests.Desktop;

public sealed class FrameTimingsTests
{
    // The window's loop as the game runs it: the first frame runs before the window's first
    // update, and some frames' draws are skipped because an update fell behind.
    [Theory]
    [InlineData(new long[] { }, 840)]
    [InlineData(new long[] { 3, 4, 6, 8, 9, 10, 11, 12, 14 }, 840)] // the window sizing itself and its first target in the first second
    [InlineData(new long[] { 60 }, 840)]
    [InlineData(new long[] { 61 }, 839)]
    [InlineData(new long[] { 5, 300, 301, 900 }, 837)]
    public void Counts_the_frames_past_the_first_second_that_were_drawn(long[] skipped, int drawn)
    {
        var timings = new FrameTimings();
        for (long frame = 2; frame <= 900; frame++)
        {
            timings.Starting(frame);
            timings.AddUpdate(TimeSpan.FromMicroseconds(50), frame);
            if (!skipped.Contains(frame))
            {
                timings.AddDraw(TimeSpan.FromMilliseconds(8), frame);
            }
        }

        var report = new StringWriter();
        timings.Report(report);

        Assert.StartsWith($"frame timings: frames={drawn} update median=50 us", report.ToString());
    }

    [Fact]
    public void A_run_that_ends_inside_the_first_second_says_so()
    {
        var timings = new FrameTimings();
        for (long frame = 1; frame <= 60; frame++)
        {
            timings.Starting(frame);
            timings.AddUpdate(TimeSpan.FromMicroseconds(50), frame);
            timings.AddDraw(TimeSpan.FromMilliseconds(8), frame);
        }

        var report = new StringWriter();
        timings.Report(report);

        Assert.Equal("frame timings: too few frames to measure (need more than 60)", report.ToString().TrimEnd());
    }
}
