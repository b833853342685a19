using System.Text.Json;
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
            foreach (var button in new[] { "Event1", "Event2", "Event3", "Event4", "Event5" })
            {
                Assert.True(fx.Engine.Ui.ClickByName(button), button);
                fx.Step();
            }
        }

        var lines = File.ReadAllLines(Path.Combine(data.Path, JsonLinesAnalytics.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["signed_in", "progress", "score_posted", "group_joined"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(0, events[0].GetProperty("parameters").GetArrayLength());

        string Parameter(JsonElement e) => string.Join(" ", e.GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}"));
        Assert.Equal("percent:double:0.4000000059604645", Parameter(events[1]));
        Assert.Equal("score:long:42", Parameter(events[2]));
        Assert.Equal("group_name:string:\"spoon_welders\"", Parameter(events[3]));

        // Clicked a frame apart from 0.5 s on: the game time grows with each event.
        var times = events.Select(e => e.GetProperty("gameTime").GetDouble()).ToArray();
        Assert.Equal(times.Order(), times);
        Assert.InRange(times[0], 0.49, 0.52);
        Assert.All(events, e => Assert.True(e.GetProperty("wallClock").GetDateTimeOffset() > DateTimeOffset.UnixEpoch));
    }
}
