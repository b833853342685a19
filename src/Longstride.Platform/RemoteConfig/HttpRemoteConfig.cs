using System.Net;
using System.Text.Json;
using Longstride.Platform.Logging;

namespace Longstride.Platform.RemoteConfig;

/// <summary>
/// The remote configuration fetched over HTTP or HTTPS: one JSON object of keys and values, such as
/// <c>{"ShowAdsAndroid": true, "ShowAdsIOS": false}</c>. Outcomes map onto the fetch statuses as
/// honestly as HTTP allows: a 2xx answer holding a JSON object whose registered keys have their
/// registered types is a success; a 429 with Retry-After is throttled until then; everything else
/// (no connection, no answer in time, another status, a redirect the client will not follow, a body
/// over 1 MB, JSON that is malformed, not an object or of the wrong type) is an error. An address
/// that is not http or https is refused before any connection: the fetch is invalid. The cause of a
/// failure goes to the log as a warning; nothing of a failed fetch is kept.
/// </summary>
public sealed class HttpRemoteConfig : IRemoteConfig, IDisposable
{
    /// <summary>Largest answer read; a bigger one is refused without reading it all.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly TimeProvider _clock;
    private readonly TimeSpan _timeout;
    private readonly CancellationTokenSource _closing = new();
    private readonly Task? _startAfter;
    private Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object> _active = new(StringComparer.Ordinal);
    private Dictionary<string, object>? _fetched;
    private HttpClient? _http;
    private readonly string? _userAgent;
    private volatile bool _closed;
    private ConfigInfo _info = ConfigInfo.None;

    /// <param name="address">Where the configuration lives; null when the build sets none.</param>
    /// <param name="clock">Stamps the fetch and throttle times.</param>
    /// <param name="timeout">How long a fetch may take, answer and body together.</param>
    /// <param name="startAfter">
    /// A fetch asked for before this completes waits for it to go out; null sends it at once. A
    /// window holds its fetch until its first frame is on the screen: the HTTP stack's set-up
    /// would otherwise compete with the start-up for the processor, and nothing on the first
    /// frame waits for the answer.
    /// </param>
    /// <param name="userAgent">What the request names itself as (<see cref="UserAgentOf"/>); none when null.</param>
    public HttpRemoteConfig(string? address, TimeProvider? clock = null, TimeSpan? timeout = null, Task? startAfter = null, string? userAgent = null)
    {
        Address = address;
        _userAgent = userAgent;
        _clock = clock ?? TimeProvider.System;
        _timeout = timeout ?? DefaultTimeout;
        _startAfter = startAfter;
    }

    public string? Address { get; }

    /// <summary>
    /// "Longstride/0.9.0 (Linux x64)": the game, its version and the system it runs on, as a
    /// request names the program that sent it. A version that is not one word becomes "unknown".
    /// </summary>
    public static string UserAgentOf(string product, string version)
    {
        var system = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "unknown system";
        var word = version.Length > 0 && version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+' or '_') ? version : "unknown";
        return $"{product}/{word} ({system} {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()})";
    }

    public ConfigInfo Info => _info;

