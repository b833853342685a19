using Longstride.Platform.Logging;

namespace Longstride.Game.Gameplay;

/// <summary>The right foot's sensor: like the left one, and it says so in the log.</summary>
public sealed class rightLegTriggerScript : FootSensor
{
    protected override void ReportLanding()
    {
        PIS!.RightLegCheck = true;
        Log.Error("Leg Right");
    }

    protected override void BeforeCoin() => Log.Error("Coin Hit ");
}
