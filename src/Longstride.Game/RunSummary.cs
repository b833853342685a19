using System.Text.Json;

namespace Longstride.Game;

/// <summary>The one-line JSON report a run prints at exit with <c>--summary</c>.</summary>
public sealed record RunSummary(int Scene, long Frames, float Miles, int Coins, int Falls, int Best, string Dialog, int Exceptions, AdsSummary Ads)
{
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", Scene);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("miles", (int)Miles);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("falls", Falls);
            w.WriteNumber("best", Best);
            w.WriteString("dialog", Dialog);
            w.WriteNumber("exceptions", Exceptions);
            w.WriteStartObject("ads");
            w.WriteStartArray("banners");
            foreach (var id in Ads.Banners)
            {
                w.WriteStringValue(id);
            }

            w.WriteEndArray();
            w.WriteNumber("interstitials", Ads.Interstitials);
            w.WriteNumber("videos", Ads.Videos);
            w.WriteNumber("rewards", Ads.Rewards);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => ToJson();
}
