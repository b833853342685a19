using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>The settings panel of the main menu: a switch for the sounds ("SoundToggle"), one for the music ("MusicToggle") and one for the best run's ghost ("GhostToggle").</summary>
public static class SettingsPanelBuilder
{
    public static SceneObject Build(Scene scene, BackgroundMusic music, Action click)
    {
        var (root, panel) = UiKit.PanelScreen(scene, "SettingsPanel", "Settings", 60, MainMenuSceneBuilder.MenuColumnCentre, new Vector2(480, 490), "Settings");
        var settings = root.AddComponent<SettingsManagerScript>();
        settings.music = music;
        settings.SoundToggle = Row(scene, panel, "Sound", "SoundToggle", 120, () =>
        {
            click();
            settings.ToggleSound();
        });
        settings.MusicToggle = Row(scene, panel, "Music", "MusicToggle", 210, () =>
        {
            click();
            settings.ToggleMusic();
        });
        settings.GhostToggle = Row(scene, panel, "Ghost", "GhostToggle", 300, () =>
        {
            click();
            settings.ToggleGhost();
        });
        var close = UiKit.Button(scene, panel, "SettingsClose", "Done", new Vector2(140, 394), new Vector2(200, 68), ButtonStyle.Secondary, () =>
        {
            click();
            root.SetActivated(false);
        }, 30f);
        UiKit.Screen(root, close, settings.SoundToggle);
        root.SetActivated(false);
        return root;
    }

    private static UiButton Row(Scene scene, SceneObject panel, string title, string name, float y, Action toggle)
    {
        UiKit.Label(scene, panel, name + "Label", title, new Vector2(60, y), new Vector2(200, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        return UiKit.Button(scene, panel, name, "On", new Vector2(270, y), new Vector2(150, 72), ButtonStyle.Primary, toggle, 32f);
    }
}
