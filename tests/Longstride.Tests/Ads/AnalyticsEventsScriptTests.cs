/*
 * Drives the analytics log from two sides: through a headless game session whose developer buttons
 * are clicked, and directly through JsonLinesAnalytics with a small size limit. Each test works in
 * its own temporary folder and reads the files back as one JSON object per line. The session or
 * the writer is disposed before its file is read, and the checks then compare event names,
 * parameters, times and which of the two files holds which events.
 */
using System.Text.Json;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Analytics;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Ads;

public sealed class AnalyticsEventsScriptTests
{
    [Fact]
    public void The_developer_panel_s_buttons_write_their_events_to_analytics_jsonl_with_typed_parameters()
    {
        using var data = new TempDataFolder();
        using (var fx = new SessionFixture(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false, Dev = true }))
        {
            fx.Step(30);
            // Five clicks give four lines below, as one of these buttons writes no event; its
            // click must still find the button.
            foreach (var button in new[] { "Event1", "Event2", "Event3", "Event4", "Event5" })
            {
                Assert.True(fx.Engine.Ui.ClickByName(button), button);
                fx.Step();
            }
        }

        // Plain UTF-8: the first byte is the first event's brace, not a byte-order mark, so
        // line-by-line JSON readers take every line.
        var path = Path.Combine(data.Path, JsonLinesAnalytics.FileName);
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        var lines = File.ReadAllLines(path);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["signed_in", "progress", "score_posted", "group_joined"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(0, events[0].GetProperty("parameters").GetArrayLength());

        // Flattens the parameters to name:type:value. The raw JSON text keeps every digit and the
        // quotes, so a number written as a string would not match.
        string Parameter(JsonElement e) => string.Join(" ", e.GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}"));
        // The float nearest to 0.4, widened to double, has these digits.
        Assert.Equal("percent:double:0.4000000059604645", Parameter(events[1]));
        Assert.Equal("score:long:42", Parameter(events[2]));
        Assert.Equal("group_name:string:\"spoon_welders\"", Parameter(events[3]));

        // Clicked a frame apart from 0.5 s on: the game time grows with each event.
        var times = events.Select(e => e.GetProperty("gameTime").GetDouble()).ToArray();
        Assert.Equal(times.Order(), times);
        // 30 frames at 60 a second make 0.5 s; the range leaves room for one more frame of about
        // 0.017 s.
        Assert.InRange(times[0], 0.49, 0.52);
        Assert.All(events, e => Assert.True(e.GetProperty("wallClock").GetDateTimeOffset() > DateTimeOffset.UnixEpoch));
    }

    [Fact]
    public void The_events_file_is_set_aside_past_its_limit_so_two_files_at_most_remain_and_no_event_is_lost()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, JsonLinesAnalytics.FileName);
        const int limit = 3000;
        using (var analytics = new JsonLinesAnalytics(path, maxBytes: limit))
        {
            for (var i = 0; i < 100; i++)
            {
                analytics.LogEvent("progress", new AnalyticsParameter("step", (long)i));
            }
        }

        Assert.Equal([JsonLinesAnalytics.FileName, JsonLinesAnalytics.FileName + ".1"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The file set aside must be nearly full, 2800 to 3000 bytes: it is moved only when little
        // room is left.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 200, limit);
        foreach (var file in new[] { path, path + ".1" })
        {
            Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        }

        // The older file ends where the current one begins.
        var steps = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters")[0].GetProperty("value").GetInt64())
            .ToArray();
        // Whatever number of lines remains must be the newest run without a gap: 40 lines would
        // have to be steps 60 to 99.
        Assert.Equal(Enumerable.Range(100 - steps.Length, steps.Length).Select(i => (long)i), steps);
    }

    [Fact]
    public void An_events_file_left_over_its_limit_is_set_aside_at_the_game_s_first_event()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, JsonLinesAnalytics.FileName);
        // One line is 15 bytes with its newline, so the division plus one lands just over the
        // limit: for a limit of 100 it would give 7 lines, 105 bytes.
        var leftOver = string.Concat(Enumerable.Repeat("{\"name\":\"old\"}\n", (int)(JsonLinesAnalytics.DefaultMaxBytes / 15) + 1));
        File.WriteAllText(path, leftOver);
        using (var fx = new SessionFixture(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false, Dev = true }))
        {
            fx.Step(30);
            Assert.True(fx.Engine.Ui.ClickByName("Event1"));
            fx.Step();
        }

        Assert.Equal(leftOver, File.ReadAllText(path + ".1"));
        // The new event starts a file of its own instead of following the old lines.
        var current = Assert.Single(File.ReadAllLines(path));
        Assert.Equal("signed_in", JsonDocument.Parse(current).RootElement.GetProperty("name").GetString());
    }
}
