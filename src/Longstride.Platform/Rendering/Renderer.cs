using Longstride.Platform.Core;

namespace Longstride.Platform.Rendering;

/// <summary>Something drawn in the world, in metres with y up, through the camera.</summary>
public abstract class Renderer : Component
{
    /// <summary>Lower orders are drawn first (further back).</summary>
    public int sortingOrder;

    public bool castShadows;

    public bool receiveShadows;

    public abstract void Draw(Painter painter);
}
