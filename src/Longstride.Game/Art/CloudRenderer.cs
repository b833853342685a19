using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// Soft clouds high in the sky. The object drifts slowly on its own; the clouds are drawn around it
/// and wrap across the view, so there are always a few in sight however far the character walks.
/// </summary>
public sealed class CloudRenderer : Renderer
{
    public float Spacing = 11f;

    public override void Draw(Painter p)
    {
        var view = ViewOf(p);
        var band = FramedViewOf(p);
        var drift = SceneObject.Position.X;

        // Clouds move at a tenth of the camera's pace, so they read as far away; with reduced
        // motion they hold still where they are on the screen.
        var origin = Engine is { ReducedMotion: true } ? MathF.Floor(view.X / Spacing) * Spacing : drift + ((view.X + (view.Width / 2)) * 0.9f);
        var first = MathF.Floor((view.X - origin) / Spacing) - 1;
        for (var i = first; origin + (i * Spacing) < view.X + view.Width + Spacing; i++)
        {
            var seed = (int)i;
            var x = origin + (i * Spacing) + (Hash(seed) * 3f);
            var y = band.Y + (band.Height * (0.72f + (Hash(seed + 17) * 0.18f)));
            var s = 0.8f + (Hash(seed + 5) * 0.6f);
            Puff(p, new Vector2(x, y), s);
        }
    }

    private static void Puff(Painter p, Vector2 c, float s)
    {
        var shade = Rgba.Hex("#E6F4FF");
        p.FillRoundedRect(c + new Vector2(0, -0.25f * s), new Vector2(3.4f * s, 0.9f * s), 0.45f * s, shade);
        p.FillCircle(c + new Vector2(-0.9f * s, 0.1f * s), 0.7f * s, Rgba.White);
        p.FillCircle(c + new Vector2(0.1f * s, 0.35f * s), 0.95f * s, Rgba.White);
        p.FillCircle(c + new Vector2(1.0f * s, 0.05f * s), 0.65f * s, Rgba.White);
        p.FillRoundedRect(c + new Vector2(0, -0.15f * s), new Vector2(3.2f * s, 0.8f * s), 0.4f * s, Rgba.White);
    }

    private static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 13;
            h *= 1274126177u;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
