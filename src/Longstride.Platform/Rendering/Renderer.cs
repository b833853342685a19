using Longstride.Platform.Core;

namespace Longstride.Platform.Rendering;

/// <summary>Something drawn in the world, in metres with y up, through the camera.</summary>
public abstract class Renderer : Component
{
    /// <summary>Lower orders are drawn first (further back).</summary>
    public int DrawOrder;

    public bool CastsShadow;

    public bool ReceivesShadow;

    /// <summary>
    /// False for a backdrop whose shapes have no edge inside the view (a fill past every side of
    /// the window): while the frame's first renderers say so they may be drawn without edge smoothing.
    /// </summary>
    public virtual bool HasEdgesInView => true;

    public abstract void Draw(Painter painter);

    /// <summary>
    /// The view's band as a 16:9 window frames it, across the whole view: a taller window shows
    /// more above and below it, and what keeps to the bottom of the view (the scenery's bands, the
    /// menu's road) keeps to this band's bottom instead.
    /// </summary>
    protected RectF FramedViewOf(Painter painter)
    {
        var view = ViewOf(painter);
        var camera = Engine?.FindComponent<Camera>();
        return camera == null ? view : view with { Y = camera.SceneObject.Position.Y - camera.HalfViewHeight, Height = 2 * camera.HalfViewHeight };
    }

    /// <summary>The world rectangle the camera shows (lower-left corner and size) for this painter's window.</summary>
    protected RectF ViewOf(Painter painter)
    {
        var camera = Engine?.FindComponent<Camera>();
        if (camera == null)
        {
            return new RectF(-10, -5, 20, 10);
        }

        var size = painter.Surface.Size;
        return camera.ViewRect(size.Y > 0 ? size.X / size.Y : 16f / 9f);
    }
}
