/*
 * Turns the figures of one run into a single JSON object on one line. ToJson writes the record's
 * values in a fixed key order through a Utf8JsonWriter into memory, then decodes the bytes to a
 * string, and ToString returns the same text. A null optional value still gets its key, with a
 * JSON null, so the set of keys is the same in each report.
 */
using System.Text.Json;

namespace Longstride.Game;

/// <summary>
/// The one-line JSON report a run prints at exit with <c>--summary</c>. <see cref="Character"/> is the
/// store index of the character walking (or waiting in the menu); <see cref="Hat"/>,
/// <see cref="Glasses"/> and <see cref="Clothes"/> are the items it is seen wearing.
/// </summary>
public sealed record RunSummary(int Scene, long Frames, float Miles, int Coins, int Falls, int Best, string Dialog, int Exceptions, int Character, int Hat, int Glasses, int Clothes, AdsSummary Ads, string? Fall = null, int? Ghost = null, int? GhostFrame = null, string? Daily = null, int GameSpeed = 100, string? GhostSource = null)
{
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before the stream is read
        // below; read earlier, the text could be cut short or empty.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", Scene);
            w.WriteNumber("frames", Frames);
            // The cast drops the fraction, so 12.9 is reported as 12.
            w.WriteNumber("miles", (int)Miles);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("falls", Falls);
            w.WriteNumber("best", Best);
            w.WriteString("dialog", Dialog);
            w.WriteNumber("exceptions", Exceptions);
            w.WriteNumber("character", Character);
            w.WriteNumber("hat", Hat);
            w.WriteNumber("glasses", Glasses);
            w.WriteNumber("clothes", Clothes);
            if (Fall == null)
            {
                w.WriteNull("fall");
            }
            else
            {
                w.WriteString("fall", Fall);
            }

            // The pattern fails only on null, so a value of 0 is written as the number 0.
            if (Ghost is int ghost)
            {
                w.WriteNumber("ghost", ghost);
            }
            else
            {
                w.WriteNull("ghost");
            }

            if (GhostFrame is int frame)
            {
                w.WriteNumber("ghost_frame", frame);
            }
            else
            {
                w.WriteNull("ghost_frame");
            }

            if (GhostSource == null)
            {
                w.WriteNull("ghost_source");
            }
            else
            {
                w.WriteString("ghost_source", GhostSource);
            }

            if (Daily == null)
            {
                w.WriteNull("daily");
            }
            else
            {
                w.WriteString("daily", Daily);
            }

            w.WriteNumber("game_speed", GameSpeed);
            // The ad figures nest in their own object, so two WriteEndObject calls follow: the
            // first closes "ads", the second the report.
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

    /// <summary>
    /// Replaces the text a record generates for itself, so printing the summary gives the JSON.
    /// </summary>
    public override string ToString() => ToJson();
}
