using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>A line of text in its rectangle, aligned left, centre or right and centred vertically.</summary>
public sealed class UiLabel : UiElement
{
    private string _text = "";
    private NumberText _number;
    private bool _showsNumber;

    public string Text
    {
        get => _showsNumber ? _number.Text : _text;
        set
        {
            _text = value;
            _showsNumber = false;
        }
    }

    /// <summary>How many characters the text has, without making a shown number's string.</summary>
    public int TextLength => _showsNumber ? _number.Length : _text.Length;

    public float FontSize = 32f;

    public Rgba Color = Rgba.Hex("#1F2430");

    public TextAlign Align = TextAlign.Center;

    /// <summary>Outline colour for text on the sky; none when null.</summary>
    public Rgba? Stroke;

    public float StrokeWidth = 2f;

    /// <summary>
    /// Draws a distance written with a space before its unit ("12 M") as the other distances on
    /// screen are drawn ("12M"); the text itself is kept as it was set.
    /// </summary>
    public bool CompactUnit;

    private FittedText _fit;

    private string? _shownFrom;
    private string _shown = "";

    /// <summary>What is drawn: the text, or its compact form.</summary>
    public string Shown
    {
        get
        {
            if (!CompactUnit)
            {
                return Text;
            }

            if (!ReferenceEquals(_shownFrom, Text))
            {
                _shownFrom = Text;
                _shown = Text.Length >= 3 && Text.EndsWith(" M", StringComparison.Ordinal) && char.IsAsciiDigit(Text[^3]) ? Text[..^2] + "M" : Text;
            }

            return _shown;
        }
    }

    /// <summary>Shows a number and a suffix ("12M") without making a string until the label is drawn or read.</summary>
    public void SetNumber<T>(T value, string suffix = "")
        where T : ISpanFormattable
    {
        _number.Set(value, suffix);
        _showsNumber = true;
    }

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        var x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right,
            _ => rect.Center.X,
        };
        var shown = Shown;
        painter.Text(shown, new Vector2(x, rect.Center.Y), _fit.Size(painter, shown, FontSize, rect.Width), Color.MultiplyAlpha(alpha), Align, Stroke?.MultiplyAlpha(alpha), StrokeWidth);
    }
}
