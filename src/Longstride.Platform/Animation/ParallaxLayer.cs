using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.Animation;

/// <summary>One band of scenery that repeats every <see cref="TileWidth"/> metres and scrolls with its own share of the speed.</summary>
public sealed class ParallaxLayer
{
    /// <summary>Share of <see cref="ParallaxLayers.Speed"/> this layer moves at (far hills slower).</summary>
    public float SpeedRatio = 1f;

    /// <summary>The layer repeats every this many metres.</summary>
    public float TileWidth;

    /// <summary>Height of the layer's base above the bottom edge of the view.</summary>
    public float BottomOffset;

    /// <summary>Current scroll, kept in [0, tileWidth).</summary>
    public float Offset;

    /// <summary>Draws one tile with its lower-left corner at the given world point.</summary>
    public Action<Painter, Vector2, ParallaxLayer>? DrawTile;

    internal ParallaxLayer Copy() => (ParallaxLayer)MemberwiseClone();
}
