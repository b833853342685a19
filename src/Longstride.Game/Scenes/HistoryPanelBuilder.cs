using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Menus;
using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The main menu's history panel: the last 50 runs' distances as a bar chart, the last run (and
/// its speed, when it was slowed), the totals, the falls by cause, the daily roads' bests (the
/// latest day first, "Daily0" to "Daily3", a page at a time with "DailyNewer" and "DailyOlder"),
/// each of which walks that day's road again, "WatchBest" (the best run played again) and
/// "HistoryClose".
/// </summary>
public static class HistoryPanelBuilder
{
    private static readonly Vector2 Size = new(1000, 640);

    public static SceneObject Build(Scene scene, Action click, Action<bool> show)
    {
        var (root, panel) = UiKit.PanelScreen(scene, "HistoryPanel", "History", 60, new Vector2(640, 390), Size, GameText.Get("History.Title"));
        var script = root.AddComponent<HistoryPanelScript>();
        var chart = UiKit.Panel(scene, panel, "HistoryChart", new Vector2(40, 104), new Vector2(Size.X - 80, 200), Rgba.Transparent, 0, false);
        chart.Sprite = (p, r, a) => HistoryChart.Draw(p, r, a, script.Distances);
        script.LastLine = UiKit.Label(scene, panel, "HistoryLast", "", new Vector2(0, 312), new Vector2(Size.X, 32), 24f, Palette.TextOnPanel);
        script.TotalsLine = UiKit.Label(scene, panel, "HistoryTotals", "", new Vector2(0, 348), new Vector2(Size.X, 36), 26f, Palette.TextOnPanel);
        script.FallsLine = UiKit.Label(scene, panel, "HistoryFalls", "", new Vector2(0, 388), new Vector2(Size.X, 30), 22f, Palette.TextOnPanel.WithAlpha(0.7f));
        DailyBests(scene, panel, script, click);
        // Whose ghost walks: the best run's, or a dropped run's beside the best.
        script.GhostLine = UiKit.Label(scene, panel, "HistoryGhost", "", new Vector2(0, 84), new Vector2(Size.X, 28), 22f, Palette.TextOnPanel.WithAlpha(0.7f));
        script.WatchBest = UiKit.Button(scene, panel, "WatchBest", GameText.Get("History.WatchBest"), new Vector2(130, 548), new Vector2(240, 68), ButtonStyle.Primary, () =>
        {
            click();
            if (RunArchive.Current?.Best is { } best)
            {
                ReplaySceneBuilder.Pending = (best, true);
                scene.Engine.LoadScene(GameScenes.Replay);
            }
        }, 30f);
        script.RaceOwnBest = UiKit.Button(scene, panel, "RaceOwnBest", GameText.Get("History.RaceOwnBest"), new Vector2(390, 548), new Vector2(240, 68), ButtonStyle.Secondary, () =>
        {
            click();
            RunArchive.Current?.RaceOwnBest();
            script.Refresh();
        }, 30f);
        var close = UiKit.Button(scene, panel, "HistoryClose", GameText.Get("Common.Back"), new Vector2(650, 548), new Vector2(220, 68), ButtonStyle.Secondary, () =>
        {
            click();
            show(false);
        }, 30f);
        UiKit.Screen(root, close, script.WatchBest);
        root.SetActivated(false);
        return root;
    }

    /// <summary>The row of the days' bests: a page of days, each a button that walks that day's road again.</summary>
    private static void DailyBests(Scene scene, SceneObject panel, HistoryPanelScript script, Action click)
    {
        script.DailyLine = UiKit.Label(scene, panel, "HistoryDaily", "", new Vector2(0, 426), new Vector2(Size.X, 30), 22f, Palette.TextOnPanel.WithAlpha(0.7f));
        script.DailyNewer = UiKit.Button(scene, panel, "DailyNewer", "<", new Vector2(40, 462), new Vector2(56, 64), ButtonStyle.Secondary, () =>
        {
            click();
            script.Page(-1);
        }, 32f);
        for (var i = 0; i < HistoryPanelScript.DaysShown; i++)
        {
            var slot = i;
            script.DailyDays.Add(UiKit.Button(scene, panel, "Daily" + i, "", new Vector2(108 + (i * 200), 462), new Vector2(184, 64), ButtonStyle.Secondary, () =>
            {
                click();
                if (script.DayIn(slot) is { } day)
                {
                    Gameplay.DailyRoad.Chosen = day;
                    scene.Engine.LoadScene(GameScenes.Gameplay);
                }
            }, 22f));
        }

        script.DailyOlder = UiKit.Button(scene, panel, "DailyOlder", ">", new Vector2(904, 462), new Vector2(56, 64), ButtonStyle.Secondary, () =>
        {
            click();
            script.Page(1);
        }, 32f);
    }
}
