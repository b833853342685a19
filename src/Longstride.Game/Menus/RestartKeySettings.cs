using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// The restart key, kept in the profile as "RestartKey" by the keyboard's name for it ("R" on a
/// fresh profile). It cannot be the step key, nor Esc, which keeps the old one when choosing.
/// </summary>
public static class RestartKeySettings
{
    /// <summary>Puts the stored restart key into the engine's input.</summary>
    public static void Apply(Engine engine)
    {
        var key = Prefs.GetString(ProfileKeys.RestartKey);
        engine.Input.RestartKeyName = key.Length > 0 && key != engine.Input.StepKeyName ? key : InputState.DefaultRestartKey;
    }

    /// <summary>The restart key from now on, by the keyboard's name for it; stored. The step key is refused (false), keeping the old one.</summary>
    public static bool Set(Engine engine, string name)
    {
        if (name == engine.Input.StepKeyName)
        {
            return false;
        }

        engine.Input.RestartKeyName = name;
        Prefs.SetString(ProfileKeys.RestartKey, name);
        return true;
    }
}
