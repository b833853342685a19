using System.Globalization;
using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// The picture on a costume shop thumbnail: the item drawn by the same code that dresses the
/// characters, on a plain head (hats, glasses) or on the character's own figure (outfits), with its
/// price under it while it is not owned.
/// </summary>
public static class CostumeThumbnail
{
    private static readonly Rgba Mannequin = Rgba.Hex("#D5DBE3");

    public static void Draw(Painter p, RectF r, float alpha, CostumeKind kind, int item, CharacterLook look, bool owned, int cost, float time)
    {
        // The item's own world, y up: a box around the part it is worn on, fitted to the picture.
        var (center, height) = kind switch
        {
            CostumeKind.Hat => (new Vector2(0, 1.0f), 3.3f),
            // The whole head with room round it, so "None" is a plain head like the rest.
            CostumeKind.Glasses => (Vector2.Zero, 2.3f),
            _ => (new Vector2(0, -0.45f), 3.8f),
        };

        // The price tag takes the bottom of the picture; the item moves up over it.
        var tagged = !owned && cost > 0;
        var picture = tagged ? r with { Height = r.Height * 0.8f } : r;
        var s = picture.Height / height;
        // A hat's crown may reach past the picture's edge: it is cut there.
        p.PushClip(r);
        p.PushTransform(Matrix3x2.CreateTranslation(-center.X, -center.Y) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(picture.Center.X, picture.Center.Y));
        try
        {
            if (kind is CostumeKind.Hat or CostumeKind.Glasses)
            {
                var head = new CostumePose(new CharacterPose(new Vector2(0, -2), 0f, Vector2.One, Vector2.Zero, 1f, default, default), false, false, time);
                p.FillCircle(Vector2.Zero, 1f, Mannequin.MultiplyAlpha(alpha));
                if (kind == CostumeKind.Hat)
                {
                    HatArt.Draw(p, item, head);
                }
                else
                {
                    GlassesArt.Draw(p, item, head);
                }
            }
            else
            {
                Figure(p, item, look, time, alpha);
            }
        }
        finally
        {
            p.PopTransform();
            p.PopClip();
        }

        if (tagged)
        {
            var tag = new RectF(r.X + (r.Width * 0.08f), r.Bottom - (r.Height * 0.25f), r.Width * 0.84f, r.Height * 0.24f);
            p.FillRoundedRect(tag, tag.Height / 2, Rgba.Hex("#FFF4C2").MultiplyAlpha(alpha));
            CoinArt.DrawCoin(p, new Vector2(tag.X + (tag.Height / 2), tag.Center.Y), tag.Height * 0.36f, 1f, alpha);
            p.Text(cost.ToString(CultureInfo.InvariantCulture), new Vector2(tag.Center.X + (tag.Height * 0.3f), tag.Center.Y), tag.Height * 0.72f, Palette.TextOnPanel.MultiplyAlpha(alpha));
        }
    }

    /// <summary>The character's body without its head, standing, in its own colours, wearing the outfit.</summary>
    private static void Figure(Painter p, int item, CharacterLook look, float time, float alpha)
    {
        var torso = new Vector2(0, 0.6f);
        var size = new Vector2(look.TorsoWidthScale, 1.6f);
        // Shorter legs than in play, so the outfit fills the picture.
        var near = new LegPose(new Vector2(0.15f, -0.2f), new Vector2(0.4f, -1.15f), new Vector2(0.3f, -2.1f));
        var far = new LegPose(new Vector2(-0.15f, -0.2f), new Vector2(-0.25f, -1.15f), new Vector2(-0.45f, -2.1f));
        var pose = new CostumePose(new CharacterPose(torso, 0f, size, new Vector2(0, 2.2f), 0.55f, near, far), look.SquareHead, look.RoundTorso, time);
        OutfitArt.DrawBody(p, item, pose, CostumeLayer.Behind);
        Leg(p, far, look.Legs.Darken(0.25f).MultiplyAlpha(alpha));
        OutfitArt.DrawLeg(p, item, far, true);
        if (look.RoundTorso)
        {
            p.FillEllipse(torso, new Vector2(size.X * 0.62f, size.Y * 0.55f), look.Body.MultiplyAlpha(alpha));
        }
        else
        {
            p.FillRoundedRect(torso, size, 0.3f, look.Body.MultiplyAlpha(alpha));
        }

        OutfitArt.DrawBody(p, item, pose, CostumeLayer.Torso);
        Leg(p, near, look.Legs.MultiplyAlpha(alpha));
        OutfitArt.DrawLeg(p, item, near, false);
    }

    private static void Leg(Painter p, in LegPose leg, Rgba color)
    {
        p.Line(leg.Hip, leg.Knee, 0.34f, color, true);
        p.Line(leg.Knee, leg.Ankle, 0.28f, color, true);
    }
}
