using System.Globalization;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Menus;

/// <summary>
/// One-switch play and the step key, kept in the profile: "OneSwitch" 1 when on, "OneSwitchScan"
/// the time the focus stays on each button in tenths of a second (15 on a fresh profile), and
/// "StepKey" the keyboard key that steps, by name ("Space" on a fresh profile), and "StepButton" the
/// game controller's button that steps, by name ("A" on a fresh profile).
/// <c>--one-switch</c> turns the play on for one launch.
/// </summary>
public static class OneSwitchSettings
{
    public const string Key = "OneSwitch";

    public const string ScanKey = "OneSwitchScan";

    public const string StepKey = "StepKey";

    public const string StepButton = "StepButton";

    /// <summary>Puts the stored settings (and the launch's own choice) into the engine's UI and input.</summary>
    public static void Apply(Engine engine, bool forLaunch)
    {
        var oneSwitch = engine.Ui.OneSwitch;
        oneSwitch.On = forLaunch || Prefs.GetInt(Key) == 1;
        oneSwitch.ScanSeconds = Prefs.HasKey(ScanKey) ? Prefs.GetInt(ScanKey) / 10f : OneSwitch.DefaultScan;
        var key = Prefs.GetString(StepKey);
        engine.Input.StepKeyName = key.Length > 0 ? key : InputState.DefaultStepKey;
        var button = Prefs.GetString(StepButton);
        engine.Input.StepButtonName = button.Length > 0 ? button : InputState.DefaultStepButton;
    }

    /// <summary>Turns one-switch play over, for this launch and in the profile; returns whether it is now on.</summary>
    public static bool Toggle(Engine engine)
    {
        var on = !engine.Ui.OneSwitch.On;
        engine.Ui.OneSwitch.On = on;
        Prefs.SetInt(Key, on ? 1 : 0);
        return on;
    }

    /// <summary>Makes the scan a tenth of a second slower (+1) or faster (-1), within 0.8 to 3 s; returns the new time.</summary>
    public static float ChangeScan(Engine engine, int tenths)
    {
        var oneSwitch = engine.Ui.OneSwitch;
        oneSwitch.ScanSeconds += tenths / 10f;
        Prefs.SetInt(ScanKey, (int)MathF.Round(oneSwitch.ScanSeconds * 10));
        return oneSwitch.ScanSeconds;
    }

    /// <summary>The step key from now on, by the keyboard's name for it; stored.</summary>
    public static void SetStepKey(Engine engine, string name)
    {
        engine.Input.StepKeyName = name;
        Prefs.SetString(StepKey, name);
    }

    /// <summary>The game controller's step button from now on, by the game's name for it; stored.</summary>
    public static void SetStepButton(Engine engine, string name)
    {
        engine.Input.StepButtonName = name;
        Prefs.SetString(StepButton, name);
    }

    /// <summary>"1.5 s": a scan time as the settings show it.</summary>
    public static string ScanText(float seconds) => GameText.Format("Settings.ScanTime", seconds);
}
