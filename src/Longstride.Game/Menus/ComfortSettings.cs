using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// The settings players expect besides the switches, each kept in the profile: how loud the sounds
/// and the music play (0 to 100 %), how large panels and dialogs are drawn (100 to 200 %), and
/// reduced motion. The command line may set the UI scale and reduced motion for one launch,
/// leaving the profile as it is.
/// </summary>
public static class ComfortSettings
{
    public const int MinUiScale = 100;

    public const int MaxUiScale = 200;

    /// <summary>A press of a volume's or the scale's minus or plus moves it this many per cent.</summary>
    public const int Step = 10;

    /// <summary>The UI scale of this launch (<c>--ui-scale</c>), whatever the profile says; null keeps to it.</summary>
    public static int? UiScaleForLaunch { get; set; }

    /// <summary>Reduced motion for this launch (<c>--reduced-motion</c>), whatever the profile says.</summary>
    public static bool ReducedMotionForLaunch { get; set; }

    public static int SoundVolume => Read(ProfileKeys.SoundVolume, 100, 0, 100);

    public static int MusicVolume => Read(ProfileKeys.MusicVolume, 100, 0, 100);

    public static int UiScale => UiScaleForLaunch ?? Read(ProfileKeys.UiScale, MinUiScale, MinUiScale, MaxUiScale);

    public static bool ReducedMotion => ReducedMotionForLaunch || Prefs.GetInt(ProfileKeys.ReducedMotion) == 1;

    public static void ChangeSoundVolume(int by) => Prefs.SetInt(ProfileKeys.SoundVolume, Math.Clamp(SoundVolume + by, 0, 100));

    public static void ChangeMusicVolume(int by) => Prefs.SetInt(ProfileKeys.MusicVolume, Math.Clamp(MusicVolume + by, 0, 100));

    /// <summary>Sets a volume from where on its slider the pointer pressed (0 to 1), to the nearest step.</summary>
    public static void SetVolume(string key, float share) => Prefs.SetInt(key, Math.Clamp((int)MathF.Round(share * 100 / Step) * Step, 0, 100));

    /// <summary>Moves the UI scale and puts it in force; a scale set for the launch is left for the profile's from then on.</summary>
    public static void ChangeUiScale(Engine engine, int by)
    {
        Prefs.SetInt(ProfileKeys.UiScale, Math.Clamp(UiScale + by, MinUiScale, MaxUiScale));
        UiScaleForLaunch = null;
        Apply(engine);
    }

    public static void ToggleReducedMotion(Engine engine)
    {
        var on = !ReducedMotion;
        Prefs.SetInt(ProfileKeys.ReducedMotion, on ? 1 : 0);
        ReducedMotionForLaunch = false;
        Apply(engine);
    }

    /// <summary>Puts the UI scale and reduced motion in force (at the session's start, and after a change).</summary>
    public static void Apply(Engine engine)
    {
        engine.Ui.Scale = UiScale / 100f;
        engine.ReducedMotion = ReducedMotion;
    }

    /// <summary>"80%" (as the language writes it): a volume or the scale as the settings show it.</summary>
    public static string Percent(int value) => Texts.GameText.Format("Settings.Percent", value);

    private static int Read(string key, int absent, int min, int max) => Prefs.HasKey(key) ? Math.Clamp(Prefs.GetInt(key), min, max) : absent;
}
