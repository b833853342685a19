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
/// The main menu's history panel: the last 50 runs' distances as a bar chart, the totals, the falls
/// by cause, "WatchBest" (the best run played again) and "HistoryClose".
/// </summary>
public static class HistoryPanelBuilder
{
    private static readonly Vector2 Size = new(1000, 600);

    public static SceneObject Build(Scene scene, Action click, Action<bool> show)
    {
        var (root, panel) = UiKit.PanelScreen(scene, "HistoryPanel", "History", 60, new Vector2(640, 390), Size, GameText.Get("History.Title"));
        var script = root.AddComponent<HistoryPanelScript>();
        var chart = UiKit.Panel(scene, panel, "HistoryChart", new Vector2(40, 104), new Vector2(Size.X - 80, 300), Rgba.Transparent, 0, false);
        chart.Sprite = (p, r, a) => HistoryChart.Draw(p, r, a, script.Distances);
        script.TotalsLine = UiKit.Label(scene, panel, "HistoryTotals", "", new Vector2(0, 420), new Vector2(Size.X, 40), 28f, Palette.TextOnPanel);
        script.FallsLine = UiKit.Label(scene, panel, "HistoryFalls", "", new Vector2(0, 462), new Vector2(Size.X, 32), 22f, Palette.TextOnPanel.WithAlpha(0.7f));
        // Whose ghost walks: the best run's, or a dropped run's beside the best.
        script.GhostLine = UiKit.Label(scene, panel, "HistoryGhost", "", new Vector2(0, 84), new Vector2(Size.X, 28), 22f, Palette.TextOnPanel.WithAlpha(0.7f));
        script.WatchBest = UiKit.Button(scene, panel, "WatchBest", GameText.Get("History.WatchBest"), new Vector2(130, 508), new Vector2(240, 68), ButtonStyle.Primary, () =>
        {
            click();
            if (RunArchive.Current?.Best is { } best)
            {
                ReplaySceneBuilder.Pending = (best, true);
                scene.Engine.LoadScene(GameScenes.Replay);
            }
        }, 30f);
        script.RaceOwnBest = UiKit.Button(scene, panel, "RaceOwnBest", GameText.Get("History.RaceOwnBest"), new Vector2(390, 508), new Vector2(240, 68), ButtonStyle.Secondary, () =>
        {
            click();
            RunArchive.Current?.RaceOwnBest();
            script.Refresh();
        }, 30f);
        var close = UiKit.Button(scene, panel, "HistoryClose", GameText.Get("Common.Back"), new Vector2(650, 508), new Vector2(220, 68), ButtonStyle.Secondary, () =>
        {
            click();
            show(false);
        }, 30f);
        UiKit.Screen(root, close, script.WatchBest);
        root.SetActivated(false);
        return root;
    }
}
