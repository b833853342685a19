using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// The outfits of the characters that have clothes: the body part is drawn over the torso (and, for
/// the cape, behind everything), the leg parts over each thigh and shin, so they bend wherever the
/// legs are put. Item 0 is the character's own look: nothing is drawn.
/// </summary>
public static class OutfitArt
{
    private static readonly Rgba StripeShirt = Rgba.Hex("#F8FAFC");
    private static readonly Rgba Stripe = Rgba.Hex("#E5534B");
    private static readonly Rgba Shorts = Rgba.Hex("#2563EB");
    private static readonly Rgba Track = Rgba.Hex("#10B981");
    private static readonly Rgba Suit = Rgba.Hex("#374151");
    private static readonly Rgba HeroRed = Rgba.Hex("#DC2626");
    private static readonly Rgba HeroBlue = Rgba.Hex("#1D4ED8");

    /// <summary>The body part of outfit <paramref name="item"/> at one layer (the cape hangs behind).</summary>
    public static void DrawBody(Painter p, int item, in CostumePose pose, CostumeLayer layer)
    {
        if (layer == CostumeLayer.Behind)
        {
            if (item == 4)
            {
                Cape(p, pose);
            }

            return;
        }

        var w = pose.TorsoSize.X;
        var h = pose.TorsoSize.Y;
        switch (item)
        {
            case 1:
                TorsoShape(p, pose, StripeShirt, 1.04f);
                for (var i = 0; i < 4; i++)
                {
                    var y = (h * 0.32f) - (i * h * 0.2f);
                    p.FillRect(pose.OnTorso(0, y), new Vector2(WidthAt(pose, y) * 1.02f, h * 0.08f), Stripe, pose.TorsoRotation);
                }

                break;
            case 2:
                TorsoShape(p, pose, Track, 1.04f);
                p.FillRect(pose.OnTorso(w * 0.08f, -h * 0.02f), new Vector2(0.05f, h * 0.9f), Rgba.White.WithAlpha(0.9f), pose.TorsoRotation);
                p.FillRoundedRect(pose.OnTorso(0, h * 0.45f), new Vector2(WidthAt(pose, h * 0.45f) * 0.9f, h * 0.1f), 0.04f, Track.Darken(0.2f), pose.TorsoRotation);
                p.FillRoundedRect(pose.OnTorso(0, -h * 0.42f), new Vector2(WidthAt(pose, -h * 0.42f), h * 0.1f), 0.04f, Track.Darken(0.2f), pose.TorsoRotation);
                break;
            case 3:
                TorsoShape(p, pose, Suit, 1.04f);
                p.Triangle(pose.OnTorso(-w * 0.18f, h * 0.5f), pose.OnTorso(w * 0.3f, h * 0.5f), pose.OnTorso(w * 0.06f, h * 0.05f), Rgba.White);
                p.Triangle(pose.OnTorso(w * 0.0f, h * 0.46f), pose.OnTorso(w * 0.12f, h * 0.46f), pose.OnTorso(w * 0.06f, h * 0.0f), Rgba.Hex("#E5534B"));
                p.FillCircle(pose.OnTorso(w * 0.2f, -h * 0.12f), 0.05f, Rgba.Hex("#111827"));
                p.FillCircle(pose.OnTorso(w * 0.2f, -h * 0.3f), 0.05f, Rgba.Hex("#111827"));
                break;
            case 4:
                TorsoShape(p, pose, HeroRed, 1.04f);
                p.FillRoundedRect(pose.OnTorso(0, -h * 0.4f), new Vector2(WidthAt(pose, -h * 0.4f), h * 0.1f), 0.04f, Palette.CoinFace, pose.TorsoRotation);
                p.FillCircle(pose.OnTorso(w * 0.05f, h * 0.12f), MathF.Min(w, h) * 0.24f, Palette.CoinFace);
                Shapes.Star(p, pose.OnTorso(w * 0.05f, h * 0.12f), MathF.Min(w, h) * 0.18f, HeroRed, pose.TorsoRotation);
                break;
        }
    }

