using System.Text;
using System.Text.Json;
using Longstride.Platform.Logging;

namespace Longstride.Platform.Analytics;

/// <summary>
/// The analytics stand-in: keeps every event and, given a file, appends one JSON line per event
/// with its name, its parameters and their types, the game time and the wall-clock time. A file
/// that cannot be written costs one warning; the game goes on and later events are still kept.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly TimeProvider _clock;
    private readonly List<AnalyticsEvent> _events = new();
    private bool _warned;

    public JsonLinesAnalytics(string? path = null, TimeProvider? clock = null)
    {
        _path = path;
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
            File.AppendAllText(_path, ToJson(e) + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Analytics events cannot be written to {_path}: {ex.Message}");
            }
        }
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
