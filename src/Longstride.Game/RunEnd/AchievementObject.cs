using Longstride.Platform.UI;

namespace Longstride.Game.RunEnd;

/// <summary>One row of the achievements screen: its claim button and the coins it pays.</summary>
public sealed class AchievementObject
{
    public UiButton? Claim;

    public int coins;
}
