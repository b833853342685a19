using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// The glasses of the costume catalogue, drawn over the eyes of a pose. Item 0 is none. The eyes
/// are where the character drawing puts them: 0.2 and 0.62 head radii ahead, 0.12 up.
/// </summary>
public static class GlassesArt
{
    private const float BackEye = 0.2f;
    private const float FrontEye = 0.62f;
    private const float EyeY = 0.12f;

    public static void Draw(Painter p, int item, in CostumePose pose)
    {
        var r = pose.HeadRadius;
        var rot = pose.HeadRotation;
        var dark = Rgba.Hex("#1F2430");
        var back = pose.OnHead(BackEye, EyeY);
        var front = pose.OnHead(FrontEye, EyeY);
        switch (item)
        {
            case 1:
                // Round glasses: two thin rims, a bridge and an arm back to the ear.
                Temple(p, pose, dark);
                p.Ring(back, r * 0.23f, r * 0.08f, dark);
                p.Ring(front, r * 0.23f, r * 0.08f, dark);
                p.Line(pose.OnHead(BackEye + 0.2f, EyeY + 0.02f), pose.OnHead(FrontEye - 0.2f, EyeY + 0.02f), r * 0.06f, dark);
                break;
            case 2:
                // Sunglasses: two dark lenses with a glint.
                Temple(p, pose, dark);
                p.FillRoundedRect(back, new Vector2(r * 0.42f, r * 0.34f), r * 0.12f, Rgba.Hex("#111827"), rot);
                p.FillRoundedRect(front, new Vector2(r * 0.42f, r * 0.34f), r * 0.12f, Rgba.Hex("#111827"), rot);
                p.Line(pose.OnHead(BackEye + 0.18f, EyeY + 0.06f), pose.OnHead(FrontEye - 0.18f, EyeY + 0.06f), r * 0.07f, Rgba.Hex("#111827"));
                p.FillEllipse(pose.OnHead(FrontEye + 0.08f, EyeY + 0.06f), new Vector2(r * 0.07f, r * 0.04f), Rgba.White.WithAlpha(0.8f), rot);
                break;
            case 3:
                // Star glasses: two pink stars on a pink bridge.
                var pink = Rgba.Hex("#EC4899");
                Temple(p, pose, pink.Darken(0.2f));
                p.Line(back, front, r * 0.07f, pink.Darken(0.2f));
                Shapes.Star(p, back, r * 0.34f, pink, rot);
                Shapes.Star(p, front, r * 0.34f, pink, rot);
                Shapes.Star(p, back, r * 0.14f, Rgba.Hex("#FBCFE8"), rot);
                Shapes.Star(p, front, r * 0.14f, Rgba.Hex("#FBCFE8"), rot);
                break;
            case 4:
                // Monocle: one gold rim over the front eye, on a chain.
                p.Line(pose.OnHead(FrontEye, EyeY - 0.28f), pose.OnHead(FrontEye - 0.1f, -0.95f), r * 0.05f, Palette.CoinRim);
                p.FillCircle(front, r * 0.26f, Rgba.Hex("#DDF3FF").WithAlpha(0.35f));
                p.Ring(front, r * 0.28f, r * 0.09f, Palette.CoinRim);
                break;
            case 5:
                // Visor: a see-through band across both eyes, strapped round the back (its
                // strap ends inside the head's outline, where it goes round behind).
                p.Line(pose.OnHead(-0.86f, EyeY + 0.08f), pose.OnHead(BackEye, EyeY + 0.04f), r * 0.12f, dark);
                p.FillRoundedRect(pose.OnHead((BackEye + FrontEye) / 2 + 0.08f, EyeY), new Vector2(r * 1.0f, r * 0.36f), r * 0.16f, Rgba.Hex("#22D3EE").WithAlpha(0.75f), rot);
                p.FillRoundedRect(pose.OnHead((BackEye + FrontEye) / 2 + 0.08f, EyeY + 0.1f), new Vector2(r * 0.8f, r * 0.07f), r * 0.03f, Rgba.White.WithAlpha(0.6f), rot);
                break;
        }
    }

    /// <summary>The arm from the back rim over to the ear.</summary>
    private static void Temple(Painter p, in CostumePose pose, Rgba color)
        => p.Line(pose.OnHead(BackEye - 0.2f, EyeY + 0.03f), pose.OnHead(-0.55f, EyeY + 0.12f), pose.HeadRadius * 0.06f, color);
}
