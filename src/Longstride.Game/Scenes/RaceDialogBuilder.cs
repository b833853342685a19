using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Game.Texts;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>
/// The main menu's question for a replay file dropped on the window ("RaceYes", "RaceNo"; Esc is
/// no), and the line across the menu that says why a dropped file cannot be raced.
/// </summary>
public static class RaceDialogBuilder
{
    public static RaceOffer Build(Scene scene, SceneObject menuCanvas, SceneObject manager, Action click)
    {
        var offer = manager.AddComponent<RaceOffer>();
        var root = UiKit.Root(scene, "RaceDialog", 80);
        UiKit.Backdrop(scene, root, "RaceBackdrop");
        var size = new Vector2(560, 300);
        var panel = UiKit.Panel(scene, root, "RacePanel", UiElement.Centered(AdPlacements.ExitPanelCenter, size), size);
        var title = UiKit.Label(scene, panel.SceneObject, "RaceTitle", "", new Vector2(0, 40), new Vector2(560, 64), 44f, Palette.TextOnPanel);
        UiKit.Label(scene, panel.SceneObject, "RaceLine", GameText.Get("Race.Explain"), new Vector2(0, 104), new Vector2(560, 36), 24f, Palette.TextOnPanel.WithAlpha(0.65f));
        var yes = UiKit.Button(scene, panel.SceneObject, "RaceYes", GameText.Get("Race.Yes"), new Vector2(50, 190), new Vector2(210, 72), ButtonStyle.Primary, () =>
        {
            click();
            offer.Yes();
        }, 34f);
        var no = UiKit.Button(scene, panel.SceneObject, "RaceNo", GameText.Get("Common.No"), new Vector2(300, 190), new Vector2(210, 72), ButtonStyle.Secondary, () =>
        {
            click();
            offer.No();
        }, 34f);
        UiKit.Screen(root, no, yes);
        root.SetActivated(false);

        // Under the tagline, clear of the menu's buttons and banners.
        var pill = UiKit.Panel(scene, menuCanvas, "RaceRefusedPill", new Vector2(190, 248), new Vector2(900, 44), Rgba.Hex("#1F2430").WithAlpha(0.72f), 22, false).Anchored(0.5f, 0);
        var line = UiKit.Label(scene, pill.SceneObject, "RaceRefused", "", new Vector2(14, 0), new Vector2(872, 44), 22f, Rgba.White);
        pill.SceneObject.SetActivated(false);

        offer.Dialog = root;
        offer.Canvas = menuCanvas;
        offer.Title = title;
        offer.RefusedLine = line;
        offer.RefusedHolder = pill.SceneObject;
        return offer;
    }
}
