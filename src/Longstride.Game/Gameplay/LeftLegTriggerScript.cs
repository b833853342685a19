namespace Longstride.Game.Gameplay;

/// <summary>The left foot's sensor.</summary>
public sealed class LeftLegTriggerScript : FootSensor
{
    protected override void ReportLanding() => PIS!.LeftLegCheck = true;
}
