/*
 * Checks which addresses the desktop services hand to the system opener, how refusals and failures
 * are reported, and where the local date comes from. The launcher delegate stands in for starting
 * a program and records each call in _launched, so no browser opens. Warnings are read from a
 * memory sink attached to the shared Log, which is why every test must detach it again through
 * Dispose.
 */
using Longstride.Platform.Logging;
using Longstride.Platform.Services;

namespace Longstride.Tests.Platform;

public sealed class AppServicesTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly List<(string Program, string Argument)> _launched = new();
    private readonly DesktopAppServices _services;

    public AppServicesTests()
    {
        // xUnit builds a new instance for each test case, so the sink and the launch list start
        // empty every time.
        Log.Attach(_log);
        _services = new DesktopAppServices(launcher: (program, argument) => _launched.Add((program, argument)));
    }

    public void Dispose() => Log.Detach(_log);

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/a/b?x=1&y=two#part")]
    [InlineData("https://example.com/search?q=a%20b&lang=en")]
    public void Web_addresses_go_to_the_opener_as_one_unchanged_argument(string address)
    {
        Assert.True(_services.OpenUrl(address));

        var (program, argument) = Assert.Single(_launched);
        Assert.False(string.IsNullOrWhiteSpace(program));
        // Compared as exact text: the upper-case scheme and host in the third row must survive, so
        // the address can't be passed on in a normalised form.
        Assert.Equal(address, argument);
        Assert.Equal(0, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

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
    public void Anything_else_is_refused_with_a_warning_and_never_launched(string address)
    {
        Assert.False(_services.OpenUrl(address));

        Assert.Empty(_launched);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_opener_is_a_warning_not_a_crash()
    {
        // Process.Start reports a program it can't start with this exception type; OpenUrl has to
        // turn it into false plus a warning carrying the message.
        var services = new DesktopAppServices(launcher: (_, _) => throw new System.ComponentModel.Win32Exception("no browser"));

        Assert.False(services.OpenUrl("https://example.com/"));

        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no browser", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_date_comes_from_the_clock_it_was_given()
    {
        var services = new DesktopAppServices(clock: () => new DateOnly(2024, 2, 29));

        Assert.Equal(new DateOnly(2024, 2, 29), services.LocalDate);
    }
}
