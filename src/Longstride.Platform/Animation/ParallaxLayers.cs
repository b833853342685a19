using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.Animation;

/// <summary>
/// Background bands that scroll at their own rates and tile across the whole view, each anchored to the
/// bottom of the view as a 16:9 window frames it (a taller window shows more under them).
/// </summary>
public sealed class ParallaxLayers : Renderer
{
    /// <summary>Drawn back to front.</summary>
    public List<ParallaxLayer> Layers = new();

    /// <summary>World units per second; positive moves the layers toward +x.</summary>
    public float Speed { get; set; }

    public override void Draw(Painter painter)
    {
        var view = ViewOf(painter);
        var framed = FramedViewOf(painter);
        foreach (var layer in Layers)
        {
            var width = layer.TileWidth;
            if (layer.DrawTile == null || !(width > 0) || !float.IsFinite(width))
            {
                continue;
            }

            var y = framed.Y + layer.BottomOffset;
            for (var x = view.X + Wrap(layer.Offset, width) - width; x < view.Right; x += width)
            {
                layer.DrawTile(painter, new Vector2(x, y), layer);
            }
        }
    }

    /// <summary>Brings a scroll back into [0, width).</summary>
    internal static float Wrap(float value, float width)
    {
        if (!(width > 0))
        {
            return value;
        }

        var r = value % width;
        if (r < 0)
        {
            r += width;
        }

        // A tiny negative remainder plus the width rounds up to the width itself.
        return r >= width ? 0 : r;
    }

    protected override void OnFrame()
    {
        var dt = Time.FrameSeconds;
        foreach (var layer in Layers)
        {
            // With reduced motion the far bands hold still; the ground under the walker moves as ever.
            if (Engine is { ReducedMotion: true } && layer.SpeedRatio < 1f)
            {
                continue;
            }

            layer.Offset = Wrap(layer.Offset + (Speed * layer.SpeedRatio * dt), layer.TileWidth);
        }
    }

    protected override void OnCloned()
    {
        // A copy scrolls on its own: it must not share the template's layer objects.
        for (var i = 0; i < Layers.Count; i++)
        {
            Layers[i] = Layers[i].Copy();
        }
    }
}
