namespace Longstride.Game.Gameplay;

/// <summary>
/// The values of a step controller's <c>stateMachineManager</c>, each named once. The numbers are
/// the walk's own (the replays, the tests and the logs know them): the left foot's states are
/// 1, 2 and 10, 13; the right foot's 3, 4 and 12, 11.
/// </summary>
public static class StepState
{
    /// <summary>Standing before the first press; the first press starts the walk.</summary>
    public const int Standing = 0;

    /// <summary>The left foot swings toward its goal; a press lets it down.</summary>
    public const int SwingLeft = 1;

    /// <summary>The left foot is let down to plant; its landing and a press push the body on.</summary>
    public const int PlantLeft = 2;

    /// <summary>The right foot swings toward its goal; a press lets it down.</summary>
    public const int SwingRight = 3;

    /// <summary>The right foot is let down to plant; its landing and a press move the goal on a stride.</summary>
    public const int PlantRight = 4;

    /// <summary>The left foot arrived without a press and settles ahead of its goal.</summary>
    public const int SettleLeft = 10;

    /// <summary>The right foot trails behind the left goal until the next press.</summary>
    public const int TrailRight = 11;

    /// <summary>The right foot arrived without a press and settles ahead of its goal.</summary>
    public const int SettleRight = 12;

    /// <summary>The left foot trails behind the right goal until the next press.</summary>
    public const int TrailLeft = 13;
}
