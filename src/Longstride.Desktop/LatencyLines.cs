namespace Longstride.Desktop;

/// <summary>The latency probe's lines, as the game writes them and the latency benchmark reads them.</summary>
internal static class LatencyLines
{
    /// <summary>Followed by the monotonic clock's reading when the window was handed a key.</summary>
    public const string KeyPrefix = "latency-probe: key ";

    /// <summary>Followed by the clock's reading after a frame was presented, 1 or 0 (it is the first to show a new step), and the game's frame number.</summary>
    public const string FramePrefix = "latency-probe: frame ";
}
