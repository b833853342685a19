using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// The history panel: shows the last runs and the totals each time it opens, for its chart and its
/// lines, and offers the best run to watch once there is one. What it shows is read ahead on a
/// worker once the menu has been up a moment (<see cref="RunArchive.ReadHistoryViewAhead"/>).
/// </summary>
public sealed class HistoryPanelScript : Component
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = HistoryView.ChartRuns;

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

        var view = archive.CurrentHistoryView();
        Distances.AddRange(view.Distances);
        TotalsLine!.Text = view.TotalsLine;
        FallsLine!.Text = view.FallsLine;
        WatchBest!.interactable = archive.Best != null;
    }
}
