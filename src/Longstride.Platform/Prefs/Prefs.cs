using Longstride.Platform.Logging;

namespace Longstride.Platform.Prefs;

/// <summary>
/// The game's one way to its saved preferences. The host sets <see cref="Store"/> to the profile
/// it opened (and disposes it at exit); tests set their own. Until a store is set, values go to a
/// store in memory, so a scene started on its own (a tool, a test) still runs; those values are
/// lost when the process ends.
/// </summary>
public static class Prefs
{
    private static readonly Lazy<PreferencesStore> Fallback = new(() =>
    {
        Log.Warning("No preferences file is open; preferences are kept in memory and will not be saved.");
        return PreferencesStore.OpenInMemory();
    });

    private static volatile PreferencesStore? _store;

    /// <summary>The open profile; setting it does not dispose the one it replaces.</summary>
    public static PreferencesStore? Store
    {
        get => _store;
        set => _store = value;
    }

    private static PreferencesStore Current => _store ?? Fallback.Value;

    public static int GetInt(string key) => Current.GetInt(key);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to take away) to a stored counter. The sum stops at
    /// the largest and smallest 32-bit values instead of wrapping round to the other sign.
    /// </summary>
    public static void AddInt(string key, int amount) => SetInt(key, SaturatingAdd(GetInt(key), amount));

    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static string GetString(string key) => Current.GetString(key);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    /// <summary>
    /// Runs one game action with all its writes kept together or not at all (see
    /// <see cref="PreferencesStore.AllOrNothing"/>); false when the store failed and nothing of it
    /// was kept.
    /// </summary>
    public static bool AllOrNothing(string action, Action steps) => Current.AllOrNothing(action, steps);

    public static void Save() => Current.Save();
}
