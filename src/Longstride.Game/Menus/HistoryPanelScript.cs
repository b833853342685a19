using Longstride.Game.Replays;
using Longstride.Game.Texts;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// The history panel: shows the last runs, the totals, the last run in words and the days' bests
/// each time it opens, for its chart, its lines and its row of days, and offers the best run to
/// watch once there is one. What it shows is read ahead on a worker once the menu has been up a
/// moment (<see cref="RunArchive.ReadHistoryViewAhead"/>); a later page of days is read as it is
/// asked for.
/// </summary>
public sealed class HistoryPanelScript : Component
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = HistoryView.ChartRuns;

    /// <summary>Days the row of daily bests shows at a time.</summary>
    public const int DaysShown = HistoryView.DaysShown;

    public UiLabel? LastLine;

    public UiLabel? TotalsLine;

    public UiLabel? FallsLine;

    public UiLabel? DailyLine;

    public UiButton? WatchBest;

    public UiLabel? GhostLine;

    public UiButton? RaceOwnBest;

    public List<UiButton> DailyDays = new();

    public UiButton? DailyNewer;

    public UiButton? DailyOlder;

    private readonly List<DailyBest> _days = new();
    private int _page;

    /// <summary>The distances of the runs the chart shows, oldest first.</summary>
    public List<int> Distances { get; } = new();

    protected override void OnEnabled()
    {
        _page = 0;
        Refresh();
    }

    /// <summary>The day whose best the <paramref name="slot"/>th button of the row shows, if any.</summary>
    public DateOnly? DayIn(int slot) => slot < _days.Count ? _days[slot].Day : null;

    /// <summary>Pages to newer (-1) or older (+1) days.</summary>
    public void Page(int step)
    {
        _page = Math.Max(0, _page + step);
        Refresh();
    }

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
        LastLine!.Text = view.LastLine;
        TotalsLine!.Text = view.TotalsLine;
        FallsLine!.Text = view.FallsLine;
        WatchBest!.interactable = archive.Best != null;
        var (ghost, source) = archive.Ghost;
        var kept = archive.Best;
        GhostLine!.Text = source == RunArchive.FileSource
            ? kept != null ? GameText.Format("History.GhostFile", ghost!.Distance, kept.Distance) : GameText.Format("History.GhostFileOnly", ghost!.Distance)
            : kept != null ? GameText.Format("History.GhostBest", kept.Distance) : "";
        RaceOwnBest!.interactable = source == RunArchive.FileSource;
        ShowDays(view, archive.History);
    }

    private void ShowDays(HistoryView view, RunHistory history)
    {
        var pages = Math.Max(1, (view.DayCount + DaysShown - 1) / DaysShown);
        _page = Math.Min(_page, pages - 1);
        _days.Clear();
        _days.AddRange(_page == 0 ? view.Days : history.DailyBests(DaysShown, _page * DaysShown));
        DailyLine!.Text = view.DayCount == 0 ? GameText.Get("History.DailyNone") : GameText.Get("History.DailyHint");
        var today = Services.LocalDate;
        for (var i = 0; i < DailyDays.Count; i++)
        {
            var button = DailyDays[i];
            button.SceneObject.SetActivated(i < _days.Count);
            if (i < _days.Count)
            {
                var best = _days[i];
                var when = best.Day == today ? GameText.Get("History.Today") : HistoryView.DayWords(best.Day);
                button.Label = GameText.Format("History.DailyBest", when, best.Distance);
                button.Style = best.Day == today ? ButtonStyle.Primary : ButtonStyle.Secondary;
            }
        }

        DailyNewer!.SceneObject.SetActivated(_page > 0);
        DailyOlder!.SceneObject.SetActivated(_page < pages - 1);
    }
}
