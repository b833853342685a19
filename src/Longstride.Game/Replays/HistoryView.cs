using Longstride.Game.Texts;

namespace Longstride.Game.Replays;

/// <summary>
/// What the history panel shows, made ready as text in <paramref name="Language"/>: the totals
/// line, the falls line and the chart's distances (oldest first); the last run in words, and the
/// first page of the days' bests.
/// </summary>
public sealed record HistoryView(string TotalsLine, string FallsLine, int[] Distances, Language Language)
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = 50;

    /// <summary>Days the row of daily bests shows at a time.</summary>
    public const int DaysShown = 4;

    /// <summary>"Last run: 21 m at 70 % speed": the latest run in words; empty before any.</summary>
    public string LastLine { get; init; } = "";

    /// <summary>The latest <see cref="DaysShown"/> days' bests, the latest first.</summary>
    public IReadOnlyList<DailyBest> Days { get; init; } = [];

    /// <summary>How many days have a best kept.</summary>
    public int DayCount { get; init; }

    /// <summary>"Last run: 21 m at 70 % speed, on the daily road of 2027-01-09": a run in plain words.</summary>
    public static string LastRun(RunRow run)
    {
        var line = GameText.Format("History.LastRun", run.Distance);
        if (run.GameSpeed < Gameplay.SpeedSteps.Fastest)
        {
            line += " " + GameText.Format("History.AtSpeed", run.GameSpeed);
        }

        return run.Daily is { } day ? line + ", " + GameText.Format("History.OnDailyRoad", DayWords(day)) : line;
    }

    /// <summary>"2027-01-09": a day as the history writes it, in every language as the daily road's date is given.</summary>
    public static string DayWords(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads the history and makes its lines in the language in use (on a worker, or on the main thread when none was made ahead).</summary>
    public static HistoryView Read(RunHistory history)
    {
        var language = GameText.Language;
        var distances = history.LatestDistances(ChartRuns);
        var totals = history.Totals();
        var line = GameText.Format("History.Totals", GameText.Count("History.Runs", totals.Runs), GameText.Count("History.Metres", totals.Metres), GameText.Count("History.Coins", totals.CoinsEarned));
        var falls = totals.FallsByCause.Count == 0
            ? ""
            : GameText.Format("History.Falls", string.Join("  ·  ", totals.FallsByCause.Select(f => GameText.Format("History.FallCount", FallCauses.Words(f.Key), f.Value))));
        var last = history.Latest(1);
        return new HistoryView(line, falls, distances, language)
        {
            LastLine = last.Count == 0 ? "" : LastRun(last[0]),
            Days = history.DailyBests(DaysShown),
            DayCount = history.DailyBestCount(),
        };
    }
}
