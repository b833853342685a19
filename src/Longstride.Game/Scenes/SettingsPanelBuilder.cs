using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The settings panel of the main menu: on the left a switch for the sounds ("SoundToggle") with their
/// volume beside it ("SoundVolumeDown", the slider "SoundVolume", "SoundVolumeUp"), the same for the
/// music ("MusicToggle", "MusicVolumeDown", "MusicVolume", "MusicVolumeUp"), the best run's ghost
/// ("GhostToggle"), the UI size ("UiScaleDown", "UiScaleUp") and reduced motion ("ReducedMotionToggle");
/// on the right one-switch play ("OneSwitchToggle"), its scan time ("ScanShorter", "ScanLonger"), the
/// step key ("StepKey"), the game controller's step button ("StepButton") and the restart key
/// ("RestartKey"); under the left column the game speed ("SpeedSlower", "SpeedFaster"); at the foot the
/// language ("Language") beside "SettingsClose".
/// </summary>
public static class SettingsPanelBuilder
{
    public static SceneObject Build(Scene scene, BackgroundMusic music, Action click)
    {
        var (root, panel) = UiKit.PanelScreen(scene, "SettingsPanel", "Settings", 60, Centre, PanelSize, GameText.Get("Settings.Title"));
        var settings = root.AddComponent<SettingsManagerScript>();
        settings.Music = music;
        settings.SoundToggle = Row(scene, panel, GameText.Get("Settings.Sound"), "SoundToggle", Rows[0], () =>
        {
            click();
            settings.ToggleSound();
        });
        settings.SoundVolume = Volume(scene, panel, "SoundVolume", Rows[0], ProfileKeys.SoundVolume, () => ComfortSettings.SoundVolume, click, settings);
        settings.MusicToggle = Row(scene, panel, GameText.Get("Settings.Music"), "MusicToggle", Rows[1], () =>
        {
            click();
            settings.ToggleMusic();
        });
        settings.MusicVolume = Volume(scene, panel, "MusicVolume", Rows[1], ProfileKeys.MusicVolume, () => ComfortSettings.MusicVolume, click, settings);
        settings.GhostToggle = Row(scene, panel, GameText.Get("Settings.Ghost"), "GhostToggle", Rows[2], () =>
        {
            click();
            settings.ToggleGhost();
        });
        UiKit.Label(scene, panel, "UiScaleLabel", GameText.Get("Settings.UiScale"), new Vector2(Left, Rows[3]), new Vector2(190, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        (settings.UiScaleDown, settings.UiScaleText, settings.UiScaleUp) = Stepper(scene, panel, "UiScale", new Vector2(Left + 380, Rows[3]), click, by => settings.ChangeUiScale(by));
        settings.OneSwitchToggle = Row(scene, panel, GameText.Get("Settings.OneSwitch"), "OneSwitchToggle", Rows[0], () =>
        {
            click();
            settings.ToggleOneSwitch();
        }, Right);
        UiKit.Label(scene, panel, "ScanLabel", GameText.Get("Settings.Scan"), new Vector2(Right, Rows[1]), new Vector2(130, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.ScanShorter = UiKit.Button(scene, panel, "ScanShorter", "-", new Vector2(Right + 150, Rows[1]), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeScan(-1);
        }, 40f);
        settings.ScanTime = UiKit.Label(scene, panel, "ScanTime", "", new Vector2(Right + 226, Rows[1]), new Vector2(112, 72), 32f, Palette.TextOnPanel);
        settings.ScanLonger = UiKit.Button(scene, panel, "ScanLonger", "+", new Vector2(Right + 342, Rows[1]), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeScan(1);
        }, 40f);
        UiKit.Label(scene, panel, "StepKeyLabel", GameText.Get("Settings.StepKey"), new Vector2(Right, Rows[2]), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.StepKey = UiKit.Button(scene, panel, "StepKey", GameText.Get("Key.Space"), new Vector2(Right + 170, Rows[2]), new Vector2(244, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChooseStepKey();
        }, 28f);
        UiKit.Label(scene, panel, "StepButtonLabel", GameText.Get("Settings.StepButton"), new Vector2(Right, Rows[3]), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.StepButton = UiKit.Button(scene, panel, "StepButton", GameText.Format("Settings.PadButton", InputState.DefaultStepButton), new Vector2(Right + 170, Rows[3]), new Vector2(244, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChooseStepButton();
        }, 28f);
        settings.ReducedMotionToggle = Row(scene, panel, GameText.Get("Settings.ReducedMotion"), "ReducedMotionToggle", Rows[4], () =>
        {
            click();
            settings.ToggleReducedMotion();
        });
        AssistRows(scene, panel, settings, click);
        var close = UiKit.Button(scene, panel, "SettingsClose", GameText.Get("Settings.Done"), new Vector2(Right + 214, Rows[6]), new Vector2(200, 68), ButtonStyle.Secondary, () =>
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
    /// A volume beside its switch: "-" ("{name}Down"), a slider the pointer sets where it presses
    /// ("{name}", to the nearest 10 %), and "+" ("{name}Up"), 10 % a press.
    /// </summary>
    private static UiButton Volume(Scene scene, SceneObject panel, string name, float y, string key, Func<int> value, Action click, SettingsManagerScript settings)
    {
        var at = new Vector2(Left + 380, y);
        var down = UiKit.Button(scene, panel, name + "Down", "-", at, new Vector2(56, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeVolume(key, -ComfortSettings.Step);
        }, 40f);
        var slider = UiKit.Button(scene, panel, name, "", at + new Vector2(64, 0), new Vector2(176, 72), ButtonStyle.Plain, null);
        slider.WhenPressed = () =>
        {
            var rect = slider.CanvasRect;
            var x = slider.Engine?.Input.PointerPosition?.X ?? rect.Center.X;
            settings.SetVolume(key, (x - rect.X - 12) / (rect.Width - 24));
        };

        // The pointer's: the keys and the one switch move a volume with its minus and plus.
        slider.Navigable = false;
        slider.Icon = (p, r, a) => VolumeSlider.Draw(p, r, a, value(), ComfortSettings.Percent(value()));
        var up = UiKit.Button(scene, panel, name + "Up", "+", at + new Vector2(248, 0), new Vector2(56, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeVolume(key, ComfortSettings.Step);
        }, 40f);
        settings.Steppers[key] = (down, up);
        return slider;
    }

    /// <summary>"-" ("{name}Down"), the value, "+" ("{name}Up"), each in line with a volume's minus, slider and plus above it.</summary>
    private static (UiButton Down, UiLabel Value, UiButton Up) Stepper(Scene scene, SceneObject panel, string name, Vector2 at, Action click, Action<int> change)
    {
        var down = UiKit.Button(scene, panel, name + "Down", "-", at, new Vector2(56, 72), ButtonStyle.Secondary, () =>
        {
            click();
            change(-ComfortSettings.Step);
        }, 40f);
        var value = UiKit.Label(scene, panel, name + "Text", "", at + new Vector2(64, 0), new Vector2(176, 72), 32f, Palette.TextOnPanel);
        var up = UiKit.Button(scene, panel, name + "Up", "+", at + new Vector2(248, 0), new Vector2(56, 72), ButtonStyle.Secondary, () =>
        {
            click();
            change(ComfortSettings.Step);
        }, 40f);
        return (down, value, up);
    }

    private static readonly Vector2 PanelSize = new(1180, 680);

    // Each row's top, in the panel: six rows of settings, then the language and Done.
    private static readonly float[] Rows = [96, 176, 256, 336, 416, 496, 590];

    // Where the two columns' rows begin, in the panel.
    private const float Left = 40;

    /// <summary>The game speed under the left column ("SpeedSlower", "SpeedFaster"), the restart key at the foot of the right one ("RestartKey").</summary>
    private static void AssistRows(Scene scene, SceneObject panel, SettingsManagerScript settings, Action click)
    {
        UiKit.Label(scene, panel, "GameSpeedLabel", GameText.Get("Settings.GameSpeed"), new Vector2(Left, Rows[5]), new Vector2(190, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.SpeedSlower = UiKit.Button(scene, panel, "SpeedSlower", "-", new Vector2(Left + 200, Rows[5]), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeSpeed(-1);
        }, 40f);
        settings.SpeedText = UiKit.Label(scene, panel, "GameSpeed", "", new Vector2(Left + 276, Rows[5]), new Vector2(120, 72), 32f, Palette.TextOnPanel);
        settings.SpeedFaster = UiKit.Button(scene, panel, "SpeedFaster", "+", new Vector2(Left + 400, Rows[5]), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            click();
            settings.ChangeSpeed(1);
        }, 40f);
        UiKit.Label(scene, panel, "RestartKeyLabel", GameText.Get("Settings.RestartKey"), new Vector2(Right, Rows[4]), new Vector2(150, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        settings.RestartKey = UiKit.Button(scene, panel, "RestartKey", GameText.Format("Settings.KeyShown", "R"), new Vector2(Right + 170, Rows[4]), new Vector2(244, 72), ButtonStyle.Secondary, () =>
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
        UiKit.Label(scene, panel, "LanguageLabel", GameText.Get("Settings.Language"), new Vector2(Left, y), new Vector2(190, 68), 34f, Palette.TextOnPanel, TextAlign.Left);
        return settings.LanguageButton = UiKit.Button(scene, panel, "Language", GameText.Language.Name, new Vector2(Left + 210, y), new Vector2(250, 68), ButtonStyle.Secondary, () =>
        {
            click();
            settings.NextLanguage();
            ReopenForLanguage = true;
            scene.Engine.LoadScene(GameScenes.MainMenu);
        }, 28f);
    }

    /// <summary>The middle of the panel: the middle of the window, as it is nearly as wide and as tall.</summary>
    public static readonly Vector2 Centre = new(640, 360);

    private const float Right = 760;

    private static UiButton Row(Scene scene, SceneObject panel, string title, string name, float y, Action toggle, float x = Left)
    {
        UiKit.Label(scene, panel, name + "Label", title, new Vector2(x, y), new Vector2(200, 72), 34f, Palette.TextOnPanel, TextAlign.Left);
        return UiKit.Button(scene, panel, name, GameText.Get("Common.On"), new Vector2(x + 210, y), new Vector2(150, 72), ButtonStyle.Primary, toggle, 32f);
    }
}
