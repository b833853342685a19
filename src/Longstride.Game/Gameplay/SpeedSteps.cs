namespace Longstride.Game.Gameplay;

/// <summary>The speeds the speed assist plays a run at: 50 to 100 % in steps of 10.</summary>
public static class SpeedSteps
{
    public const int Slowest = 50;

    public const int Fastest = 100;

    public const int Step = 10;

    /// <summary>Whether <paramref name="percent"/> is one of the assist's speeds.</summary>
    public static bool IsSpeed(int percent) => percent is >= Slowest and <= Fastest && percent % Step == 0;
}
