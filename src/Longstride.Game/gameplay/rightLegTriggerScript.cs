using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Game.Gameplay;

/// <summary>The right foot's sensor: like the left one, and it says so in the log.</summary>
public sealed class rightLegTriggerScript : Component
{
    public PlayerInputScript? PIS;

    public bool Check;

    protected override void OnCollisionEnter(GameObject other)
    {
        if (other.Tag == "WalkPlatform" && Check)
        {
            Check = false;
            PIS!.RightLegCheck = true;
            Log.Error("Leg Right");
        }
        else if (other.Tag == "Coin")
        {
            Log.Error("Coin Hit ");
            Destroy(other);
            PIS!.CoinHitFun();
        }
    }
}
