using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Platform.Rendering;

/// <summary>An orthographic 2D camera: its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world metres.</summary>
    public float HalfViewHeight = 5f;

    public Rgba Background = Rgba.Hex("#DDF3FF");

    /// <summary>
    /// The view is never narrower than this shape: a window taller than it (portrait, or 4:3) shows
    /// the same width of the world as a 16:9 window and more above and below, so what the scene
    /// frames across (the walker and the road ahead of it) stays in view.
    /// </summary>
    public float NarrowestAspect = 16f / 9f;

    /// <summary>Half the height the view shows in a window of this aspect.</summary>
    public float HalfHeightFor(float aspect) => aspect > 0 && aspect < NarrowestAspect ? HalfViewHeight * NarrowestAspect / aspect : HalfViewHeight;

    /// <summary>World-to-pixel mapping for a window of this size.</summary>
    public Matrix3x2 WorldToPixels(Vector2 window)
    {
        var ppu = window.Y / (2 * HalfHeightFor(window.Y > 0 ? window.X / window.Y : NarrowestAspect));
        var p = SceneObject.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(window.X / 2, window.Y / 2);
    }

    /// <summary>The visible world rectangle (x, y of the lower-left corner) for a window aspect.</summary>
    public RectF ViewRect(float aspect)
    {
        var p = SceneObject.Position;
        var h = 2 * HalfHeightFor(aspect);
        var w = h * aspect;
        return new RectF(p.X - (w / 2), p.Y - (h / 2), w, h);
    }
}
