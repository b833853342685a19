using System.Globalization;
using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Menus;

/// <summary>
/// The history panel: reads the last runs, the totals and the days' bests from the history each
/// time it opens, for its chart, its lines and its row of days, and offers the best run to watch
/// once there is one.
/// </summary>
public sealed class HistoryPanelScript : Component
{
    /// <summary>Runs the chart shows, the latest last.</summary>
    public const int ChartRuns = 50;

    /// <summary>Days the row of daily bests shows at a time.</summary>
    public const int DaysShown = 4;

    public UiLabel? LastLine;

    public UiLabel? TotalsLine;

    public UiLabel? FallsLine;

    public UiLabel? DailyLine;

    public UiButton? WatchBest;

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

        var runs = archive.History.Latest(ChartRuns);
        foreach (var run in runs)
        {
            Distances.Add(run.Distance);
        }

        LastLine!.Text = runs.Count == 0 ? "" : LastRun(runs[^1]);
        var totals = archive.History.Totals();
        TotalsLine!.Text = GameText.Format("History.Totals", GameText.Count("History.Runs", totals.Runs), GameText.Count("History.Metres", totals.Metres), GameText.Count("History.Coins", totals.CoinsEarned));
        var falls = totals.FallsByCause.Select(f => GameText.Format("History.FallCount", FallCauses.Words(f.Key), f.Value));
        FallsLine!.Text = totals.FallsByCause.Count == 0 ? "" : GameText.Format("History.Falls", string.Join("  ·  ", falls));
        WatchBest!.interactable = archive.Best != null;
        ShowDays(archive.History);
    }

    /// <summary>"Last run: 21 m at 70 % speed, on the daily road of 2027-01-09": the latest run in plain words.</summary>
    public static string LastRun(RunRow run)
    {
        var line = GameText.Format("History.LastRun", run.Distance);
        var speed = GameSpeedSettings.Words(run.GameSpeed);
        if (speed.Length > 0)
        {
            line += " " + speed;
        }

        return run.Daily is { } day ? line + ", " + GameText.Format("History.OnDailyRoad", DayWords(day)) : line;
    }

    /// <summary>"2027-01-09": a day as the history writes it, in every language as the daily road's date is given.</summary>
    public static string DayWords(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void ShowDays(RunHistory history)
    {
        var count = history.DailyBestCount();
        var pages = Math.Max(1, (count + DaysShown - 1) / DaysShown);
        _page = Math.Min(_page, pages - 1);
        _days.Clear();
        _days.AddRange(history.DailyBests(DaysShown, _page * DaysShown));
        DailyLine!.Text = count == 0
            ? GameText.Get("History.DailyNone")
            : GameText.Get("History.DailyHint");
        var today = Services.LocalDate;
        for (var i = 0; i < DailyDays.Count; i++)
        {
            var button = DailyDays[i];
            button.SceneObject.SetActivated(i < _days.Count);
            if (i < _days.Count)
            {
                var best = _days[i];
                var when = best.Day == today ? GameText.Get("History.Today") : DayWords(best.Day);
                button.Label = GameText.Format("History.DailyBest", when, best.Distance);
                button.Style = best.Day == today ? ButtonStyle.Primary : ButtonStyle.Secondary;
            }
        }

        DailyNewer!.SceneObject.SetActivated(_page > 0);
        DailyOlder!.SceneObject.SetActivated(_page < pages - 1);
    }
}
