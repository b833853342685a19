using Longstride.Platform.Logging;
using Longstride.Platform.RemoteConfig;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Services;

/// <summary>
/// A remote configuration closed while its fetch is still out (the window closed as it went)
/// ends that fetch without a word: by then the log is closing, and a line with no log to go to
/// would land on the player's terminal.
/// </summary>
public sealed class RemoteConfigClosingTests
{
    private const int Rounds = 200;

    [Theory]
    [InlineData("as the request goes out")]
    [InlineData("while the server keeps silent")]
    public async Task A_fetch_ended_by_closing_says_nothing(string when)
    {
        using var server = new LoopbackServer(async context => await Task.Delay(Timeout.Infinite, context.RequestAborted));
        var log = new MemoryLogSink();
        Log.Attach(log);
        try
        {
            for (var i = 0; i < Rounds; i++)
            {
                var config = new HttpRemoteConfig(server.Url("/config.json"), timeout: TimeSpan.FromSeconds(30));
                var fetch = config.RefreshAsync(TimeSpan.Zero);
                if (when == "as the request goes out")
                {
                    // Swept across the moment the client is made and the request sent.
                    Thread.SpinWait(i * 40);
                }
                else if (when == "while the server keeps silent")
                {
                    var deadline = DateTime.UtcNow.AddSeconds(10);
                    while (server.Hits <= i && DateTime.UtcNow < deadline)
                    {
                        await Task.Delay(1);
                    }

                    // Some rounds close at once, others a moment into the silence.
                    await Task.Delay(i % 3);
                }

                config.Dispose();
                await Assert.ThrowsAnyAsync<Exception>(() => fetch.WaitAsync(TimeSpan.FromSeconds(30)));
            }
        }
        finally
        {
            Log.Detach(log);
        }

        // The log is the whole process's: only lines about this server are this test's.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(server.BaseUrl, StringComparison.Ordinal));
    }
}
