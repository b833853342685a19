using System.Globalization;

namespace Longstride.Game.Replays;

/// <summary>
/// What the history panel shows, made ready as text: the totals line, the falls line, the chart's
/// distances (oldest first) and whether there is a best run to watch.
/// </summary>
public sealed record HistoryView(string TotalsLine, string FallsLine, int[] Distances, bool HasBest)
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = 50;

    /// <summary>Reads the history and makes its lines (on a worker, or on the main thread when none was made ahead).</summary>
    public static HistoryView Read(RunHistory history, bool hasBest)
    {
        var distances = new List<int>(ChartRuns);
        history.LatestDistances(ChartRuns, distances);
        var totals = history.Totals();
        var line = string.Create(CultureInfo.InvariantCulture, $"{totals.Runs} runs  ·  {totals.Metres} m walked  ·  {totals.CoinsEarned} coins earned");
        var falls = totals.FallsByCause.Count == 0
            ? ""
            : "Falls:  " + string.Join("  ·  ", totals.FallsByCause.Select(f => string.Create(CultureInfo.InvariantCulture, $"{FallCauses.Words(f.Key)} {f.Value}")));
        return new HistoryView(line, falls, [.. distances], hasBest);
    }
}
