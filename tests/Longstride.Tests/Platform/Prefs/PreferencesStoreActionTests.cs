using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Prefs;

/// <summary>
/// A game action's writes made through <see cref="PreferencesStore.AllOrNothing"/>: kept together or
/// not at all. (Killing the game inside an action, and a disk full at its commit, are played through
/// the real game in the kill test.)
/// </summary>
public sealed class PreferencesStoreActionTests : IDisposable
{
    private readonly IDisposable _logRoute;

    private readonly TempDataFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesStoreActionTests()
    {
        _logRoute = Log.RouteTo(_log);
    }

    public void Dispose()
    {
        _logRoute.Dispose();
        _folder.Dispose();
    }

    private string[] Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    [Fact]
    public void An_actions_writes_are_seen_inside_it_at_once_and_by_anyone_else_only_when_it_ends()
    {
        using var game = PreferencesStore.Open(_folder.Path);
        using var other = PreferencesStore.Open(_folder.Path);
        game.SetInt("Stars_user", 5000);

        var ok = game.AllOrNothing("character purchase", () =>
        {
            game.SetString("Bird4State", "1");
            game.SetInt("Stars_user", game.GetInt("Stars_user") - 4500);

            // The action reads its own writes; another reader still sees the profile before it.
            Assert.Equal((500, "1"), (game.GetInt("Stars_user"), game.GetString("Bird4State")));
            Assert.True(game.HasKey("Bird4State"));
            Assert.Equal((5000, ""), (other.GetInt("Stars_user"), other.GetString("Bird4State")));
        });

        Assert.True(ok);
        Assert.Equal((500, "1"), (other.GetInt("Stars_user"), other.GetString("Bird4State")));

        // Outside an action every write is its own commit again.
        game.SetInt("Sound", 1);
        Assert.Equal(1, other.GetInt("Sound"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_action_inside_another_commits_with_it()
    {
        using var game = PreferencesStore.Open(_folder.Path);
        using var other = PreferencesStore.Open(_folder.Path);

        game.AllOrNothing("new-best dialog's payment", () =>
        {
            game.SetInt("PlayerHiggherScore", 12);
            Assert.True(game.AllOrNothing("fall achievement award", () => game.SetInt("FallAchievement0", 1)));
            Assert.Equal(0, other.GetInt("FallAchievement0"));
            game.SetInt("Stars_user", 24);
        });

        Assert.Equal((12, 1, 24), (other.GetInt("PlayerHiggherScore"), other.GetInt("FallAchievement0"), other.GetInt("Stars_user")));
    }

    [Fact]
    public void A_fault_of_the_game_inside_an_action_keeps_what_it_wrote_and_goes_on_to_the_caller()
    {
        // A missing scene object stops the steps there, as it would without an action; what was
        // written before is kept, like separate writes, and the fault is reported by whoever called.
        using var game = PreferencesStore.Open(_folder.Path);
        var fault = Assert.Throws<ArgumentOutOfRangeException>(() => game.AllOrNothing("achievement claim", () =>
        {
            game.SetInt("FallAchievementClaim20", 1);
            throw new ArgumentOutOfRangeException("a", "no row 20");
        }));

        Assert.Equal("a", fault.ParamName);
        using var other = PreferencesStore.Open(_folder.Path);
        Assert.Equal(1, other.GetInt("FallAchievementClaim20"));
        game.SetInt("after", 1);
        Assert.Equal(1, other.GetInt("after"));
        Assert.Empty(Errors);
    }

    [Fact]
    public async Task An_action_that_cannot_be_saved_keeps_nothing_says_so_once_and_the_next_one_is_saved()
    {
        using var game = PreferencesStore.Open(_folder.Path);
        using var other = PreferencesStore.Open(_folder.Path);
        game.SetInt("Stars_user", 1000);

        // Another game holds the profile's write lock for longer than a write waits.
        using var holding = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = Task.Run(() => other.AllOrNothing("costume selection", () =>
        {
            other.SetInt("HatSelectedIndex", 2);
            holding.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        }));
        Assert.True(holding.Wait(TimeSpan.FromSeconds(10)));

        var ran = false;
        var saved = game.AllOrNothing("daily collection", () =>
        {
            ran = true;
            game.SetInt("Stars_user", 1080);
            game.SetInt("UserRewardRecordClaim0", 1);
        });
        release.Set();
        Assert.True(await holder);

        Assert.False(saved);
        Assert.False(ran);
        var line = Assert.Single(Errors);
        Assert.StartsWith("The daily collection was not saved (", line, StringComparison.Ordinal);
        Assert.EndsWith("); the profile is as it was before it.", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Equal((1000, 0, 2), (game.GetInt("Stars_user"), game.GetInt("UserRewardRecordClaim0"), game.GetInt("HatSelectedIndex")));

        Assert.True(game.AllOrNothing("daily collection", () =>
        {
            game.SetInt("Stars_user", 1080);
            game.SetInt("UserRewardRecordClaim0", 1);
        }));
        Assert.Equal((1080, 1), (other.GetInt("Stars_user"), other.GetInt("UserRewardRecordClaim0")));
    }

    [Fact]
    public void Saving_inside_an_action_waits_for_it_to_commit()
    {
        using var game = PreferencesStore.Open(_folder.Path);
        game.AllOrNothing("consent answer", () =>
        {
            game.SetInt("userConsent", 1);
            game.SetInt("TermsShown", 1);
            game.Save();
        });

        // Folded into the file itself: the log is empty again.
        Assert.Equal(0, new FileInfo(_folder.ProfilePath + "-wal").Length);
        using var other = PreferencesStore.Open(_folder.Path);
        Assert.Equal((1, 1), (other.GetInt("userConsent"), other.GetInt("TermsShown")));
        Assert.Empty(Errors);
    }
}
