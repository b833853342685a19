namespace Longstride.Platform.DailyRewards;

/// <summary>
/// The daily-rewards package as this game ships it: a fixed table of seven days and a claim that
/// raises the notification at once, on the caller's (main) thread. It has no screen of its own.
/// </summary>
public sealed class LocalDailyRewards : IDailyRewards
{
    private static readonly DailyPrize[] Table =
    [
        new("coins", 25),
        new("coins", 50),
        new("coins", 75),
        new("coins", 100),
        new("coins", 150),
        new("coins", 200),
        new("coins", 300),
    ];

    public event Action<int>? PrizeClaimed;

    /// <summary>Days in the package's table, index 0 first.</summary>
    public int Days => Table.Length;

    public DailyPrize GetReward(int day) => Table[CheckDay(day)];

    /// <summary>The player claims a day's prize: every subscriber hears of it before this returns.</summary>
    public void ClaimPrize(int day) => PrizeClaimed?.Invoke(CheckDay(day));

    private static int CheckDay(int day) =>
        day >= 0 && day < Table.Length ? day : throw new ArgumentOutOfRangeException(nameof(day), day, $"the table has days 0 to {Table.Length - 1}");
}
