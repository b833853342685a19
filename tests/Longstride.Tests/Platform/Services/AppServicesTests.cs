/*
 * Checks how DesktopAppServices hands a web address to an outside opener, and how the services
 * report the local date. The address tests call OpenUrl and then read two records: what the
 * launcher was given, and which warnings reached the routed log. xUnit builds a new instance of
 * the class for each case, so both records start empty, and Dispose ends the log route afterwards.
 * The date tests use neither record: they set a fake clock and time zone and compare LocalDate
 * with a calendar date.
 */
using Microsoft.Extensions.Time.Testing;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Services;

public sealed class AppServicesTests : IDisposable
{
    private readonly IDisposable _logRoute;

    private readonly MemoryLogSink _log = new();
    private readonly List<(string Program, string Argument)> _launched = new();
    private readonly DesktopAppServices _services;

    public AppServicesTests()
    {
        // Log is reached statically, so the sink is routed before the services are built, and the
        // route is kept for Dispose to end.
        _logRoute = Log.RouteTo(_log);
        // The launcher only notes the call, so no browser starts. Returning without an exception
        // counts as success, which is why OpenUrl can answer true here.
        _services = new DesktopAppServices(launcher: (program, argument) => _launched.Add((program, argument)));
    }

    public void Dispose() => _logRoute.Dispose();

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/a/b?x=1&y=two#part")]
    [InlineData("https://example.com/search?q=a%20b&lang=en")]
    public async Task Web_addresses_go_to_the_opener_as_one_unchanged_argument(string address)
    {
        Assert.True(await _services.OpenUrl(address));

        var (program, argument) = Assert.Single(_launched);
        Assert.False(string.IsNullOrWhiteSpace(program));
        // Compared exactly: the upper-case scheme, the %20 and the & must come through without
        // being normalised or split.
        Assert.Equal(address, argument);
        Assert.Equal(0, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover other schemes, web schemes with no proper host, blanks, and good addresses
    /// followed by a space or line break that could carry a second argument.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x")]
    [InlineData("\"; rm -rf /\"")]
    [InlineData("http:/relative")]
    [InlineData("https:relative")]
    [InlineData("/privacy")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("https://example.com/ --new-window")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("")]
    [InlineData("   ")]
    public async Task Anything_else_is_refused_with_a_warning_and_never_launched(string address)
    {
        Assert.False(await _services.OpenUrl(address));

        Assert.Empty(_launched);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failing_opener_is_a_warning_not_a_crash()
    {
        // The exception must end inside OpenUrl: the caller gets false, and the exception's
        // message is carried into the warning.
        var services = new DesktopAppServices(launcher: (_, _) => throw new System.ComponentModel.Win32Exception("no browser"));

        Assert.False(await services.OpenUrl("https://example.com/"));

        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no browser", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public async Task The_openers_own_output_is_dropped_and_its_failure_is_one_warning(int exitCode, bool opened)
    {
        using var folder = new TempDataFolder();
        // Passing an opener instead of a launcher leaves the services' own launching code in
        // place, so the exit code is part of the test.
        var services = new DesktopAppServices(opener: FakeOpener.Write(folder.Path, exitCode));
        // A shell would cut this address at the & and expand $HOME, so either change would show in
        // the recorded argument.
        const string address = "https://example.com/privacy?a=1&b=$HOME";

        Assert.Equal(opened, await services.OpenUrl(address));

        // The address reached the opener as typed, one argument, no shell in between.
        Assert.Equal(address, File.ReadAllText(Path.Combine(folder.Path, "argument")).TrimEnd('\n'));
        var warnings = _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        if (opened)
        {
            Assert.Empty(warnings);
        }
        else
        {
            var warning = Assert.Single(warnings);
            // The code in this text is that of the only failing row; another failing row would
            // need its own number here.
            Assert.Contains("ended with code 3", warning, StringComparison.Ordinal);
            Assert.Contains("no method available", warning, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// At five hours west, 23:30 UTC is 18:30 on the same day, so the date stays 29 February.
    /// </summary>
    [Theory]
    [InlineData(0, "2024-02-29")]
    [InlineData(2, "2024-03-01")]
    [InlineData(-5, "2024-02-29")]
    public void The_local_date_is_the_clocks_date_in_its_own_time_zone(int offsetHours, string expected)
    {
        // 23:30 UTC on a leap day: two hours east it is already March.
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 2, 29, 23, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test"));
        var services = TestServices.Offline(clock: clock);

        Assert.Equal(DateOnly.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), services.LocalDate);
    }

    [Theory]
    [InlineData(0, "2027-01-05")]
    [InlineData(9, "2027-02-01")]
    [InlineData(-11, "2026-12-31")]
    public void A_shifted_clock_starts_on_the_chosen_local_date_and_keeps_time_running(int offsetHours, string date)
    {
        // Just before midnight where the clock is, so a shift by a plain day count would land wrong.
        var inner = new FakeTimeProvider(new DateTimeOffset(2030, 6, 1, 23, 59, 0, TimeSpan.FromHours(offsetHours)).ToUniversalTime());
        inner.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test"));
        var wanted = DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        var services = TestServices.Offline(clock: new DateShiftedClock(inner, wanted));

        Assert.Equal(wanted, services.LocalDate);
        // Only the date is shifted; the inner clock's local time of day is kept.
        Assert.Equal(new TimeOnly(23, 59), TimeOnly.FromDateTime(services.Clock.GetLocalNow().DateTime));

        // Two minutes after 23:59 is 00:01, so the shifted date must roll over too, from
        // 2026-12-31 into the next year in the last row.
        inner.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(wanted.AddDays(1), services.LocalDate);
    }
}
