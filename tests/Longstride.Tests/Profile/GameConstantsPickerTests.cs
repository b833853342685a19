/*
 * Checks the static accessors that keep the player's balances, settings, level and shop slots in
 * preferences. Every test runs against a store in its own temporary folder, installed behind the
 * static Prefs, with log output captured in memory. Most write through an accessor and read the
 * raw key, or the reverse, so both the value and the key name are pinned. The slot calls also
 * share one static list, perks, which each call clears or refills, so a result has to be read
 * before the next call.
 */
using System.Reflection;
using Longstride.Game.Profile;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Profile;

public sealed class GameConstantsPickerTests : IDisposable
{
    private readonly IDisposable _logRoute;

    /// <summary>
    /// Slots count from 1 and this array from 0, so slot n is at n - 1: slot 4 costs "1000" and
    /// slot 17, the last, "3000".
    /// </summary>
    private static readonly string[] PickerPrices =
    [
        "500", "500", "500", "1000", "1000", "1000", "1500", "1500", "2000",
        "2000", "2000", "2000", "2000", "3000", "3000", "3000", "3000",
    ];

    /// <summary>
    /// Indexed like the picker prices, by slot minus one: slot 4 is at index 3 and costs "4500".
    /// </summary>
    private static readonly string[] BirdPrices =
        ["0", "3000", "4000", "4500", "3000", "4500", "4000", "5000", "5000", "5000"];

    private readonly TempDataFolder _folder = new();
    private readonly PreferencesStore _store;
    private readonly PreferencesStore? _previous;
    private readonly MemoryLogSink _log = new();

    public GameConstantsPickerTests()
    {
        _store = PreferencesStore.Open(_folder.Path);
        _previous = Prefs.Store;
        Prefs.Store = _store;
        _logRoute = Log.RouteTo(_log);
    }

    public void Dispose()
    {
        // Undoes the constructor from the outside in: Prefs lets go of the store before it is
        // closed, and the store is closed before its folder is removed.
        _logRoute.Dispose();
        Prefs.Store = _previous;
        _store.Dispose();
        _folder.Dispose();
    }

    public enum Counter
    {
        Stars,
        Trophy,
    }

    /// <summary>
    /// A missing counter starts from 0, and spending has no floor: 4 stars less 10 leaves -6, so a
    /// caller that must not overspend has to compare the balance first.
    /// </summary>
    [Theory]
    [InlineData(Counter.Stars, null, true, 5, 5)]
    [InlineData(Counter.Stars, 4, false, 10, -6)]
    [InlineData(Counter.Trophy, 2, true, 3, 5)]
    [InlineData(Counter.Trophy, null, false, 4, -4)]
    public void Counters_add_and_spend_without_touching_the_other(
        Counter counter, int? start, bool increment, int amount, int expected)
    {
        var (key, otherKey) = counter == Counter.Stars ? ("Stars_user", "Trophy_user") : ("Trophy_user", "Stars_user");
        if (start is int value)
        {
            Prefs.SetInt(key, value);
        }

        // A value other than the default 0, so that a write to the wrong counter would show.
        Prefs.SetInt(otherKey, 77);

        Action<int> change = (counter, increment) switch
        {
            (Counter.Stars, true) => GameConstantsPicker.incrementStars,
            (Counter.Stars, false) => GameConstantsPicker.DecrementStars,
            (Counter.Trophy, true) => GameConstantsPicker.incrementTrophy,
            _ => GameConstantsPicker.DecrementTrophy,
        };
        Func<int> read = counter == Counter.Stars ? GameConstantsPicker.getStars : GameConstantsPicker.getTrophy;

        Assert.Equal(start ?? 0, read());
        change(amount);

        Assert.Equal(expected, read());
        // Reading the raw key proves that the accessor stored the value under the expected name,
        // not just that its getter and setter agree.
        Assert.Equal(expected, Prefs.GetInt(key));
        Assert.Equal(77, Prefs.GetInt(otherKey));
    }

