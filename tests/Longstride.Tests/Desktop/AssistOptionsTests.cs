/*
 * Feeds --daily and --game-speed to the command-line parser in process and checks what comes out:
 * values on the game options, or one error line with the usage exit code. Both tests go through
 * Parse, which gives HostCommandLine a callback that records the options where a real host would
 * start the game. No window, profile or child process is involved.
 */
using Longstride.Desktop;

namespace Longstride.Tests.Desktop;

/// <summary>The command line's daily road and game speed: what they set, and one line for each mistake.</summary>
public sealed class AssistOptionsTests
{
    /// <summary>
    /// Puts --data-dir in front of the arguments, so a row must not pass it again. Options stays
    /// null when the parser refuses the line, because the callback is then not reached.
    /// </summary>
    private static (int Exit, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        HostOptions? seen = null;
        using var errors = new StringWriter();
        var exit = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        }).Run(["--data-dir", "D", .. args], TextWriter.Null, errors);
        return (exit, seen, errors.ToString());
    }

    [Fact]
    public void The_daily_road_and_the_speed_reach_the_game()
    {
        // --date stands for today here, so the road of the 5th is four days old and the result
        // does not depend on the real clock.
        var (exit, o, errors) = Parse("--daily", "2027-01-05", "--date", "2027-01-09", "--game-speed=70");

        Assert.Equal((0, string.Empty), (exit, errors));
        Assert.Equal(new DateOnly(2027, 1, 5), o!.Game.Daily);
        Assert.Equal(70, o.Game.GameSpeed);

        var (_, plain, _) = Parse();
        Assert.Equal(((DateOnly?)null, (int?)null), (plain!.Game.Daily, plain.Game.GameSpeed));
    }

    /// <summary>
    /// The 9999-12-31 row passes no --date and so is measured against the real clock. 75 lies
    /// inside 50 to 100 and fails only for falling between steps.
    /// </summary>
    [Theory]
    [InlineData("today's date itself", "0", "--daily", "2027-01-09", "--date", "2027-01-09")]
    [InlineData("a day after today", "--daily 2027-01-10: that day's road is not out yet (today is 2027-01-09)", "--daily", "2027-01-10", "--date", "2027-01-09")]
    [InlineData("a day past the real clock", "that day's road is not out yet", "--daily", "9999-12-31")]
    [InlineData("no date", "--daily '2027-02-30': not a calendar date as YYYY-MM-DD", "--daily", "2027-02-30")]
    [InlineData("a speed between the steps", "--game-speed 75: the game speed goes in steps of 10", "--game-speed", "75")]
    [InlineData("too slow", "--game-speed 40: the game speed is out of range (use 50 to 100)", "--game-speed", "40")]
    [InlineData("too fast", "--game-speed 110", "--game-speed", "110")]
    [InlineData("no number", "--game-speed 'half': not a whole number", "--game-speed", "half")]
    public void A_wrong_daily_road_or_speed_is_one_line_and_exit_code_2(string what, string says, params string[] args)
    {
        var (exit, _, errors) = Parse(args);
        // "0" marks the row that must succeed; it returns early because the checks below expect a
        // refusal.
        if (says == "0")
        {
            Assert.True(exit == 0, $"{what}: {errors}");
            return;
        }

        Assert.Equal(HostCommandLine.UsageError, exit);
        // The closing line break is trimmed first, or Split would yield an empty second entry.
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.Contains(says, errors);
    }
}
