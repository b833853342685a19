using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>A distance marker: a post on the road's edge with a sign showing "10M", "20M" and so on.</summary>
public sealed class MileStoneRenderer : Renderer
{
    /// <summary>Height of the road surface the post stands on.</summary>
    public float GroundY;

    public override void Draw(Painter p)
    {
        var x = SceneObject.Position.X;
        var marker = SceneObject.GetComponent<MileStoneScript>();
        var text = marker?.SignText ?? "";
        p.FillRect(new RectF(x - 0.1f, GroundY, 0.2f, 3.2f), Rgba.Hex("#8B95A5"));
        p.FillRoundedRect(new Vector2(x, GroundY + 3.6f), new Vector2(2.2f, 1.1f), 0.2f, Rgba.Hex("#1F2430").WithAlpha(0.25f));
        p.FillRoundedRect(new Vector2(x, GroundY + 3.65f), new Vector2(2.1f, 1.0f), 0.2f, Palette.Primary);
        p.FillRoundedRect(new Vector2(x, GroundY + 3.65f), new Vector2(1.9f, 0.8f), 0.15f, Palette.Primary.Lighten(0.1f));
        p.Text(text, new Vector2(x, GroundY + 3.65f), 0.6f, Rgba.White, TextAlign.Center);
    }
}
