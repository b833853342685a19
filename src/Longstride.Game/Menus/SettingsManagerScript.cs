using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Profile;
using Longstride.Game.Texts;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// The settings panel: the sound, music and ghost switches, one-switch play with its scan time, and
/// the step key, the game speed and the restart key. Each press changes the profile at once; sounds keep to it from the next one on, the
/// music stops or starts there and then, and the scan and the step key hold from the next frame. The
/// labels show the stored state whenever the panel opens. The step key is chosen by pressing it
/// after the step key button; Esc keeps the one there was. The game controller's step button is
/// chosen the same way after the step button's button; B (or Esc) keeps the one there was.
/// </summary>
public sealed class SettingsManagerScript : Component
{
    public UiButton? SoundToggle;

    public UiButton? MusicToggle;

    public UiButton? GhostToggle;

    public UiButton? OneSwitchToggle;

    public UiButton? ScanShorter;

    public UiButton? ScanLonger;

    public UiLabel? ScanTime;

    public UiButton? StepKey;

    public UiButton? SpeedSlower;

    public UiButton? SpeedFaster;

    public UiLabel? SpeedText;

    public UiButton? RestartKey;

    public UiButton? StepButton;

    public BackgroundMusic? Music;

    /// <summary>The sliders of the two volumes (drawn from the profile as they are painted).</summary>
    public UiButton? SoundVolume;

    public UiButton? MusicVolume;

    /// <summary>Each volume's minus and plus, by its profile key; greyed out at 0 and at 100 %.</summary>
    public Dictionary<string, (UiButton Down, UiButton Up)> Steppers { get; } = new();

    public UiButton? UiScaleDown;

    public UiButton? UiScaleUp;

    public UiLabel? UiScaleText;

    public UiButton? ReducedMotionToggle;

    /// <summary>Shows the language in use by its own name; each press takes the next one.</summary>
    public UiButton? LanguageButton;

    /// <summary>The label the step key button shows while it waits for the new key.</summary>
    public static string PressAKey => GameText.Get("Settings.PressAKey");

    /// <summary>The label the step button's button shows while it waits for the new button.</summary>
    public static string PressAButton => GameText.Get("Settings.PressAButton");

    protected override void OnEnabled() => Refresh();

    // A panel closed by the mouse while it waited for a key leaves the keys as they were.
    protected override void OnDisabled() => Engine?.Ui.StopTakingKey();

    public void ToggleOneSwitch()
    {
        OneSwitchSettings.Toggle(Runtime);
        Refresh();
    }

    public void ChangeScan(int tenths)
    {
        OneSwitchSettings.ChangeScan(Runtime, tenths);
        Refresh();
    }

    /// <summary>The next key pressed becomes the step key; Esc keeps the old one.</summary>
    public void ChooseStepKey()
    {
        if (StepKey != null)
        {
            StepKey.Label = PressAKey;
        }

        Runtime.Ui.TakeNextKey(name =>
        {
            // The restart key cannot step as well: choosing it keeps the step key there was.
            if (name != null && name != Runtime.Input.RestartKeyName)
            {
                OneSwitchSettings.SetStepKey(Runtime, name);
            }

            Refresh();
        });
    }

    /// <summary>The next key pressed becomes the restart key; Esc, or the step key, keeps the old one.</summary>
    public void ChooseRestartKey()
    {
        if (RestartKey != null)
        {
            RestartKey.Label = PressAKey;
        }

        Runtime.Ui.TakeNextKey(name =>
        {
            if (name != null)
            {
                RestartKeySettings.Set(Runtime, name);
            }

            Refresh();
        });
    }

    /// <summary>The next game controller button pressed becomes the step button; B keeps the old one.</summary>
    public void ChooseStepButton()
    {
        if (StepButton != null)
        {
            StepButton.Label = PressAButton;
        }

        Runtime.Ui.TakeNextPadButton(name =>
        {
            if (name != null)
            {
                OneSwitchSettings.SetStepButton(Runtime, name);
            }

            Refresh();
        });
    }

    /// <summary>A step slower (-1) or faster (+1), within 50 to 100 %.</summary>
    public void ChangeSpeed(int steps)
    {
        GameSpeedSettings.Change(steps);
        Refresh();
    }

