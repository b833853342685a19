using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Platform.Rendering;

/// <summary>An orthographic 2D camera: its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world metres.</summary>
    public float HalfViewHeight = 5f;

    public Rgba Background = Rgba.Hex("#DDF3FF");

    /// <summary>World-to-pixel mapping for a window of this size.</summary>
    public Matrix3x2 WorldToPixels(Vector2 window)
    {
        var ppu = window.Y / (2 * HalfViewHeight);
        var p = SceneObject.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(window.X / 2, window.Y / 2);
    }

    /// <summary>The visible world rectangle (x, y of the lower-left corner) for a window aspect.</summary>
    public RectF ViewRect(float aspect)
    {
        var p = SceneObject.Position;
        var h = 2 * HalfViewHeight;
        var w = h * aspect;
        return new RectF(p.X - (w / 2), p.Y - (h / 2), w, h);
    }
}
