using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>A panel or picture: a rounded, filled rectangle with an optional drop shadow, or a drawing made in code.</summary>
public sealed class UiImage : UiElement
{
    public Rgba color = Rgba.White;

    public float cornerRadius;

    /// <summary>Draws a soft shadow under the panel.</summary>
    public bool shadow;

    /// <summary>Draws the picture in place of (or on top of) the fill; arguments are the painter, the rectangle and the alpha.</summary>
    public Action<Painter, RectF, float>? sprite;

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        if (shadow)
        {
            painter.FillRoundedRect(rect.Offset(new System.Numerics.Vector2(0, 6)).Inflate(2), cornerRadius + 2, Rgba.Hex("#00000022").MultiplyAlpha(alpha));
            painter.FillRoundedRect(rect.Offset(new System.Numerics.Vector2(0, 3)), cornerRadius, Rgba.Hex("#00000033").MultiplyAlpha(alpha));
        }

        if (color.A > 0)
        {
            painter.FillRoundedRect(rect, cornerRadius, color.MultiplyAlpha(alpha));
        }

        sprite?.Invoke(painter, rect, alpha);
    }
}
