using Longstride.Game.Profile;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Store;

/// <summary>
/// Reads a choice the profile holds (a character, a hat, glasses, an outfit) as an index into its
/// list. A stored value the list does not have (a profile from another build, a hand-edited file)
/// shows the first item and says so once, rather than leaving a screen or a run without its piece.
/// </summary>
public static class StoredChoice
{
    /// <summary>The index stored under <paramref name="key"/>, or 0 with one warning when the list has no such item.</summary>
    public static int Read(string key, int count, string what) => InRange(Prefs.GetInt(key), count, $"{what} (\"{key}\")");

    /// <summary>The chosen character among <paramref name="count"/>, or character 0 with one warning.</summary>
    public static int Character(int count) => Read(ProfileKeys.CharacterChoice, count, "character");

    /// <summary><paramref name="value"/> when it is an index of a list of <paramref name="count"/>, else 0 with one warning.</summary>
    public static int InRange(int value, int count, string what)
    {
        if (IsIndex(value, count))
        {
            return value;
        }

        Log.Warning($"Stored {what} {value} is not one of the {count} there are; showing item 0");
        return 0;
    }

    /// <summary>The index stored under <paramref name="key"/>, or 0 when the list has no such item, without a word (for reports).</summary>
    public static int Peek(string key, int count)
    {
        var value = Prefs.GetInt(key);
        return IsIndex(value, count) ? value : 0;
    }

    private static bool IsIndex(int value, int count) => value >= 0 && value < count;
}
