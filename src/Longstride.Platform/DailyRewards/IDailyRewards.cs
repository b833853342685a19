namespace Longstride.Platform.DailyRewards;

/// <summary>
/// A daily-rewards package: it runs its own timer and table and tells the game when the player has
/// claimed a day's prize. A real package could stand behind this in place of <see cref="LocalDailyRewards"/>.
/// </summary>
public interface IDailyRewards
{
    /// <summary>Raised on the main thread with the index of the day whose prize was claimed.</summary>
    event Action<int>? PrizeClaimed;

    /// <summary>The prize the package's table holds for a day.</summary>
    DailyPrize GetReward(int day);
}
