using System.Text;
using System.Text.Json;
using Longstride.Platform.Logging;

namespace Longstride.Platform.Analytics;

/// <summary>
/// The analytics stand-in: keeps every event and, given a file, appends one JSON line per event
/// with its name, its parameters and their types, the game time and the wall-clock time, in UTF-8
/// without a byte-order mark so that every line is JSON to any reader. The file is capped as the
/// log is: past <see cref="DefaultMaxBytes"/> it becomes <c>analytics.jsonl.1</c> and a new one is
/// begun. A file that cannot be written costs one warning; the game goes on and later events are
/// still kept (and written, should the file come right).
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Size at which the file is set aside and a new one begun.</summary>
    public const long DefaultMaxBytes = FileLogSink.DefaultMaxBytes;

    private readonly string? _path;
    private readonly long _maxBytes;
    private readonly TimeProvider _clock;
    private readonly List<AnalyticsEvent> _events = new();
    private CappedFile? _file;
    private bool _warned;

    public JsonLinesAnalytics(string? path = null, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The game's clock, read for each event's game time.</summary>
    public Func<double> GameTime { get; set; } = () => 0;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters.ToArray(), GameTime(), _clock.GetUtcNow());
        _events.Add(e);
        if (_path == null)
        {
            return;
        }

        try
        {
            // Opened at the first event, so a launch that sends none leaves no file.
            _file ??= new CappedFile(_path, _maxBytes);
            _file.Append(ToJson(e) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Analytics events cannot be written to {_path}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    public static string ToJson(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteStartArray("parameters");
            foreach (var p in e.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                switch (p.Value)
                {
                    case long l:
                        w.WriteString("type", "long");
                        w.WriteNumber("value", l);
                        break;
                    case double d:
                        w.WriteString("type", "double");
                        w.WriteNumber("value", d);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", (string)p.Value);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("gameTime", e.GameTime);
            w.WriteString("wallClock", e.WallClock);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
