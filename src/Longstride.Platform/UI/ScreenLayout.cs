using System.Numerics;
using System.Text;
using System.Text.Json;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>A button as it is on screen: its name, rectangle in window pixels and whether it can be pressed, reached by the keys, or has the focus.</summary>
public sealed record LayoutButton(string Name, RectF Rect, bool Enabled, bool Navigable, bool Focused);

/// <summary>
/// A line of text as drawn (after wrapping), in window pixels, with its pixel size, its colour and
/// the element that drew it (for the contrast of the text against what lies behind it).
/// </summary>
public sealed record LayoutText(string Text, RectF Rect, float Size, Rgba Color, UiElement Element)
{
    /// <summary>The rectangle of the element that drew the text, in window pixels: a text that fits stays inside it.</summary>
    public RectF Box { get; init; }
}

/// <summary>A banner or a full-screen ad on show, in window pixels.</summary>
public sealed record LayoutAd(string Name, RectF Rect);

/// <summary>One screen (a root of the canvas, or a panel marked as a screen inside one): its buttons and texts.</summary>
public sealed class LayoutScreen(string name)
{
    public string Name { get; } = name;

    public List<LayoutButton> Buttons { get; } = new();

    public List<LayoutText> Texts { get; } = new();

    public bool IsEmpty => Buttons.Count == 0 && Texts.Count == 0;
}

/// <summary>
/// What is on screen in one frame: the window's size, the screens front first (the one the keys act
/// on leading), and the ads on show. <see cref="ToJson"/> writes it as <c>--layout</c> keeps it.
/// </summary>
public sealed class ScreenLayout(Vector2 window, IReadOnlyList<LayoutScreen> screens, IReadOnlyList<LayoutAd> ads)
{
    public Vector2 Window { get; } = window;

    public IReadOnlyList<LayoutScreen> Screens { get; } = screens;

    public IReadOnlyList<LayoutAd> Ads { get; } = ads;

    /// <summary>The screen in front, or null when nothing is on the canvas.</summary>
    public LayoutScreen? Front => Screens.Count > 0 ? Screens[0] : null;

    /// <summary>
    /// <c>{"window":[w,h],"screens":[{"name","buttons":[{"name","rect","enabled","navigable","focused"}],
    /// "texts":[{"text","rect","size"}]}],"ads":[{"name","rect"}]}</c>, rectangles as [x,y,w,h].
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions()))
        {
            json.WriteStartObject();
            json.WriteStartArray("window");
            json.WriteNumberValue((int)MathF.Round(Window.X));
            json.WriteNumberValue((int)MathF.Round(Window.Y));
            json.WriteEndArray();
            json.WriteStartArray("screens");
            foreach (var screen in Screens)
            {
                json.WriteStartObject();
                json.WriteString("name", screen.Name);
                json.WriteStartArray("buttons");
                foreach (var b in screen.Buttons)
                {
                    json.WriteStartObject();
                    json.WriteString("name", b.Name);
                    WriteRect(json, b.Rect);
                    json.WriteBoolean("enabled", b.Enabled);
                    json.WriteBoolean("navigable", b.Navigable);
                    json.WriteBoolean("focused", b.Focused);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteStartArray("texts");
                foreach (var t in screen.Texts)
                {
                    json.WriteStartObject();
                    json.WriteString("text", t.Text);
                    WriteRect(json, t.Rect);
                    json.WriteNumber("size", Round(t.Size));
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("ads");
            foreach (var ad in Ads)
            {
                json.WriteStartObject();
                json.WriteString("name", ad.Name);
                WriteRect(json, ad.Rect);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteRect(Utf8JsonWriter json, RectF r)
    {
        json.WriteStartArray("rect");
        json.WriteNumberValue(Round(r.X));
        json.WriteNumberValue(Round(r.Y));
        json.WriteNumberValue(Round(r.Width));
        json.WriteNumberValue(Round(r.Height));
        json.WriteEndArray();
    }

    private static double Round(float v) => Math.Round(v, 1);
}