    /// <summary>The next of the game's languages (after the last, the first) is kept in the profile and used from now on.</summary>
    public void NextLanguage()
    {
        var all = Languages.All;
        var at = all.ToList().IndexOf(GameText.Language);
        var next = all[(at + 1) % all.Count];
        Prefs.SetString(ProfileKeys.Language, next.Code);
        GameText.Use(next);
        if (LanguageButton != null)
        {
            LanguageButton.Label = next.Name;
        }
    }

    public void ToggleSound()
    {
        SoundSettings.ToggleSound();
        Refresh();
    }

    public void ToggleMusic()
    {
        SoundSettings.ToggleMusic();
        Music?.Play();
        Refresh();
    }

    /// <summary>A volume up or down by <paramref name="by"/> per cent; the music plays at its new volume at once.</summary>
    public void ChangeVolume(string key, int by)
    {
        if (key == ProfileKeys.SoundVolume)
        {
            ComfortSettings.ChangeSoundVolume(by);
        }
        else
        {
            ComfortSettings.ChangeMusicVolume(by);
        }

        VolumeChanged(key);
    }

    /// <summary>A volume set from where its slider was pressed, 0 at its left end to 1 at its right.</summary>
    public void SetVolume(string key, float share)
    {
        ComfortSettings.SetVolume(key, share);
        VolumeChanged(key);
    }

    public void ChangeUiScale(int by)
    {
        ComfortSettings.ChangeUiScale(Runtime, by);
        Refresh();
    }

    public void ToggleReducedMotion()
    {
        ComfortSettings.ToggleReducedMotion(Runtime);
        Refresh();
    }

    private void VolumeChanged(string key)
    {
        if (key == ProfileKeys.MusicVolume)
        {
            Music?.Play();
        }

        Refresh();
    }

    public void ToggleGhost()
    {
        Replays.GhostSettings.Toggle();
        Refresh();
    }

    private void Refresh()
    {
        Show(GhostToggle, Replays.GhostSettings.On);
        Show(SoundToggle, SoundSettings.SoundOn);
        Show(MusicToggle, SoundSettings.MusicOn);
        var engine = Runtime;
        Show(OneSwitchToggle, engine.Ui.OneSwitch.On);
        Show(ReducedMotionToggle, ComfortSettings.ReducedMotion);
        foreach (var (key, (down, up)) in Steppers)
        {
            var level = key == ProfileKeys.SoundVolume ? ComfortSettings.SoundVolume : ComfortSettings.MusicVolume;
            down.interactable = level > 0;
            up.interactable = level < 100;
        }

        var scale = ComfortSettings.UiScale;
        if (UiScaleText != null && UiScaleDown != null && UiScaleUp != null)
        {
            UiScaleText.Text = ComfortSettings.Percent(scale);
            UiScaleDown.interactable = scale > ComfortSettings.MinUiScale;
            UiScaleUp.interactable = scale < ComfortSettings.MaxUiScale;
        }

        var scan = engine.Ui.OneSwitch.ScanSeconds;
        if (ScanTime != null)
        {
            ScanTime.Text = OneSwitchSettings.ScanText(scan);
        }

        if (ScanShorter != null && ScanLonger != null)
        {
            ScanShorter.interactable = scan > Platform.UI.OneSwitch.FastestScan + 0.01f;
            ScanLonger.interactable = scan < Platform.UI.OneSwitch.SlowestScan - 0.01f;
        }

        if (!engine.Ui.TakingKey)
        {
            StepKey?.Label = KeyShown(engine.Input.StepKeyName);
            RestartKey?.Label = KeyShown(engine.Input.RestartKeyName);
        }

        var speed = GameSpeedSettings.ForRuns;
        SpeedText?.Text = GameSpeedSettings.Text(speed);
        SpeedSlower?.interactable = speed > GameSpeedSettings.Slowest;
        SpeedFaster?.interactable = speed < GameSpeedSettings.Fastest;

        if (StepButton != null && !engine.Ui.TakingPadButton)
        {
            StepButton.Label = GameText.Format("Settings.PadButton", engine.Input.StepButtonName);
        }
    }

    /// <summary>A key as its button shows it: the space bar in the language's words, any other by the keyboard's name.</summary>
    private static string KeyShown(string name) => name == "Space" ? GameText.Get("Key.Space") : GameText.Format("Settings.KeyShown", name);

    private static void Show(UiButton? toggle, bool on)
    {
        if (toggle == null)
        {
            return;
        }

        toggle.Label = on ? GameText.Get("Common.On") : GameText.Get("Common.Off");
        toggle.Style = on ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }
}
