using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>A panel or picture: a rounded, filled rectangle with an optional drop shadow, or a drawing made in code.</summary>
public sealed class UiImage : UiElement
{
    public Rgba Color = Rgba.White;

    public float CornerRadius;

    /// <summary>Draws a soft shadow under the panel.</summary>
    public bool Shadow;

    /// <summary>Draws the picture in place of (or on top of) the fill; arguments are the painter, the rectangle and the alpha.</summary>
    public Action<Painter, RectF, float>? Sprite;

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        if (Shadow)
        {
            painter.FillRoundedRect(rect.Offset(new System.Numerics.Vector2(0, 6)).Inflate(2), CornerRadius + 2, Rgba.Hex("#00000022").MultiplyAlpha(alpha));
            painter.FillRoundedRect(rect.Offset(new System.Numerics.Vector2(0, 3)), CornerRadius, Rgba.Hex("#00000033").MultiplyAlpha(alpha));
        }

        if (Color.A > 0)
        {
            painter.FillRoundedRect(rect, CornerRadius, Color.MultiplyAlpha(alpha));
        }

        Sprite?.Invoke(painter, rect, alpha);
    }
}