    /// <summary>One leg of outfit <paramref name="item"/>; the far leg is shaded as the body's far leg is.</summary>
    public static void DrawLeg(Painter p, int item, in LegPose leg, bool far)
    {
        Rgba Shade(Rgba c) => far ? c.Darken(0.25f) : c;
        switch (item)
        {
            case 1:
                Segment(p, leg.Hip, Vector2.Lerp(leg.Hip, leg.Knee, 0.45f), 0.46f, Shade(Shorts));
                p.FillRect(Vector2.Lerp(leg.Hip, leg.Knee, 0.45f), new Vector2(0.46f, 0.06f), Shade(Shorts.Darken(0.2f)), Angle(leg.Hip, leg.Knee));
                break;
            case 2:
                WholeLeg(p, leg, Shade(Track));
                p.Line(Offset(leg.Hip, leg.Knee, 0.11f), Offset(leg.Knee, leg.Hip, -0.11f), 0.05f, Shade(Rgba.White));
                p.Line(Offset(leg.Knee, leg.Ankle, 0.09f), Offset(leg.Ankle, leg.Knee, -0.09f), 0.05f, Shade(Rgba.White));
                break;
            case 3:
                WholeLeg(p, leg, Shade(Suit));
                break;
            case 4:
                WholeLeg(p, leg, Shade(HeroBlue));
                Segment(p, Vector2.Lerp(leg.Knee, leg.Ankle, 0.55f), leg.Ankle, 0.36f, Shade(HeroRed));
                break;
        }
    }

    private static void WholeLeg(Painter p, in LegPose leg, Rgba color)
    {
        Segment(p, leg.Hip, leg.Knee, 0.4f, color);
        Segment(p, leg.Knee, leg.Ankle, 0.34f, color);
        p.FillCircle(leg.Knee, 0.23f, color.Darken(0.1f));
    }

    private static void Segment(Painter p, Vector2 a, Vector2 b, float width, Rgba color) => p.Line(a, b, width, color, true);

    /// <summary>A point on the segment's side: along from <paramref name="from"/>, shifted across by <paramref name="side"/> metres.</summary>
    private static Vector2 Offset(Vector2 from, Vector2 to, float side)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-5f)
        {
            return from;
        }

        var n = new Vector2(-d.Y, d.X) / len;
        return from + (n * side);
    }

    private static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) + (MathF.PI / 2);

    /// <summary>The torso's own outline, a little larger, in a colour.</summary>
    private static void TorsoShape(Painter p, in CostumePose pose, Rgba color, float grow)
    {
        var size = pose.TorsoSize * grow;
        if (pose.RoundTorso)
        {
            p.FillEllipse(pose.Torso, new Vector2(size.X * 0.62f, size.Y * 0.55f), color, pose.TorsoRotation);
        }
        else
        {
            p.FillRoundedRect(pose.Torso, size, 0.3f, color, pose.TorsoRotation);
        }
    }

    /// <summary>How wide the torso is at a height from its centre, so stripes and belts end at its edge.</summary>
    private static float WidthAt(in CostumePose pose, float y)
    {
        if (!pose.RoundTorso)
        {
            return pose.TorsoSize.X;
        }

        var a = pose.TorsoSize.X * 0.62f;
        var b = pose.TorsoSize.Y * 0.55f;
        var f = 1 - ((y / b) * (y / b));
        return f <= 0 ? 0 : 2 * a * MathF.Sqrt(f) * 0.96f;
    }

    /// <summary>A cape from the shoulders, streaming back and lifting a little with the walk.</summary>
    private static void Cape(Painter p, in CostumePose pose)
    {
        var w = pose.TorsoSize.X;
        var h = pose.TorsoSize.Y;
        var flutter = MathF.Sin(pose.Time * 6f) * 0.12f;
        Span<Vector2> cape = stackalloc Vector2[]
        {
            pose.OnTorso(w * 0.3f, h * 0.48f),
            pose.OnTorso(-w * 0.5f, h * 0.5f),
            pose.OnTorso(-w * 0.95f - flutter, -h * 0.2f),
            pose.OnTorso(-w * 0.75f - (flutter * 2), -h * 0.75f),
            pose.OnTorso(-w * 0.1f, -h * 0.6f),
        };
        p.FillPolygon(cape, HeroRed.Darken(0.25f));
    }
}
