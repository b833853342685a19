using System.Globalization;
using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// The history panel: reads the last runs and the totals from the history each time it opens, for
/// its chart and its lines, and offers the best run to watch once there is one.
/// </summary>
public sealed class HistoryPanelScript : Component
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = 50;

    public UiLabel? TotalsLine;

    public UiLabel? FallsLine;

    public UiButton? WatchBest;

    /// <summary>The distances of the runs the chart shows, oldest first.</summary>
    public List<int> Distances { get; } = new();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        Distances.Clear();
        var archive = RunArchive.Current;
        if (archive == null)
        {
            return;
        }

        foreach (var run in archive.History.Latest(ChartRuns))
        {
            Distances.Add(run.Distance);
        }

        var totals = archive.History.Totals();
        TotalsLine!.Text = string.Create(CultureInfo.InvariantCulture, $"{totals.Runs} runs  ·  {totals.Metres} m walked  ·  {totals.CoinsEarned} coins earned");
        var falls = totals.FallsByCause.Select(f => $"{FallCauses.Words(f.Key)} {f.Value}");
        FallsLine!.Text = totals.FallsByCause.Count == 0 ? "" : "Falls:  " + string.Join("  ·  ", falls);
        WatchBest!.interactable = archive.Best != null;
    }
}
