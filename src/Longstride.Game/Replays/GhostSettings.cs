using Longstride.Game.Profile;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Replays;

/// <summary>
/// Whether the best run's ghost walks beside the player: the profile's "Ghost" reads 0 (on) on a
/// fresh profile and 1 once the player turned it off; <c>--ghost on|off</c> holds for one launch.
/// </summary>
public static class GhostSettings
{
    /// <summary>The launch's own choice, over the profile's; null keeps to the profile.</summary>
    public static bool? ForLaunch { get; set; }

    public static bool On => ForLaunch ?? Prefs.GetInt(ProfileKeys.Ghost) == 0;

    /// <summary>Turns the stored switch over (and drops the launch's own choice); returns whether it is now on.</summary>
    public static bool Toggle()
    {
        var on = !On;
        ForLaunch = null;
        Prefs.SetInt(ProfileKeys.Ghost, on ? 0 : 1);
        return on;
    }
}