    /// <summary>
    /// Key names are spelled out rather than taken from the constants, so renaming a key fails
    /// here; profiles already saved under the old name would no longer be read. A new integer
    /// setting belongs in this table to get the same checks.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> Settings => new()
    {
        { "Stars_user", GameConstantsPicker.setStars, GameConstantsPicker.getStars },
        { "Trophy_user", GameConstantsPicker.setTrophy, GameConstantsPicker.getTrophy },
        { "GetStateOfRetry", GameConstantsPicker.SetStateOfRetry, GameConstantsPicker.GetStateOfRetry },
        { "Sound", GameConstantsPicker.setSound, GameConstantsPicker.getSound },
        { "Music", GameConstantsPicker.setMusic, GameConstantsPicker.getMusic },
        { "PickerSelect_User", GameConstantsPicker.setPickerSelect, GameConstantsPicker.getPickerSelect },
        { "PickerSelected_user", GameConstantsPicker.SetPickerSelected, GameConstantsPicker.GetPickerSelected },
        { "BirdSelect_User", GameConstantsPicker.setBirdSelect, GameConstantsPicker.getBirdSelect },
        { "PlayerLevelPlay", GameConstantsPicker.SetPlayerLevel, GameConstantsPicker.getPlayerLevel },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_setting_is_saved_under_its_own_key(string key, Action<int> set, Func<int> get)
    {
        Assert.Equal(0, get());

        set(-12);
        // The setter stores the number as given; -12 is neither clamped nor rejected.
        Assert.Equal(-12, Prefs.GetInt(key));

        // Now the other direction: the value goes in through the raw key and must come out of the
        // getter.
        Prefs.SetInt(key, 31);
        Assert.Equal(31, get());

        // No other setting moved.
        Assert.All(Settings, row =>
        {
            // The tested key holds 31 by now, so a getter that reads the wrong key would return
            // something other than 0.
            if ((string)row[0] != key)
            {
                Assert.Equal(0, ((Func<int>)row[2])());
            }
        });
    }

    [Fact]
    public void Picker_select_and_picker_selected_are_separate_values()
    {
        GameConstantsPicker.setPickerSelect(3);
        GameConstantsPicker.SetPickerSelected(9);

        Assert.Equal(3, GameConstantsPicker.getPickerSelect());
        Assert.Equal(9, GameConstantsPicker.GetPickerSelected());
    }

    [Fact]
    public void Player_level_goes_up_one_at_a_time()
    {
        GameConstantsPicker.IncrementPlayerLevel();
        Assert.Equal(1, GameConstantsPicker.getPlayerLevel());

        GameConstantsPicker.SetPlayerLevel(41);
        GameConstantsPicker.IncrementPlayerLevel();
        Assert.Equal(42, Prefs.GetInt(GameConstantsPicker.PlayerLevel));
    }

    [Fact]
    public void Key_fields_hold_the_saved_key_names()
    {
        // Ignoring case lets one suffix match both spellings, "Picker1state" and "Bird1State";
        // PickerSelected_user lacks the suffix and is added by name.
        var keyFields = typeof(GameConstantsPicker)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.EndsWith("state", StringComparison.OrdinalIgnoreCase) || f.Name == "PickerSelected_user")
            .ToList();

        // 17 picker slots, 10 bird slots and PickerSelected_user make 28. Each field's value
        // equals its own name, so renaming a field and its value together changes a saved key.
        // PlayerLevel does not follow this and is checked apart.
        Assert.Equal(17 + 10 + 1, keyFields.Count);
        Assert.All(keyFields, f => Assert.Equal(f.Name, f.GetValue(null)));
        Assert.Equal("PlayerLevelPlay", GameConstantsPicker.PlayerLevel);
    }

    [Fact]
    public void Stats_give_each_slots_price_and_saved_state()
    {
        Assert.Equal(["0", ""], GameConstantsPicker.getBirdsStats(1));
        Assert.Equal(["3000", ""], GameConstantsPicker.getBirdsStats(2));

        for (var n = 1; n <= 17; n++)
        {
            // Each slot gets its own text, so two slots sharing a key or swapped would be noticed.
            Prefs.SetString($"Picker{n}state", $"picker {n}");
        }

        for (var n = 1; n <= 10; n++)
        {
            Prefs.SetString($"Bird{n}State", $"bird {n}");
        }

        // Each result is compared before the next slot is asked for, because the next call
        // overwrites the same list.
        Assert.All(Enumerable.Range(1, 17), n =>
            Assert.Equal([PickerPrices[n - 1], $"picker {n}"], GameConstantsPicker.getPickerStats(n)));
        Assert.All(Enumerable.Range(1, 10), n =>
            Assert.Equal([BirdPrices[n - 1], $"bird {n}"], GameConstantsPicker.getBirdsStats(n)));
    }

