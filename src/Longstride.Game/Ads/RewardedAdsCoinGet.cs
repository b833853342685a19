using Longstride.Game.Profile;

namespace Longstride.Game.Ads;

/// <summary>A free-coins offer any screen can carry: 100 coins for each video watched to its end.</summary>
public sealed class RewardedAdsCoinGet : RewardedVideoOffer
{
    /// <summary>Coins for one watched video.</summary>
    public const int Payout = 100;

    protected override void PayReward() => GameConstantsPicker.incrementStars(Payout);
}