    public Task<ServiceReadiness> PrepareAsync() => Task.FromResult(ServiceReadiness.Available);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => _defaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);

    public ConfigValue GetValue(string key) => new(_active.TryGetValue(key, out var v) ? v : _defaults.GetValueOrDefault(key));

    public bool ApplyFetched()
    {
        if (_fetched == null)
        {
            return false;
        }

        _active = _fetched;
        _fetched = null;
        return true;
    }

    public Task RefreshAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration > TimeSpan.Zero && _info.FetchOutcome == FetchOutcome.Success && _clock.GetUtcNow() - _info.FetchTime < cacheExpiration)
        {
            return Task.CompletedTask;
        }

        _info = _info with { FetchOutcome = FetchOutcome.Pending };
        if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var why = Address == null
                ? "no remote configuration address is set"
                : $"Remote configuration address '{Address}' refused: only http and https addresses are fetched";
            Log.Warning(why);
            _info = _info with { FetchOutcome = FetchOutcome.Failure, FailureReason = FetchFailureReason.Invalid };
            return Task.FromException(new InvalidOperationException(why));
        }

        // Setting up the client and its first connection is a good few milliseconds of work, which
        // the game's first frame should not wait for.
        return _startAfter is { IsCompleted: false } hold ? FetchAfter(hold, uri) : Task.Run(() => Fetch(uri));
    }

    public void Dispose()
    {
        // A fetch still out ends quietly: the game is closing, its log may be closed already, and
        // nothing it would say then is any use. The token's source stays for that fetch to read.
        _closed = true;
        _closing.Cancel();
        _http?.Dispose();
    }

    private async Task FetchAfter(Task hold, Uri uri)
    {
        await hold.ConfigureAwait(false);
        if (!_closing.IsCancellationRequested)
        {
            await Task.Run(() => Fetch(uri)).ConfigureAwait(false);
        }
    }

    private async Task Fetch(Uri uri)
    {
        var shown = uri.GetLeftPart(UriPartial.Path);
        if (_closed)
        {
            throw new OperationCanceledException("the game is closing");
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(_timeout);
        try
        {
            var values = await Get(uri, shown, deadline.Token).ConfigureAwait(false);
            _fetched = values;
            _info = _info with { FetchOutcome = FetchOutcome.Success, FetchTime = _clock.GetUtcNow() };
        }
        catch (Exception) when (_closed || _closing.IsCancellationRequested)
        {
            _info = _info with { FetchOutcome = FetchOutcome.Failure, FailureReason = FetchFailureReason.Error };
            throw;
        }
        catch (ThrottledException throttled)
        {
            Log.Warning($"Remote configuration from {shown}: {throttled.Message}");
            _info = _info with { FetchOutcome = FetchOutcome.Failure, FailureReason = FetchFailureReason.Throttled, RetryNotBefore = throttled.Until };
            throw;
        }
        catch (Exception ex)
        {
            // Whatever went wrong on the way (the handler refuses some redirects with its own
            // exceptions), the fetch gave no usable answer.
            var why = ex switch
            {
                OperationCanceledException => $"no answer within {_timeout.TotalSeconds:0.###} s",

                // The address itself was checked; only a redirect's Location can be malformed.
                UriFormatException => $"a redirect to an address that cannot be fetched ({ex.Message})",
                _ => WithFirstCause(ex),
            };
            Log.Warning($"Remote configuration from {shown}: {why}");
            _info = _info with { FetchOutcome = FetchOutcome.Failure, FailureReason = FetchFailureReason.Error };
            throw new InvalidDataException(why, ex);
        }
    }

    private async Task<Dictionary<string, object>> Get(Uri uri, string shown, CancellationToken token)
    {
        _http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // The deadline above covers the body too, which the client's own timeout would not.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
        if (_userAgent != null && _http.DefaultRequestHeaders.UserAgent.Count == 0)
        {
            _http.DefaultRequestHeaders.UserAgent.ParseAdd(_userAgent);
        }

        using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.TooManyRequests && RetryAfter(response) is { } until)
        {
            throw new ThrottledException(until);
        }

        if (!response.IsSuccessStatusCode)
        {
            // A redirect that was not followed (to an address that is not http or https, or from
            // https down to http) ends here as well.
            throw new InvalidDataException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        if (response.Content.Headers.ContentLength is long length && length > MaxBodyBytes)
        {
            throw new InvalidDataException($"an answer of {length} bytes is over the {MaxBodyBytes} byte limit");
        }

        var body = await ReadLimited(response, token).ConfigureAwait(false);
        return Parse(body);
    }

    private DateTimeOffset? RetryAfter(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is TimeSpan delta)
        {
            return _clock.GetUtcNow() + delta;
        }

        return retry?.Date;
    }

    private static async Task<byte[]> ReadLimited(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(MaxBodyBytes + 1, (int)(response.Content.Headers.ContentLength ?? 16 * 1024) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > MaxBodyBytes)
                {
                    throw new InvalidDataException($"the answer is over the {MaxBodyBytes} byte limit");
                }

                Array.Resize(ref buffer, Math.Min(MaxBodyBytes + 1, buffer.Length * 2));
            }

            var read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer[..total];
            }

            total += read;
        }
    }

    /// <summary>The answer's values; keys that have a registered default must carry a value of its type.</summary>
    private Dictionary<string, object> Parse(byte[] body)
    {
        // A byte-order mark some servers put before UTF-8 text is no part of the JSON.
        var json = body.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the answer is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            object? value = property.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.Number => property.Value.GetDouble(),
                _ => null,
            };
            if (_defaults.TryGetValue(property.Name, out var expected) && (value == null || value.GetType() != expected.GetType()))
            {
                throw new InvalidDataException($"\"{property.Name}\" is a JSON {property.Value.ValueKind.ToString().ToLowerInvariant()}, not a {TypeName(expected)}");
            }

            if (value != null)
            {
                values[property.Name] = value;
            }
        }

        return values;
    }

    /// <summary>
    /// The failure and, where the client wraps it, the cause it started from: "The SSL connection
    /// could not be established" says nothing of an untrusted certificate, "An error occurred while
    /// sending the request" nothing of a connection reset.
    /// </summary>
    internal static string WithFirstCause(Exception ex)
    {
        var first = ex;
        while (first.InnerException != null)
        {
            first = first.InnerException;
        }

        var message = ex.Message;
        if (first == ex || message.Contains(first.Message, StringComparison.Ordinal))
        {
            return message;
        }

        const string pointer = ", see inner exception.";
        message = message.EndsWith(pointer, StringComparison.Ordinal) ? message[..^pointer.Length] : message.TrimEnd('.');
        return $"{message}: {first.Message}";
    }

    private static string TypeName(object value) => value switch
    {
        bool => "boolean",
        string => "string",
        _ => "number",
    };

    private sealed class ThrottledException(DateTimeOffset until) : Exception($"throttled until {until:u}")
    {
        public DateTimeOffset Until { get; } = until;
    }
}
