using System.Globalization;
using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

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
        TotalsLine!.Text = GameText.Format("History.Totals", GameText.Count("History.Runs", totals.Runs), GameText.Count("History.Metres", totals.Metres), GameText.Count("History.Coins", totals.CoinsEarned));
        var falls = totals.FallsByCause.Select(f => GameText.Format("History.FallCount", FallCauses.Words(f.Key), f.Value));
        FallsLine!.Text = totals.FallsByCause.Count == 0 ? "" : GameText.Format("History.Falls", string.Join("  ·  ", falls));
        WatchBest!.interactable = archive.Best != null;
    }
}
