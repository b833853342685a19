using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.Texts;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// The speed assist: how fast a run plays, 50 to 100 % in steps of 10, kept in the profile as
/// "GameSpeed" (100 on a fresh profile); <c>--game-speed</c> holds for one launch. A run below 100 %
/// is the same run, frame for frame, only slower to watch (see <c>GameTime.PacePercent</c>).
/// </summary>
public static class GameSpeedSettings
{
    public const int Slowest = SpeedSteps.Slowest;

    public const int Fastest = SpeedSteps.Fastest;

    public const int Step = SpeedSteps.Step;

    /// <summary>The launch's own speed, over the profile's; null keeps to the profile.</summary>
    public static int? ForLaunch { get; set; }

    /// <summary>The speed a run started now plays at.</summary>
    public static int ForRuns => ForLaunch ?? Stored;

    /// <summary>The profile's speed; a stored value that is no speed of the assist plays at full speed, said once in the log.</summary>
    public static int Stored
    {
        get
        {
            if (!Prefs.HasKey(ProfileKeys.GameSpeed))
            {
                return Fastest;
            }

            var stored = Prefs.GetInt(ProfileKeys.GameSpeed);
            if (IsSpeed(stored))
            {
                return stored;
            }

            if (stored != _warnedAbout)
            {
                _warnedAbout = stored;
                Log.Warning($"The stored game speed {stored} is not one of 50 to 100 in steps of 10; playing at 100 %");
            }

            return Fastest;
        }
    }

    private static int? _warnedAbout;

    /// <summary>Whether <paramref name="percent"/> is one of the assist's speeds.</summary>
    public static bool IsSpeed(int percent) => SpeedSteps.IsSpeed(percent);

    /// <summary>One step slower (-1) or faster (+1), within 50 to 100 %: stored, and the launch's own speed dropped; returns the new speed.</summary>
    public static int Change(int steps)
    {
        var speed = Math.Clamp(ForRuns + (steps * Step), Slowest, Fastest);
        ForLaunch = null;
        Prefs.SetInt(ProfileKeys.GameSpeed, speed);
        return speed;
    }

    /// <summary>"70 %": a speed as the settings show it.</summary>
    public static string Text(int percent) => GameText.Format("Settings.SpeedPercent", percent);
}
