using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>Build index 1: the main menu with the achievements screen and the exit dialog.</summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The middle of the menu's button column; the menu's panels sit over it and cover it.</summary>
    public static readonly Vector2 MenuColumnCentre = new(990, 430);

    /// <summary>The line under the title, on the start-up screen and the menu alike.</summary>
    public static string Tagline => GameText.Get("Menu.Tagline");

    /// <summary>The next menu opens with the history panel up (back from watching the best run).</summary>
    public static bool OpenHistoryOnArrival { get; set; }

    /// <summary>
    /// The menu's wiring, step by step in the order its objects are made (the order is the menu's
    /// drawing and focus order where two things tie, so a new step goes where its objects belong).
    /// </summary>
    public static void Build(Scene scene)
    {
        var menu = new MainMenuWiring(scene);
        menu.Backdrop();
        menu.StandChosen();
        menu.CanvasAndTitle();
        menu.Managers();
        menu.PlayButton();
        menu.Screens();
        menu.ScreenButtons();
        menu.ExitAndQuit();
        menu.SettingsCog();
        menu.DailyStrip();
        menu.PrivacyAndConsent();
        menu.History();
        menu.CoverAndPrivacyButton();
        menu.FreeCoinsOffer();
        AdPlacements.BackFromRun(scene);
        menu.ControlsHint();
    }

    /// <summary>
    /// The game's version in the menu's top-right corner, under the coin counter: the one corner no
    /// banner or panel of the menu takes.
    /// </summary>
    public static UiLabel ShowVersion(Scene scene, string version)
    {
        var ui = scene.Roots.First(o => o.Name == "MenuCanvas");
        return UiKit.Label(scene, ui, "Version", "v" + version, new Vector2(1056, 92), new Vector2(200, 28), 20f, Rgba.White.WithAlpha(0.9f), TextAlign.Right, Palette.TextStroke).Anchored(1, 0);
    }

    /// <summary>Where the chosen walker stands on the menu's road.</summary>
    internal static readonly Vector3 StandingAt = new(-6.5f, 0, 0);

    internal static UiLabel CounterOf(SceneObject screen, string name) => screen.Find(name)!.GetComponent<UiLabel>()!;

    internal static SceneObject ExitDialog(Scene scene, MainMenuManagerScript menu, Action click)
    {
        var root = UiKit.Root(scene, "ExitDialog", 80);
        UiKit.Backdrop(scene, root, "ExitBackdrop");
        var size = new Vector2(560, 300);
        // Below the tagline, so no line of the menu is cut by the panel's edge, and left of the
        // dialog's extra-big banner.
        var panel = UiKit.Panel(scene, root, "ExitPanel", UiElement.Centered(AdPlacements.ExitPanelCenter, size), size).Grows();
        UiKit.Label(scene, panel.SceneObject, "ExitTitle", GameText.Get("Exit.Title"), new Vector2(0, 40), new Vector2(560, 64), 44f, Palette.TextOnPanel);
        UiKit.Label(scene, panel.SceneObject, "ExitLine", GameText.Get("Exit.Line"), new Vector2(0, 104), new Vector2(560, 36), 24f, Palette.TextOnPanel.WithAlpha(0.65f));
        var yes = UiKit.Button(scene, panel.SceneObject, "Yes", GameText.Get("Common.Yes"), new Vector2(50, 190), new Vector2(210, 72), ButtonStyle.Danger, () =>
        {
            click();
            menu.QuitGame();
        }, 34f);
        var no = UiKit.Button(scene, panel.SceneObject, "No", GameText.Get("Common.No"), new Vector2(300, 190), new Vector2(210, 72), ButtonStyle.Primary, () =>
        {
            click();
            root.SetActivated(false);
        }, 34f);

        // Staying is the safe answer to a stray Enter.
        UiKit.Screen(root, no, no);
        root.SetActivated(false);
        return root;
    }

    internal static void MenuScenery(Scene scene)
    {
        var hills = scene.Create("MenuHills").AddComponent<MenuBackdropRenderer>();
        hills.DrawOrder = -500;
    }
}
