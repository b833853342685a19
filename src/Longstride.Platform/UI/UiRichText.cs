using System.Numerics;
using System.Text.RegularExpressions;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// Text with named links written as <c>&lt;link="name"&gt;shown text&lt;/link&gt;</c>. Lines wrap at the
/// element's width; a press on a link's words reports the link's name through <see cref="WhenLinkPressed"/>.
/// </summary>
public sealed partial class UiRichText : UiElement
{
    public string Text = "";

    public float FontSize = 24f;

    public Rgba Color = Rgba.Hex("#1F2430");

    public Rgba LinkColor = Rgba.Hex("#3FA9F5");

    public Action<string>? WhenLinkPressed;

    private readonly List<(RectF Rect, string Link)> _linkRects = new();

    // One focus stop per link, so the keys reach a link as they reach a button: a child button
    // named as the link, drawn only as the focus ring round the link's words; Enter opens it.
    private readonly List<UiButton> _stops = new();

    public UiRichText()
    {
        TakesPointer = true;
    }

    /// <summary>The focus stops of the links, in the order of the text.</summary>
    public IReadOnlyList<UiButton> LinkStops => _stops;

    protected override void OnEnabled() => MakeLinkStops();

    private void MakeLinkStops()
    {
        if (SceneObject.Scene is not { } scene)
        {
            return;
        }

        foreach (var (_, link) in Parse(Text))
        {
            if (link == null || _stops.Exists(b => b.Name == link && !b.IsDestroyed))
            {
                continue;
            }

            var stop = scene.Create(link, SceneObject, Vector3.Zero).AddComponent<UiButton>();
            stop.RingOnly = true;
            stop.TakesPointer = false;
            stop.CornerRadius = 6f;
            stop.Size = Size;
            var name = link;
            stop.WhenPressed = () => ClickLink(name);
            _stops.Add(stop);
        }
    }

    /// <summary>The runs of the text: plain words (link null) and linked words.</summary>
    public static List<(string Text, string? Link)> Parse(string source)
    {
        var runs = new List<(string, string?)>();
        var at = 0;
        foreach (Match m in LinkPattern().Matches(source))
        {
            if (m.Index > at)
            {
                runs.Add((source[at..m.Index], null));
            }

            runs.Add((m.Groups[2].Value, m.Groups[1].Value));
            at = m.Index + m.Length;
        }

        if (at < source.Length)
        {
            runs.Add((source[at..], null));
        }

        return runs;
    }

    public bool HasLink(string name) => Parse(Text).Any(r => r.Link == name);

    /// <summary>Reports a link by name, as a press on it would.</summary>
    public bool ClickLink(string name)
    {
        if (!HasLink(name))
        {
            Log.Warning($"Rich text '{SceneObject.Name}' has no link named '{name}'");
            return false;
        }

        Report(name);
        return true;
    }

    /// <summary>Called by the UI with a press at a canvas point; true when it hit a link.</summary>
    internal bool PressAt(Vector2 canvasPoint)
    {
        foreach (var (rect, link) in _linkRects)
        {
            if (rect.Contains(canvasPoint))
            {
                Report(link);
                return true;
            }
        }

        return false;
    }

    // A listener's fault is logged like a button's, so one bad link cannot stop the frame.
    private void Report(string link)
    {
        try
        {
            WhenLinkPressed?.Invoke(link);
        }
        catch (Exception ex)
        {
            Log.Error($"Link '{link}' of '{SceneObject.Name}' failed: {ex}");
        }
    }

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        _linkRects.Clear();
        Flow(painter, rect, FittedSize(painter, rect), alpha, draw: true);
        PlaceLinkStops(rect);
    }

    /// <summary>
    /// The size the text is drawn at: its own, or smaller until its wrapped lines fit the height it
    /// has, so a longer translation stays inside its box. Kept while the text and the box stay.
    /// </summary>
    private float FittedSize(Painter painter, RectF rect)
    {
        if (ReferenceEquals(_fittedText, Text) && _fittedFor == FontSize && _fittedBox == rect.Size && _fittedScale == painter.Scale)
        {
            return _fitted;
        }

        var size = FontSize;
        for (var i = 0; i < 12 && Flow(painter, rect, size, 0, draw: false) > rect.Height + 0.5f; i++)
        {
            size *= 0.94f;
        }

        (_fittedText, _fittedFor, _fittedBox, _fittedScale, _fitted) = (Text, FontSize, rect.Size, painter.Scale, size);
        return size;
    }

    private string? _fittedText;
    private float _fittedFor;
    private Vector2 _fittedBox;
    private float _fittedScale;
    private float _fitted;

    /// <summary>Lays the words out in lines across <paramref name="rect"/> at <paramref name="size"/>, drawing them if asked; the height they take.</summary>
    private float Flow(Painter painter, RectF rect, float size, float alpha, bool draw)
    {
        var lineHeight = size * 1.3f;
        var x = rect.X;
        var y = rect.Y;
        var space = painter.MeasureText(" ", size).X;
        foreach (var (runText, link) in Parse(Text))
        {
            // Where the run's last linked word ended on this line: the gap to its next word is part
            // of the link, underlined and pressable, so "privacy policy" reads as one link.
            float? linkEnd = null;
            // Every space is one gap, wherever it falls: a run that ends or starts with one (the
            // words round a link) keeps exactly that gap to its neighbour.
            var words = runText.Split(' ');
            for (var i = 0; i < words.Length; i++)
            {
                var word = words[i];
                if (i > 0)
                {
                    x += space;
                }

                if (word.Length == 0)
                {
                    continue;
                }

                var w = painter.MeasureText(word, size).X;
                if (x + w > rect.Right && x > rect.X)
                {
                    x = rect.X;
                    y += lineHeight;
                    linkEnd = null;
                }

                if (draw)
                {
                    var c = (link == null ? Color : LinkColor).MultiplyAlpha(alpha);
                    painter.Text(word, new Vector2(x, y + (lineHeight / 2)), size, c, TextAlign.Left);
                    if (link != null)
                    {
                        var from = linkEnd ?? x;
                        painter.FillRect(new RectF(from, y + lineHeight - 4, x + w - from, 2), c);
                        _linkRects.Add((new RectF(from, y, x + w - from, lineHeight), link));
                        linkEnd = x + w;
                    }
                }

                x += w;
            }
        }

        return y + lineHeight - rect.Y;
    }

    // Each stop is laid over its link's words as they were laid out this frame (its first line).
    private void PlaceLinkStops(RectF rect)
    {
        foreach (var stop in _stops)
        {
            var i = _linkRects.FindIndex(r => r.Link == stop.Name);
            if (i < 0)
            {
                continue;
            }

            var last = _linkRects.FindLastIndex(r => r.Link == stop.Name && r.Rect.Y == _linkRects[i].Rect.Y);
            var words = _linkRects[i].Rect;
            var right = _linkRects[last].Rect.Right;
            stop.Position = new Vector2(words.X - rect.X, words.Y - rect.Y);
            stop.Size = new Vector2(right - words.X, words.Height);
        }
    }

    [GeneratedRegex("<link=\"([^\"]*)\">(.*?)</link>", RegexOptions.Singleline)]
    private static partial Regex LinkPattern();
}
