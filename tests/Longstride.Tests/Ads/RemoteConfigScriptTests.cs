/*
 * Checks how a fetched JSON answer, or the lack of one, changes the stored ads switch, the log and
 * the menu banner. A typical test starts a server on the loopback, points a session at it, runs
 * frames and then reads Prefs and the captured log. Launch bundles a session with its log sink and
 * a fixed clock, Handler turns a case name into a server reply, and FailingServer breaks
 * connections before any HTTP answer. Frames must run before Prefs is read, since an answer is
 * applied during a frame and not when it arrives.
 */
using System.Text;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Time.Testing;

namespace Longstride.Tests.Ads;

/// <summary>
/// The remote ads switch, fetched by the real HTTP client from a real server on the loopback
/// address, through a headless game session.
/// </summary>
public sealed class RemoteConfigScriptTests
{
    /// <summary>
    /// The sessions' clock starts here and no test advances it, so the times in the expected log
    /// lines are exact: the last fetch reads 08:00:00, and a Retry-After of 120 s ends at 08:02:00.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The lines of a fetch that fails without a time to retry at; the throttled case and the
    /// refused scheme end differently and spell out their own.
    /// </summary>
    private static readonly string[] Failed = ["RemoteConfig configured and ready!", "Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason"];

    /// <summary>
    /// Case name, switch value expected afterwards, and log lines in order. A value of -1 means the
    /// switch must keep what it held before the fetch.
    /// </summary>
    public static TheoryData<string, int, string[]> Answers => new()
    {
        { "true", 1, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 2026-12-24 08:00:00Z).", "Current Data:"] },
        { "false", 0, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 2026-12-24 08:00:00Z).", "Current Data:"] },
        // Without the key the registered default (true) is what the fetch leaves in force.
        { "other keys only", 1, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 2026-12-24 08:00:00Z).", "Current Data:"] },
        // A byte-order mark before the object is no part of the JSON.
        { "false after a byte-order mark", 0, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 2026-12-24 08:00:00Z).", "Current Data:"] },
        { "malformed JSON", -1, Failed },
        { "a JSON array", -1, Failed },
        { "the switch as a string", -1, Failed },
        { "a body over 1 MB", -1, Failed },
        { "a body over 1 MB without a length", -1, Failed },
        { "an answer slower than the time-out", -1, Failed },
        { "a redirect to a file address", -1, Failed },
        { "a 500", -1, Failed },
        { "a 429 without Retry-After", -1, Failed },
        { "a 429 with Retry-After", -1, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch encountered an error.", "Fetch throttled until 2026-12-24 08:02:00Z"] },
        { "a refused connection", -1, Failed },
        { "an address that is not http", -1, ["RemoteConfig configured and ready!", "Fetching data...", "Fetch encountered an error."] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_good_answer_changes_the_switch_and_every_outcome_logs_its_lines_in_order(string answer, int stored, string[] lines)
    {
        // Both starting values are needed to tell "left alone" from "written": with 0 alone, a
        // failed fetch that stored 0 would go unnoticed, and with 1 alone one that stored the
        // default.
        foreach (var before in new[] { 0, 1 })
        {
            using var server = new LoopbackServer(Handler(answer));
            // The server runs in these two special cases too, though the session is given another
            // address; for the ftp address its hit count then proves that no request went out.
            var url = answer switch
            {
                "a refused connection" => LoopbackServer.RefusingUrl(),
                "an address that is not http" => server.Url("/switch.json").Replace("http://", "ftp://", StringComparison.Ordinal),
                _ => server.Url("/switch.json"),
            };
            using var run = new Launch(url, prepare: () => Prefs.SetInt(ProfileKeys.AdsSwitch, before));

            // The answer is in by the second frame, as a headless frame waits for it; the third
            // shows that nothing more is logged or changed.
            run.Session.RunFrames(3);

            // For stored = -1 the expected value is the one set before: 0 in the first round, 1 in
            // the second.
            Assert.Equal(stored < 0 ? before : stored, Prefs.GetInt(ProfileKeys.AdsSwitch));
            Assert.Equal(lines, run.SwitchLines());
            Assert.Equal(0, run.Session.Engine.ExceptionCount);
            if (answer == "an address that is not http")
            {
                Assert.Equal(0, server.Hits);
                Assert.True(run.Log.Contains(LogLevel.Warning, l => l.Contains("only http and https", StringComparison.Ordinal)));
            }
        }
    }

    /// <summary>
    /// A version that is empty, or has spaces or brackets, cannot stand as the product version in a
    /// User-Agent header, so "unknown" takes its place and the fetch still goes out.
    /// </summary>
    [Theory]
    [InlineData("0.9.0", "Longstride/0.9.0 (")]
    [InlineData("", "Longstride/unknown (")]
    [InlineData("1.0 beta (x)", "Longstride/unknown (")]
    public void The_request_names_the_game_its_version_and_the_system(string version, string start)
    {
        // Written on the server's thread before it answers, and read only after that answer has
        // reached Prefs, so the value is in place by then.
        string? agent = null;
        using var server = new LoopbackServer(context =>
        {
            agent = context.Request.Headers.UserAgent.ToString();
            return context.Response.WriteAsync("{\"ShowAdsAndroid\": true}");
        });
        using var session = new GameSession(
            new GameOptions { StartScene = GameScenes.MainMenu, LogToFile = false, RemoteConfigUrl = server.Url("/switch.json"), RemoteConfigTimeout = TimeSpan.FromSeconds(2), Version = version },
            clock: new FakeTimeProvider(Now));

        // Until the answer is in: none of it is left to land in the next test's profile.
        for (var frame = 0; frame < 30 && Prefs.GetInt(ProfileKeys.AdsSwitch) != 1; frame++)
        {
            session.Frame();
        }

        Assert.Equal(1, Prefs.GetInt(ProfileKeys.AdsSwitch));
        Assert.NotNull(agent);
        Assert.StartsWith(start, agent, StringComparison.Ordinal);
        var system = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : "macOS";
        // The whole header has to fit, for example "Longstride/0.9.0 (Linux x64)": one version
        // without spaces, then system and architecture in lower case letters and digits.
        Assert.Matches($@"^Longstride/[^ ]+ \({system} [a-z0-9]+\)$", agent);
    }

    [Fact]
    public void A_headless_run_gets_the_answer_in_the_same_frame_however_slow_the_server_is()
    {
        var frames = new List<int>();
        // 400 ms spans many frames of real time yet stays well under Launch's time-out of 2 s, so
        // a frame that did not wait would give a higher count for the second server.
        foreach (var delay in new[] { 0, 400 })
        {
            using var server = new LoopbackServer(async context =>
            {
                await Task.Delay(delay);
                await context.Response.WriteAsync("{\"ShowAdsAndroid\": true}");
            });
            using var run = new Launch(server.Url("/switch.json"));
            var frame = 0;
            // The cap of 30 ends the loop if the answer never lands; the count of 30 then fails
            // the comparison below.
            while (Prefs.GetInt(ProfileKeys.AdsSwitch) != 1 && frame < 30)
            {
                run.Session.Frame();
                frame++;
            }

            frames.Add(frame);
        }

        // The dependency check comes back in frame 1 and starts the fetch; its answer in frame 2.
        Assert.Equal([2, 2], frames);
    }

    [Fact]
    public void A_fetch_held_for_the_windows_first_frame_goes_out_only_once_that_frame_is_shown()
    {
        using var server = LoopbackServer.Json("{\"ShowAdsAndroid\": true}");
        // With this option SetResult does not run the waiting fetch inline on the test's thread;
        // it continues on the thread pool, as it would behind a real window.
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var session = new GameSession(
            new GameOptions { StartScene = GameScenes.MainMenu, LogToFile = false, RemoteConfigUrl = server.Url("/switch.json"), RemoteConfigAfter = shown.Task },
            clock: new FakeTimeProvider(Now));

        // As in a window: frames do not wait for outside work.
        session.Engine.Services.MainThread.WaitForOutsideWork = false;
        for (var i = 0; i < 5; i++)
        {
            session.Frame();
        }

        // Real time, not game time: a request sent too early gets 200 ms to reach the server, and
        // the frame after it a chance to apply the answer. Without the pause the zero hits would
        // prove little.
        Thread.Sleep(200);
        session.Frame();
        Assert.Equal(0, server.Hits);
        Assert.NotEqual(1, Prefs.GetInt(ProfileKeys.AdsSwitch));

        shown.SetResult();
        // Frames no longer wait for the fetch and the session's clock is a fake, so a real
        // stopwatch bounds the wait. The short sleeps give the request time to travel between
        // frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Prefs.GetInt(ProfileKeys.AdsSwitch) != 1 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            session.Frame();
        }

        // Exactly one: the fetch held back was neither lost nor sent twice.
        Assert.Equal(1, server.Hits);
        Assert.Equal(1, Prefs.GetInt(ProfileKeys.AdsSwitch));
    }

    [Fact]
    public void The_switch_holds_across_launches_and_decides_whether_the_menu_banner_shows()
    {
        // One folder serves all six launches below, so each starts with the switch the one before
        // it stored. Their order matters.
        using var data = new TempDataFolder();
        // The two keys disagree on purpose: a stored 1 shows that ShowAdsAndroid was read and not
        // ShowAdsIOS.
        using var on = LoopbackServer.Json("{\"ShowAdsAndroid\": true, \"ShowAdsIOS\": false}");
        using var off = LoopbackServer.Json("{\"ShowAdsAndroid\": false}");
        var refused = LoopbackServer.RefusingUrl();

        // A fresh folder: the first fetch stores 1, but this menu opened before it came back.
        Assert.Empty(MenuBanners(data.Path, on.Url("/switch.json"), expectSwitch: 1));
        // The menu goes by the value stored when it opens. The launch before left 1, so the banner
        // is there without waiting for this launch's fetch.
        Assert.Equal([MediationSettings.bannerAdUnitId], MenuBanners(data.Path, on.Url("/switch.json"), expectSwitch: 1));
        Assert.Equal([MediationSettings.bannerAdUnitId], MenuBanners(data.Path, refused, expectSwitch: 1));

        // Switched off: the menu that was open keeps its banner, no later one shows any, also
        // when the fetch fails.
        MenuBanners(data.Path, off.Url("/switch.json"), expectSwitch: 0);
        Assert.Empty(MenuBanners(data.Path, off.Url("/switch.json"), expectSwitch: 0));
        Assert.Empty(MenuBanners(data.Path, refused, expectSwitch: 0));
    }

    /// <summary>
    /// The second argument is the exception's message followed by that of its inner cause. The
    /// wording comes from .NET and the operating system, not from the game.
    /// </summary>
    [Theory]
    [InlineData("an untrusted certificate", "The SSL connection could not be established: The remote certificate is invalid because of errors in the certificate chain: UntrustedRoot")]
    [InlineData("a reset connection", "An error occurred while sending the request: Connection reset by peer")]
    public void A_failed_fetch_logs_the_cause_it_started_from(string failure, string cause)
    {
        using var server = new FailingServer(failure == "an untrusted certificate");
        using var run = new Launch(server.Url);

        run.Session.RunFrames(3);

        Assert.Equal(Failed, run.SwitchLines());
        var warnings = run.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        // Contains compares whole messages here, not parts of them, so prefix, address and cause
        // must all match. On failure the text lists the warnings that did come.
        Assert.True(warnings.Contains($"Remote configuration from {server.Url}: {cause}"), failure + ": " + string.Join(" | ", warnings));
    }

    /// <summary>
    /// Runs one launch for 120 frames, 2 s of game time, and returns the banners then on screen. It
    /// checks the stored switch first, so a wrong banner list cannot be blamed on a fetch that went
    /// astray.
    /// </summary>
    private static IReadOnlyList<string> MenuBanners(string dataDir, string url, int expectSwitch)
    {
        using var run = new Launch(url, dataDir);
        run.Session.RunFrames(120);
        Assert.Equal(expectSwitch, Prefs.GetInt(ProfileKeys.AdsSwitch));
        return run.Session.Ads.VisibleBanners;
    }

    /// <summary>
    /// Replies by case name. The bad answers that carry a readable switch say false, so in the
    /// round that starts from 1 a client that accepted one would store 0 and fail the test.
    /// </summary>
    private static RequestDelegate Handler(string answer) => async context =>
    {
        var response = context.Response;
        switch (answer)
        {
            case "true":
                await response.WriteAsync("{\"ShowAdsAndroid\": true, \"ShowAdsIOS\": false}");
                break;
            case "false":
                await response.WriteAsync("{\"ShowAdsAndroid\": false, \"ShowAdsIOS\": false}");
                break;
            case "other keys only":
                await response.WriteAsync("{\"ShowAdsIOS\": false, \"Colour\": \"blue\"}");
                break;
            case "false after a byte-order mark":
                // The u8 literal turns the mark into its three UTF-8 bytes, EF BB BF, ahead of the
                // brace. Writing to Body sends them as they are.
                await response.Body.WriteAsync("\uFEFF{\"ShowAdsAndroid\": false}"u8.ToArray());
                break;
            case "malformed JSON":
                await response.WriteAsync("{\"ShowAdsAndroid\": fals");
                break;
            case "a JSON array":
                await response.WriteAsync("[{\"ShowAdsAndroid\": false}]");
                break;
            case "the switch as a string":
                await response.WriteAsync("{\"ShowAdsAndroid\": \"false\"}");
                break;
            case "a body over 1 MB":
                // About 2 MB of valid JSON with its length declared, so the client can refuse it
                // from the headers alone. Only the size is wrong with it.
                var body = Encoding.UTF8.GetBytes("{\"ShowAdsAndroid\": false, \"pad\": \"" + new string('x', 2_000_000) + "\"}");
                response.ContentLength = body.Length;
                await response.Body.WriteAsync(body);
                break;
            case "a body over 1 MB without a length":
                await response.WriteAsync("{\"ShowAdsAndroid\": false, \"pad\": \"");
                // 40 pieces of 64 KiB make 2,621,440 bytes. No length is set and each piece is
                // flushed, so the client learns the size only while it reads.
                for (var i = 0; i < 40; i++)
                {
                    await response.WriteAsync(new string('x', 64 * 1024));
                    await response.Body.FlushAsync();
                }

                await response.WriteAsync("\"}");
                break;
            case "an answer slower than the time-out":
                // 3 s against Launch's 2 s. When the client hangs up, RequestAborted ends the
                // delay early, and the empty continuation swallows the cancellation so that the
                // handler ends normally.
                await Task.Delay(TimeSpan.FromSeconds(3), context.RequestAborted).ContinueWith(_ => { });
                break;
            case "a redirect to a file address":
                response.StatusCode = 302;
                response.Headers.Location = "file:///etc/passwd";
                break;
            case "a 500":
                response.StatusCode = 500;
                // The body alone would be a good answer; the status has to outweigh it.
                await response.WriteAsync("{\"ShowAdsAndroid\": false}");
                break;
            case "a 429 without Retry-After":
                response.StatusCode = 429;
                break;
            case "a 429 with Retry-After":
                response.StatusCode = 429;
                // Seconds, counted from the session's clock and not from the real time.
                response.Headers.RetryAfter = "120";
                break;
            default:
                // Reached by the case names without a branch of their own, the refused connection
                // and the address that is not http. A request that did arrive would switch ads off
                // and so be noticed.
                await response.WriteAsync("{\"ShowAdsAndroid\": false}");
                break;
        }
    };

    /// <summary>A headless launch at the main menu with the switch fetched from <paramref name="url"/>.</summary>
    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// Keeps the log routed into this launch's sink until it is disposed.
        /// </summary>
        private readonly IDisposable _logRoute;

        public Launch(string url, string? dataDir = null, Action? prepare = null)
        {
            // Routed before the session exists, as the session already logs while it starts. The
            // sink is ready by then, since property initialisers run before the constructor's
            // body. The full name is needed because Log alone means the property here.
            _logRoute = Longstride.Platform.Logging.Log.RouteTo(Log);
            var clock = new FakeTimeProvider(Now);

            // Two seconds: under the 3 s of the slow answer, over what a loopback answer takes on a
            // machine busy with the window tests running beside these.
            Session = new GameSession(
                new GameOptions { StartScene = GameScenes.MainMenu, DataDir = dataDir, LogToFile = false, RemoteConfigUrl = url, RemoteConfigTimeout = TimeSpan.FromSeconds(2) },
                clock: clock);

            // The fetch went out as the session started; its answer waits for the first frame.
            prepare?.Invoke();
        }

        public GameSession Session { get; }

        public MemoryLogSink Log { get; } = new();

        /// <summary>The switch's own lines, in order.</summary>
        public string[] SwitchLines() => Log.Lines
            .Where(l => l.Level == LogLevel.Info && (l.Message.StartsWith("Fetch", StringComparison.Ordinal) || l.Message.StartsWith("Remote", StringComparison.Ordinal) || l.Message == "Current Data:"))
            .Select(l => l.Message)
            .ToArray();

        public void Dispose()
        {
            // The session goes first, so what it logs while closing still lands in this sink and
            // not in the log of whatever runs next.
            Session.Dispose();
            _logRoute.Dispose();
        }
    }

    /// <summary>
    /// A server on the loopback that fails every connection below HTTP: with a certificate no one
    /// trusts, or by resetting the connection once the request has come in.
    /// </summary>
    private sealed class FailingServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free one, so tests running side by side do not collide.
        /// The number is known only after Start, which is why Url is built in the constructor.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly Task _serving;

        public FailingServer(bool tls)
        {
            _listener.Start();
            var port = ((System.Net.IPEndPoint)_listener.LocalEndpoint).Port;
            Url = $"{(tls ? "https" : "http")}://127.0.0.1:{port}/switch.json";
            using var certificate = tls ? SelfSigned() : null;
            // The certificate is disposed when the constructor returns, while the loop lives on.
            // The loop therefore keeps these bytes and loads a certificate of its own for each
            // connection.
            var pfx = certificate?.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx);
            // Serves one client after another. The accept stands outside the try, so stopping the
            // listener throws out of the loop and ends it, while a failed connection only leads to
            // the next accept.
            _serving = Task.Run(async () =>
            {
                while (true)
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    try
                    {
                        if (pfx != null)
                        {
                            using var own = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12(pfx, null);
                            await using var tlsStream = new System.Net.Security.SslStream(client.GetStream());
                            await tlsStream.AuthenticateAsServerAsync(own);
                        }
                        else
                        {
                            // Waits for the first byte, so the reset hits a request already under
                            // way and not the connecting itself. A client that leaves without
                            // sending anything raises no exception here.
                            await client.GetStream().ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
                            // Closed at once with nothing lingering: the peer gets a reset, not an end.
                            client.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
                            client.Client.Close();
                        }
                    }
                    catch (Exception ex) when (ex is IOException or System.Security.Authentication.AuthenticationException)
                    {
                        // The client gave up on the certificate, as it should.
                    }
                }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            // Makes the pending accept fail, which ends the loop; Dispose does not wait for that.
            _listener.Stop();
            _ = _serving.ContinueWith(_ => { }, TaskScheduler.Default);
        }

        /// <summary>
        /// Builds a certificate with a single flaw, that no known authority signed it, so that the
        /// logged cause names the untrusted root and nothing else.
        /// </summary>
        private static System.Security.Cryptography.X509Certificates.X509Certificate2 SelfSigned()
        {
            using var key = System.Security.Cryptography.RSA.Create(2048);
            var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key, System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
            var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
            // Without the address among its names, the certificate would also fail for a name
            // mismatch and the expected message would change.
            names.AddIpAddress(System.Net.IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            // A day either way keeps the certificate in date even if clocks or time zones differ a
            // little.
            return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        }
    }
}
