using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>The left foot's sensor: reports the first touchdown after the step controller arms it, and picks up coins.</summary>
public sealed class LeftLegTriggerScript : Component
{
    public PlayerInputScript? PIS;

    public bool Check;

    protected override void OnCollisionEnter(GameObject other)
    {
        if (other.Tag == "WalkPlatform" && Check)
        {
            Check = false;
            PIS!.LeftLegCheck = true;
        }
        else if (other.Tag == "Coin")
        {
            Destroy(other);
            PIS!.CoinHitFun();
        }
    }
}
