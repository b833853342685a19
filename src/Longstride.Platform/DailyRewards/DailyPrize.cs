namespace Longstride.Platform.DailyRewards;

/// <summary>One day's prize in a daily-rewards package's table: what it is called and how many.</summary>
public readonly record struct DailyPrize(string Unit, int Amount);
