using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>
/// A foot's contact sensor: while the step controller has armed it, the first touchdown on the
/// road is reported (and disarms it); coins the foot touches are picked up. The landing test comes
/// first, so road contacts never reach the coin branch.
/// </summary>
public abstract class FootSensor : Component
{
    public PlayerInputScript? PIS;

    /// <summary>Armed by the step controller; cleared by the first landing.</summary>
    public bool Check;

    /// <summary>Tells the controller this foot has landed.</summary>
    protected abstract void ReportLanding();

    /// <summary>Runs before a coin this foot touched is collected.</summary>
    protected virtual void BeforeCoin()
    {
    }

    protected override void OnContact(SceneObject other)
    {
        if (other.Tag == Tags.WalkPlatform && Check)
        {
            Check = false;
            ReportLanding();
        }
        else if (other.Tag == Tags.Coin)
        {
            BeforeCoin();
            Recycle(other);
            PIS!.CoinHitFun();
        }
    }
}