    [Fact]
    public void Setting_stats_saves_the_slots_state()
    {
        GameConstantsPicker.setBirdsStats(4, "1");
        GameConstantsPicker.setPickerStats(17, "owned");

        Assert.Equal("1", Prefs.GetString("Bird4State"));
        Assert.Equal(["4500", "1"], GameConstantsPicker.getBirdsStats(4));
        Assert.Equal(["3000", "owned"], GameConstantsPicker.getPickerStats(17));
        // The neighbouring slot must be untouched by the write to slot 17.
        Assert.Equal(["3000", ""], GameConstantsPicker.getPickerStats(16));
    }

    /// <summary>
    /// Valid slots are 1 to 10 for birds and 1 to 17 for pickers; 0, 11 and 18 sit just outside
    /// those limits.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 11)]
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    [InlineData(true, 18)]
    [InlineData(true, int.MaxValue)]
    public void Slots_outside_the_range_read_empty_and_save_nothing(bool picker, int slot)
    {
        Func<int, List<string>> get = picker ? GameConstantsPicker.getPickerStats : GameConstantsPicker.getBirdsStats;
        Action<int, string> set = picker ? GameConstantsPicker.setPickerStats : GameConstantsPicker.setBirdsStats;

        GameConstantsPicker.getBirdsStats(1); // leave something in the shared list
        Assert.Empty(get(slot));

        // The getter above emptied the list, so it is filled again to show that a setter clears it
        // too, even for a slot it rejects.
        GameConstantsPicker.getBirdsStats(1);
        set(slot, "1");
        Assert.Empty(GameConstantsPicker.perks);

        // Covers slots -1 to 18 of both kinds, so a rejected write that landed on a nearby valid
        // slot would be caught as well.
        var stateKeys = Enumerable.Range(-1, 20).SelectMany(n => new[] { $"Picker{n}state", $"Bird{n}State" });
        Assert.All(stateKeys, key => Assert.False(Prefs.HasKey(key), key));
        // A slot out of range is ignored silently: no exception and no log line.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Stats_calls_share_one_list_that_the_next_call_replaces()
    {
        Prefs.SetString("Picker5state", "1");
        var result = GameConstantsPicker.getPickerStats(3);
        Assert.Same(GameConstantsPicker.perks, result);
        Assert.Equal(2, result.Count);

        // Even a setter for the other kind of slot clears the list, so the result held from before
        // is suddenly empty. A caller that needs the values longer has to copy them.
        GameConstantsPicker.setBirdsStats(2, "1");
        Assert.Empty(result);

        Assert.Same(result, GameConstantsPicker.getPickerStats(5));
        // Slot 5 is at price index 4, "1000", and its state is the "1" saved at the top of the
        // test.
        Assert.Equal(["1000", "1"], result);
    }

    [Fact]
    public void Reset_gives_new_player_pickers_and_leaves_the_rest()
    {
        GameConstantsPicker.setStars(15);
        GameConstantsPicker.setTrophy(3);
        GameConstantsPicker.setSound(1);
        for (var n = 1; n <= 17; n++)
        {
            // Every slot is given a recognisable state first, so the checks can tell what the
            // reset overwrote from what it left alone.
            GameConstantsPicker.setPickerStats(n, $"picker {n}");
        }

        for (var n = 1; n <= 10; n++)
        {
            GameConstantsPicker.setBirdsStats(n, $"bird {n}");
        }

        GameConstantsPicker.ResetPlayerPreff();

        // The balance is replaced, not added to: 15 stars become 20000, not 20015.
        Assert.Equal(20000, GameConstantsPicker.getStars());
        Assert.Equal("1", Prefs.GetString("Picker1state"));
        // The second argument of Range is a count, so this covers slots 2 to 17; only picker 1 is
        // left with "1".
        Assert.All(Enumerable.Range(2, 16), n => Assert.Equal("0", Prefs.GetString($"Picker{n}state")));
        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal($"bird {n}", Prefs.GetString($"Bird{n}State")));
        Assert.Equal(3, GameConstantsPicker.getTrophy());
        Assert.Equal(1, GameConstantsPicker.getSound());
    }
}
