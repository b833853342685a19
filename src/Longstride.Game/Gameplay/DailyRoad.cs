using Longstride.Platform.Core;
using Longstride.Platform.Services;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The daily road: one road a day, the same for every player on that date. Every random draw of
/// its runs (the strides, the coins on the road) comes from a stream of its own seeded by
/// <see cref="SeedOf"/> from the local date, so the same presses walk the same run anywhere, and
/// nothing else that draws at random meanwhile (the ad network) moves it. Its runs pay, count and
/// end as any run does; only a run on the day's own road counts as the day's best.
/// </summary>
public static class DailyRoad
{
    /// <summary>The daily road the next runs walk (set by the menu's "DailyRoad", History or <c>--daily</c>); null walks a road of its own.</summary>
    public static DateOnly? Chosen { get; set; }

    /// <summary>The day <c>--daily</c> makes the launch's daily road; null is the clock's own day.</summary>
    public static DateOnly? ForLaunch { get; set; }

    /// <summary>The draws of the daily road being walked; null on any other road.</summary>
    private static GameRandom? _stream;

    /// <summary>
    /// The seed of a date's road, fixed for good (players' roads and kept tracks depend on it): the
    /// date's day number (days since 1 January of year 1, so 2027-01-05 is 739985) through the
    /// 32-bit finishing mix of MurmurHash3 (xor the top 16 bits in, multiply by 0x85EBCA6B, xor
    /// the top 13 in, multiply by 0xC2B2AE35, xor the top 16 in), with the sign bit cleared.
    /// Neighbouring days get unrelated seeds.
    /// </summary>
    public static int SeedOf(DateOnly date)
    {
        var h = (uint)date.DayNumber;
        h ^= h >> 16;
        h *= 0x85EBCA6B;
        h ^= h >> 13;
        h *= 0xC2B2AE35;
        h ^= h >> 16;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>The day's road that <c>DailyRoad</c> plays: the launch's <c>--daily</c>, else today.</summary>
    public static DateOnly Offered(EngineServices services) => ForLaunch ?? services.LocalDate;

    /// <summary>Whether a run on <paramref name="day"/>'s road, walked now, counts as that day's best: only on the day itself.</summary>
    public static bool CountsAsBest(DateOnly day, EngineServices services) => day == services.LocalDate;

    /// <summary>A run's scene is being made: the chosen day's road begins its draws afresh, or the run walks a road of its own.</summary>
    public static void BeginRun()
    {
        _stream = Chosen is { } day ? new GameRandom(SeedOf(day)) : null;
        RunRecord.Daily = Chosen;
    }

    /// <summary>Where the run's road draws from: the daily road's stream, or the game's one source.</summary>
    public static GameRandom RandomOf(Engine engine) => _stream ?? engine.Random;

    public static void Reset()
    {
        Chosen = null;
        ForLaunch = null;
        _stream = null;
    }
}
