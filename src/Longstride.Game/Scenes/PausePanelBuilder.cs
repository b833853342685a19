/*
 * Builds the panel once, hidden, and returns its root for the caller to activate when the run
 * pauses. Each button calls the click action and then one method of the given PauseManagerScript,
 * so the panel holds no pause state of its own.
 */
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>The pause panel over a run: "Resume", "Restart" and "Menu" on a dimmed backdrop.</summary>
public static class PausePanelBuilder
{
    public static SceneObject Build(Scene scene, PauseManagerScript pause, Action click)
    {
        var root = UiKit.Root(scene, "PausePanel", 90);
        UiKit.Backdrop(scene, root, "PauseBackdrop");
        var size = new Vector2(440, 430);
        // In the middle of the window, as every other panel.
        var panel = UiKit.Panel(scene, root, "PauseWindow", UiElement.Centered(new Vector2(640, 380), size), size).Grows().SceneObject;
        UiKit.Label(scene, panel, "PauseTitle", GameText.Get("Pause.Title"), new Vector2(0, 28), new Vector2(size.X, 64), 48f, Palette.TextOnPanel);
        UiKit.Label(scene, panel, "PauseLine", GameText.Get("Pause.Line"), new Vector2(0, 88), new Vector2(size.X, 32), 22f, Palette.TextOnPanel.WithAlpha(0.6f));
        // Buttons are 300 wide in a 440 panel, so x = (440 - 300) / 2 = 70 centres them; each
        // starts 20 below the last, as 140 + 76 + 20 = 236 and 236 + 68 + 20 = 324.
        var resume = UiKit.Button(scene, panel, "Resume", GameText.Get("Pause.Resume"), new Vector2(70, 140), new Vector2(300, 76), ButtonStyle.Primary, () =>
        {
            click();
            pause.Resume();
        }, 36f);
        UiKit.Button(scene, panel, "Restart", GameText.Get("Common.Restart"), new Vector2(70, 236), new Vector2(300, 68), ButtonStyle.Secondary, () =>
        {
            click();
            pause.RestartRun();
        }, 30f);
        UiKit.Button(scene, panel, "Menu", GameText.Get("Common.Menu"), new Vector2(70, 324), new Vector2(300, 68), ButtonStyle.Secondary, () =>
        {
            click();
            pause.QuitToMenu();
        }, 30f);
        // Resume is both the Esc answer and the first focus, so neither key leaves the run by
        // accident.
        UiKit.Screen(root, resume, resume);
        root.SetActivated(false);
        return root;
    }
}
