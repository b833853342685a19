using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>A line of text in its rectangle, aligned left, centre or right and centred vertically.</summary>
public sealed class UiLabel : UiElement
{
    private string _text = "";
    private NumberText _number;
    private bool _showsNumber;

    public string text
    {
        get => _showsNumber ? _number.Text : _text;
        set
        {
            _text = value;
            _showsNumber = false;
        }
    }

    public float fontSize = 32f;

    public Rgba color = Rgba.Hex("#1F2430");

    public TextAlign align = TextAlign.Center;

    /// <summary>Outline colour for text on the sky; none when null.</summary>
    public Rgba? stroke;

    public float strokeWidth = 2f;

    /// <summary>Shows a number and a suffix ("12M") without making a string until the label is drawn or read.</summary>
    public void SetNumber<T>(T value, string suffix = "")
        where T : ISpanFormattable
    {
        _number.Set(value, suffix);
        _showsNumber = true;
    }

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        var x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right,
            _ => rect.Center.X,
        };
        painter.Text(text, new Vector2(x, rect.Center.Y), fontSize, color.MultiplyAlpha(alpha), align, stroke?.MultiplyAlpha(alpha), strokeWidth);
    }
}
