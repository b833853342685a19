namespace Longstride.Platform.Core;

/// <summary>A routine wait counted in unscaled time: it runs out even with the time scale at 0.</summary>
public sealed class RealTimeWait
{
    public RealTimeWait(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
