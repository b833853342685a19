using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The settings panel of the main menu: on the left a switch for the sounds ("SoundToggle"), one for
/// the music ("MusicToggle") and one for the best run's ghost ("GhostToggle"); on the right one-switch
/// play ("OneSwitchToggle"), its scan time ("ScanShorter", "ScanLonger"), the step key ("StepKey") and
/// the game controller's step button ("StepButton"); at the foot the language ("Language") beside
/// "SettingsClose". Between them, the game speed ("SpeedSlower", "SpeedFaster") and the restart key
/// ("RestartKey").
/// </summary>
public static class SettingsPanelBuilder
{
    public static SceneObject Build(Scene scene, BackgroundMusic music, Action click)
    {
        var (root, panel) = UiKit.PanelScreen(scene, "SettingsPanel", "Settings", 60, Centre, new Vector2(900, 670), GameText.Get("Settings.Title"));
        var settings = root.AddComponent<SettingsManagerScript>();
        settings.Music = music;
        settings.SoundToggle = Row(scene, panel, GameText.Get("Settings.Sound"), "SoundToggle", 120, () =>
        {
            click();
            settings.ToggleSound();
        });
        settings.MusicToggle = Row(scene, panel, GameText.Get("Settings.Music"), "MusicToggle", 210, () =>
        {
            click();
            settings.ToggleMusic();
        });
        settings.GhostToggle = Row(scene, panel, GameText.Get("Settings.Ghost"), "GhostToggle", 300, () =>
        {
            click();
            settings.ToggleGhost();
        });
        settings.OneSwitchToggle = Row(scene, panel, GameText.Get("Settings.OneSwitch"), "OneSwitchToggle", 120, () =>
        {
            click();
            settings.ToggleOneSwitch();
        }, Right);
        UiKit.Label(scene, panel, "ScanLabel", GameText.Get("Settings.Scan"), new Vector2(Right, 210), new Vector2(130, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.ScanShorter = UiKit.Button(scene, panel, "ScanShorter", "-", new Vector2(Right + 150, 210), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeScan(-1);
        }, 40f);
        settings.ScanTime = UiKit.Label(scene, panel, "ScanTime", "", new Vector2(Right + 226, 210), new Vector2(112, 72), 32f, Palette.TextOnPanel);
        settings.ScanLonger = UiKit.Button(scene, panel, "ScanLonger", "+", new Vector2(Right + 342, 210), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeScan(1);
        }, 40f);
        UiKit.Label(scene, panel, "StepKeyLabel", GameText.Get("Settings.StepKey"), new Vector2(Right, 300), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.StepKey = UiKit.Button(scene, panel, "StepKey", GameText.Get("Key.Space"), new Vector2(Right + 170, 300), new Vector2(244, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChooseStepKey();
        }, 28f);
        UiKit.Label(scene, panel, "StepButtonLabel", GameText.Get("Settings.StepButton"), new Vector2(Right, 390), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.StepButton = UiKit.Button(scene, panel, "StepButton", GameText.Format("Settings.PadButton", InputState.DefaultStepButton), new Vector2(Right + 170, 390), new Vector2(244, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChooseStepButton();
        }, 28f);
        AssistRows(scene, panel, settings, click);
        var close = UiKit.Button(scene, panel, "SettingsClose", GameText.Get("Settings.Done"), new Vector2(Right + 214, 574), new Vector2(200, 68), ButtonStyle.Secondary, () =>
        {
            click();
            root.SetActivated(false);
        }, 30f);
        var language = LanguageRow(scene, panel, settings, close, click);
        var screen = UiKit.Screen(root, close, settings.SoundToggle);

        // The menu is built anew in a language chosen here, with the panel open where it was.
        var reopen = ReopenForLanguage;
        ReopenForLanguage = false;
        root.SetActivated(reopen);
        if (reopen)
        {
            screen.FirstFocus = language;
        }

        return root;
    }

    /// <summary>
    /// The speed assist's row under the ghost's (a step slower, the speed, a step faster) and the
    /// restart key's under the step button's.
    /// </summary>
    private static void AssistRows(Scene scene, SceneObject panel, SettingsManagerScript settings, Action click)
    {
        UiKit.Label(scene, panel, "GameSpeedLabel", GameText.Get("Settings.GameSpeed"), new Vector2(60, 390), new Vector2(178, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.SpeedSlower = UiKit.Button(scene, panel, "SpeedSlower", "-", new Vector2(240, 390), new Vector2(64, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeSpeed(-1);
        }, 40f);
        settings.SpeedText = UiKit.Label(scene, panel, "GameSpeed", "", new Vector2(306, 390), new Vector2(86, 72), 32f, Palette.TextOnPanel);
        settings.SpeedFaster = UiKit.Button(scene, panel, "SpeedFaster", "+", new Vector2(394, 390), new Vector2(64, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeSpeed(1);
        }, 40f);
        UiKit.Label(scene, panel, "RestartKeyLabel", GameText.Get("Settings.RestartKey"), new Vector2(Right, 480), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.RestartKey = UiKit.Button(scene, panel, "RestartKey", GameText.Format("Settings.KeyShown", "R"), new Vector2(Right + 170, 480), new Vector2(244, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChooseRestartKey();
        }, 28f);
    }

    /// <summary>Set as a language is chosen: the next settings panel built (the menu's, made again in the new language) opens at once.</summary>
    public static bool ReopenForLanguage;

    /// <summary>
    /// The language row, level with the Done button: "Language" and a button with the language's
    /// own name ("Language"), which takes the next language and builds the menu again in it.
    /// </summary>
    private static UiButton LanguageRow(Scene scene, SceneObject panel, SettingsManagerScript settings, UiButton close, Action click)
    {
        var y = close.Position.Y;
        UiKit.Label(scene, panel, "LanguageLabel", GameText.Get("Settings.Language"), new Vector2(60, y), new Vector2(190, 68), 34f, Palette.TextOnPanel, TextAlign.Left);
        return settings.LanguageButton = UiKit.Button(scene, panel, "Language", GameText.Language.Name, new Vector2(270, y), new Vector2(250, 68), ButtonStyle.Secondary, () =>
        {
            click();
            settings.NextLanguage();
            ReopenForLanguage = true;
            scene.Engine.LoadScene(GameScenes.MainMenu);
        }, 28f);
    }

    /// <summary>The middle of the panel: the middle of the screen, as it is twice as wide as the button column and nearly as tall as the screen.</summary>
    public static readonly Vector2 Centre = new(640, 360);

    // Where the right column's rows begin, in the panel.
    private const float Right = 466;

    private static UiButton Row(Scene scene, SceneObject panel, string title, string name, float y, Action toggle, float x = 60)
    {
        UiKit.Label(scene, panel, name + "Label", title, new Vector2(x, y), new Vector2(200, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        return UiKit.Button(scene, panel, name, GameText.Get("Common.On"), new Vector2(x + 210, y), new Vector2(150, 72), ButtonStyle.Primary, toggle, 32f);
    }
}
