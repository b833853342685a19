/*
 * Checks the daily reward strip by playing launches one after another on a single data folder, so
 * what one session stores is what the next one reads. Launch ends the running session, starts
 * another on the given date and steps one frame; only then do Fx, DialogOpen, Strip and Looks have
 * a session to read. Looks turns the seven days into a string that the tests compare whole, and
 * Collect presses a day and waits for the strip to close. The last test stands apart: it has its
 * own session and covers the package's prizes, which go to a separate counter.
 */
using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Longstride.Tests.Menus;

/// <summary>
/// The seven-day strip across launches on one profile: each launch is a fresh session on the same
/// data folder, started at the menu on a chosen local date, as <c>--date</c> starts one.
/// </summary>
public sealed class DailyRewardTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    /// <summary>
    /// Null until the first Launch; the package prize test leaves it null, so Dispose has to cope
    /// with that.
    /// </summary>
    private SessionFixture? _fx;

    public void Dispose()
    {
        // The session goes before the folder, because it keeps its data there.
        _fx?.Dispose();
        _data.Dispose();
    }

    private SessionFixture Fx => _fx ?? throw new InvalidOperationException("no launch yet");

    /// <summary>Launches the menu on <paramref name="date"/> and runs its first frame.</summary>
    private void Launch(string date)
    {
        // The earlier session is ended before the next one opens the same folder, so two launches
        // don't share it at once.
        _fx?.Dispose();
        // The clock stands in June 2030 whatever date is asked for. The strip therefore has to
        // take its day from the Date option: after Launch("2027-01-05") it reports day 5, month 1.
        var clock = new FakeTimeProvider(new DateTimeOffset(2030, 6, 1, 9, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        _fx = new SessionFixture(
            new GameOptions { StartScene = GameScenes.MainMenu, DataDir = _data.Path, LogToFile = false, Date = DateOnly.Parse(date, CultureInfo.InvariantCulture) },
            clock,
            dailyStrip: true);
        Fx.Step();
    }

    private bool DialogOpen => Fx.Object("DailyRewardDialog").ActiveSelf;

    private DailyRewardScript Strip => Fx.Object("DailyReward").GetComponent<DailyRewardScript>()!;

    /// <summary>Each day's look: C collectable, X collected, F still to come (the look it is built with).</summary>
    private string Looks()
    {
        // A ticked day that can still be pressed or still shows its coin becomes '?'. No expected
        // string contains that mark, so a half-updated day fails the comparison. The sprites are
        // checked here as well, since the letters come only from the tick, the button and the
        // coin.
        var looks = new char[DailyRewardScript.StripDays];
        for (var i = 0; i < looks.Length; i++)
        {
            var day = Strip.DRewardOBj[i];
            looks[i] = day.Tick!.ActiveSelf
                ? (day.Holder!.interactable || day.coinImage!.ActiveSelf ? '?' : 'X')
                : day.Holder!.interactable ? 'C' : 'F';
            Assert.True(looks[i] != 'C' || day.BgHolder!.Sprite == Strip.ToCollectSprite, $"day {i + 1} can be collected but does not look it");
            Assert.True(looks[i] != 'X' || day.BgHolder!.Sprite == Strip.CollectedSprite, $"day {i + 1} is ticked but does not look collected");
        }

        return new string(looks);
    }

    private void Collect(int dayNumber)
    {
        Assert.True(Fx.Engine.Ui.ClickByName("Day" + dayNumber.ToString(CultureInfo.InvariantCulture)), $"Day{dayNumber} could not be pressed");
        // The strip closes about 60 frames after a collection, so 70 frames take the test past it.
        Fx.Step(70);
    }

    [Fact]
    public void A_first_launch_offers_day_one_collecting_pays_80_and_the_same_day_offers_nothing_more()
    {
        Launch("2027-01-05");
        Assert.True(DialogOpen);
        Assert.Equal("CFFFFFF", Looks());
        Assert.Equal((5, 1), (Strip.day, Strip.month));

        Assert.False(Fx.Engine.Ui.ClickByName("Day2"));
        Assert.True(Fx.Engine.Ui.ClickByName("Day1"));
        // The coins are read with no frame stepped since the press, so payment can't wait for the
        // strip to close.
        Assert.Equal(80, Fx.Session.Summary().Coins);
        Assert.Equal("80", Fx.Object("CoinCounterText").GetComponent<Longstride.Platform.UI.UiLabel>()!.Text);
        Assert.Equal("XFFFFFF", Looks());
        Assert.False(Fx.Engine.Ui.ClickByName("Day1"));

        Launch("2027-01-05");
        Assert.False(DialogOpen);
        Assert.Equal("XFFFFFF", Looks());
        Assert.Equal(80, Fx.Session.Summary().Coins);
        // The record holds the number of the next day to collect, here 2, while the claim keys
        // count from 0, so day one is Claim0. The other two keys hold the day and month, 5 and 1.
        Assert.Equal((2, 1, 5, 1), (Prefs.GetInt("UserRewardRecord"), Prefs.GetInt("UserRewardRecordClaim0"), Prefs.GetInt("UserDayReward"), Prefs.GetInt("UserMonthlyReward")));
    }

    [Fact]
    public void The_strip_closes_one_real_second_after_a_collection_even_with_game_time_stopped()
    {
        Launch("2027-01-05");
        Fx.Engine.Time.Speed = 0;
        Assert.True(Fx.Engine.Ui.ClickByName("Day1"));

        // Open after 58 frames and closed after 61: the second is measured to within a few frames,
        // while Speed 0 keeps game time from helping.
        Fx.Step(58);
        Assert.True(DialogOpen);
        Fx.Step(3);
        Assert.False(DialogOpen);
    }

    [Fact]
    public void Seven_days_fill_the_strip_one_a_day_across_a_month_and_the_eighth_starts_it_over()
    {
        string[] dates = ["2027-01-29", "2027-01-30", "2027-01-31", "2027-02-01", "2027-02-02", "2027-02-03", "2027-02-04"];
        for (var i = 0; i < dates.Length; i++)
        {
            Launch(dates[i]);
            Assert.True(DialogOpen, $"no strip on {dates[i]}");
            // With i = 2, the third date, this expects "XXCFFFF": two days collected, one on offer
            // and four to come.
            Assert.Equal(new string('X', i) + "C" + new string('F', 6 - i), Looks());
            Collect(i + 1);
            Assert.False(DialogOpen);
        }

        Assert.Equal(7 * 80, Fx.Session.Summary().Coins);
        // One past the last day. The next launch finds the 8 and starts the strip over at 1,
        // clearing the claims.
        Assert.Equal(8, Prefs.GetInt("UserRewardRecord"));

        // Back on the day of the seventh: the strip is reset, but today's is taken.
        Launch("2027-02-04");
        Assert.False(DialogOpen);
        Assert.Equal("FFFFFFF", Looks());
        Assert.Equal(1, Prefs.GetInt("UserRewardRecord"));
        Assert.Equal(0, Prefs.GetInt("UserRewardRecordClaim6"));

        Launch("2027-02-05");
        Assert.True(DialogOpen);
        Assert.Equal("CFFFFFF", Looks());
        Collect(1);
        Assert.Equal(8 * 80, Fx.Session.Summary().Coins);
    }

    /// <summary>
    /// Only day and month count, not the year. From 5 January 2027, 3 January 2028 offers nothing
    /// because 3 is not above 5 in the same month, while 6 January does. A different month is
    /// enough by itself, so 30 November after 31 December counts as new.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05", "2027-01-06", true)]
    [InlineData("2027-01-05", "2027-01-19", true)]
    [InlineData("2027-01-05", "2027-01-05", false)]
    [InlineData("2027-01-05", "2027-01-04", false)]
    [InlineData("2027-01-31", "2027-02-01", true)]
    [InlineData("2027-01-20", "2027-03-03", true)]
    [InlineData("2027-12-31", "2027-11-30", true)]
    [InlineData("2027-01-05", "2028-01-03", false)]
    [InlineData("2027-01-05", "2028-01-06", true)]
    public void A_new_day_is_a_later_day_of_the_month_or_any_day_of_another_month(string first, string next, bool offersDayTwo)
    {
        Launch(first);
        Collect(1);

        Launch(next);

        Assert.Equal(offersDayTwo, DialogOpen);
        Assert.Equal(offersDayTwo ? "XCFFFFF" : "XFFFFFF", Looks());
    }

    [Fact]
    public void A_day_not_collected_stays_on_offer_at_the_next_new_day()
    {
        Launch("2027-01-05");
        // Hides the strip without collecting. The next launch on the same date stays closed, so a
        // date is used up by the offer and not by the collection.
        Fx.Object("DailyRewardDialog").SetActivated(false);

        Launch("2027-01-05");
        Assert.False(DialogOpen);

        Launch("2027-01-08");
        Assert.True(DialogOpen);
        Assert.Equal("CFFFFFF", Looks());
        Assert.Equal(0, Fx.Session.Summary().Coins);
    }

    [Fact]
    public void A_claimed_package_prize_is_banked_in_its_own_counter_while_the_menu_listens()
    {
        using var fx = new SessionFixture();
        fx.Step();
        var package = (LocalDailyRewards)fx.Engine.Services.DailyRewards;

        package.ClaimPrize(2);
        package.ClaimPrize(6);

        // Summed from the package's own amounts, so the test holds whatever the prizes are worth.
        var expected = package.GetReward(2).Amount + package.GetReward(6).Amount;
        Assert.Equal(expected, Prefs.GetInt("MY_REWARD_KEY"));
        Assert.Equal(0, fx.Session.Summary().Coins);
        var lines = fx.LogSink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        // Finds the first line with this unit, which belongs to prize 2 because that was claimed
        // first. Its amount must be the very next info line.
        var at = lines.IndexOf(package.GetReward(2).Unit);
        Assert.True(at >= 0, "the prize's unit was not logged");
        Assert.Equal(package.GetReward(2).Amount.ToString(CultureInfo.InvariantCulture), lines[at + 1]);

        // Leaving the menu takes the listener away, so claiming prize 3 must leave the counter at
        // the earlier sum.
        fx.Load(GameScenes.Gameplay);
        package.ClaimPrize(3);
        Assert.Equal(expected, Prefs.GetInt("MY_REWARD_KEY"));
    }
}
