namespace Longstride.Platform.Core;

/// <summary>A routine wait counted in scaled game time.</summary>
public sealed class GameTimeWait
{
    public GameTimeWait(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
