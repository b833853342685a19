using Longstride.Game.Texts;

namespace Longstride.Game.Replays;

/// <summary>
/// What the history panel shows, made ready as text in <paramref name="Language"/>: the totals
/// line, the falls line and the chart's distances (oldest first).
/// </summary>
public sealed record HistoryView(string TotalsLine, string FallsLine, int[] Distances, Language Language)
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = 50;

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
        return new HistoryView(line, falls, distances, language);
    }
}
