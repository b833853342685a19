/*
 * Each Draw reads the current positions of the rig objects and paints flat shapes back to front,
 * since later shapes cover earlier ones. The costume is called between body parts with a layer, so
 * a garment can lie over one part and under the next. Pose gives the costume the same head, torso
 * and leg measures that the private draw methods work out for themselves, so a size changed in one
 * must be changed in the other. The torso, head and six leg objects must be assigned before
 * drawing.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// Draws a character from its live rig: the far leg, the torso (turning with the body), the head
/// on top, then the near leg. Every shape follows the bone objects the IK and physics move.
/// </summary>
public sealed class CharacterRenderer : Renderer
{
    public CharacterLook Look = CharacterLook.All[0];

    /// <summary>
    /// Shifts the blink cycle in DrawHead by 0.71 seconds per step, so characters with neighbouring
    /// indexes do not blink together.
    /// </summary>
    public int Index;

    public GameObject? Torso;

    public GameObject? Head;

    public GameObject? LeftThigh;

    public GameObject? LeftShin;

    public GameObject? LeftFoot;

    public GameObject? RightThigh;

    public GameObject? RightShin;

    public GameObject? RightFoot;

    public Vector2 TorsoSize = new(1.0f, 1.6f);

    public float HeadRadius = 0.55f;

    /// <summary>What the character wears, drawn between its parts; none for a bare character.</summary>
    public CostumeRenderer? Costume;

    /// <summary>Where this drawing puts the head, torso and legs now (what costumes are drawn on).</summary>
    public CharacterPose Pose => new(
        V(Head!.Position),
        HeadRadius * Look.HeadScale,
        0f,
        Look.SquareHead,
        V(Torso!.Position),
        Torso.Rotation,
        new Vector2(TorsoSize.X * Look.TorsoWidthScale, TorsoSize.Y),
        Look.RoundTorso,
        new LimbPose(V(LeftThigh!.Position), V(LeftShin!.Position), V(LeftFoot!.Position)),
        new LimbPose(V(RightThigh!.Position), V(RightShin!.Position), V(RightFoot!.Position)),
        (float)(Engine?.Time.time ?? 0));

    public override void Draw(Painter p)
    {
        var body = Torso!.Position;
        var bodyRot = Torso.Rotation;
        var t = (float)(Engine?.Time.time ?? 0);
        // Without a costume the pose stays default and is never used, because each Costume?.Draw
        // call below is skipped.
        var pose = Costume == null ? default : Pose;

        // One soft shadow on the road under the character.
        if (castShadows)
        {
            // Centred between the feet and widened by their distance: feet at x 2 and 3 give a
            // centre of 2.5 and an x size of 0.9 + 0.5 = 1.4. Its height is fixed, so it stays on
            // the road when the feet lift.
            var shadowX = (LeftFoot!.Position.X + RightFoot!.Position.X) / 2;
            var spread = MathF.Abs(LeftFoot.Position.X - RightFoot.Position.X);
            p.FillEllipse(new Vector2(shadowX, 0.02f), new Vector2(0.9f + (spread * 0.5f), 0.18f), Rgba.Hex("#00000033"));
        }

        Costume?.Draw(p, pose, CostumeLayer.Behind);
        // The right leg is the far one and is darkened to set it back; swapping sides here means
        // swapping NearLeg and FarLeg in Pose too.
        DrawLeg(p, RightThigh!, RightShin!, RightFoot!, Look.Legs.Darken(0.25f), Look.Feet.Darken(0.2f));
        Costume?.Draw(p, pose, CostumeLayer.FarLeg);
        DrawTorso(p, new Vector2(body.X, body.Y), bodyRot);
        Costume?.Draw(p, pose, CostumeLayer.Torso);
        DrawHead(p, t);
        Costume?.Draw(p, pose, CostumeLayer.Head);
        DrawLeg(p, LeftThigh!, LeftShin!, LeftFoot!, Look.Legs, Look.Feet);
        Costume?.Draw(p, pose, CostumeLayer.NearLeg);
    }

    private void DrawLeg(Painter p, GameObject thigh, GameObject shin, GameObject foot, Rgba legColor, Rgba footColor)
    {
        // Each bone object's position serves as its upper joint: thigh is hip, shin is knee, foot
        // is ankle.
        var hip = V(thigh.Position);
        var knee = V(shin.Position);
        var ankle = V(foot.Position);
        p.Line(hip, knee, 0.34f, legColor, true);
        p.Line(knee, ankle, 0.28f, legColor, true);
        p.FillCircle(knee, 0.21f, legColor.Darken(0.12f));
        // Neither this offset nor the shoe takes a rotation, so the foot is drawn level and a
        // little ahead of the ankle whatever the foot object's own angle.
        var sole = ankle + new Vector2(0.12f, -0.12f);
        p.FillRoundedRect(sole, new Vector2(0.72f, 0.26f), 0.1f, footColor);
    }

    private void DrawTorso(Painter p, Vector2 center, float rotation)
    {
        var size = new Vector2(TorsoSize.X * Look.TorsoWidthScale, TorsoSize.Y);
        if (Look.RoundTorso)
        {
            p.FillEllipse(center, new Vector2(size.X * 0.62f, size.Y * 0.55f), Look.Body, rotation);
            p.FillEllipse(center + Rot(new Vector2(-0.15f, 0.2f), rotation), new Vector2(size.X * 0.2f, size.Y * 0.15f), Look.Body.Lighten(0.3f), rotation);
        }
        else
        {
            p.FillRoundedRect(center, size, 0.3f, Look.Body, rotation);
            // With a height of 1.6 the band is centred 0.576 below the middle and 0.288 tall, so
            // it ends at 0.72, inside the edge at 0.8.
            p.FillRoundedRect(center + Rot(new Vector2(0, -size.Y * 0.36f), rotation), new Vector2(size.X, size.Y * 0.18f), 0.08f, Look.BodyAccent, rotation);
        }

        // Offsets are in the torso's own frame and pass through Rot, so the details lean with the
        // body. Features without a case add nothing here.
        switch (Look.Feature)
        {
            case CharacterFeature.Stars:
                for (var i = 0; i < 5; i++)
                {
                    // Columns repeat every three stars while the rows keep falling: i from 0 to 4
                    // gives x -0.28, 0, 0.28, -0.28, 0 and y from 0.45 down to -0.43.
                    var at = new Vector2(((i % 3) - 1) * 0.28f, 0.45f - (i * 0.22f));
                    Star(p, center + Rot(at, rotation), 0.09f, Look.Detail);
                }

                break;
            case CharacterFeature.Moustache:
                p.FillPolygon(stackalloc Vector2[] { center + Rot(new Vector2(-0.25f, 0.75f), rotation), center + Rot(new Vector2(0.25f, 0.75f), rotation), center + Rot(new Vector2(0f, 0.35f), rotation) }, Look.Detail);
                break;
            case CharacterFeature.Beard:
                for (var i = 0; i < 3; i++)
                {
                    p.FillCircle(center + Rot(new Vector2(0.12f, 0.35f - (i * 0.3f)), rotation), 0.07f, Look.Detail);
                }

                break;
            case CharacterFeature.Scarf:
                p.FillRoundedRect(center + Rot(new Vector2(0, 0.68f), rotation), new Vector2(size.X * 1.05f, 0.24f), 0.1f, Look.Detail, rotation);
                p.FillRoundedRect(center + Rot(new Vector2(-0.3f, 0.35f), rotation), new Vector2(0.2f, 0.6f), 0.08f, Look.Detail.Darken(0.1f), rotation + 0.2f);
                break;
            case CharacterFeature.Antenna:
                for (var i = 0; i < 3; i++)
                {
                    p.FillRoundedRect(center + Rot(new Vector2(-0.2f + (i * 0.2f), 0.2f), rotation), new Vector2(0.12f, 0.12f), 0.03f, i == 1 ? Look.Detail : Rgba.Hex("#22C55E"), rotation);
                }

                break;
            case CharacterFeature.FlameHair:
                p.FillRoundedRect(center + Rot(new Vector2(0, -0.2f), rotation), new Vector2(size.X * 0.9f, size.Y * 0.45f), 0.2f, Look.BodyAccent, rotation);
                break;
        }
    }

    private void DrawHead(Painter p, float t)
    {
        var c = V(Head!.Position);
        var r = HeadRadius * Look.HeadScale;
        var body = V(Torso!.Position);
        // Top centre of the torso: half its height along its own up axis, so the neck stays
        // attached when the body leans.
        var neckBase = body + Rot(new Vector2(0, TorsoSize.Y / 2), Torso.Rotation);
        // Ends 0.6 of a radius below the head's centre, inside the head, which is painted later
        // and hides the joint.
        p.Line(neckBase, c - new Vector2(0, r * 0.6f), 0.26f, Look.Skin.Darken(0.08f), true);
        // Flames go before the head so that it covers their bases, which sit half a radius above
        // its centre.
        if (Look.Feature == CharacterFeature.FlameHair)
        {
            for (var i = 0; i < 5; i++)
            {
                // Adding i makes neighbouring tips sway out of step, by at most 0.06 each way; the
                // bases run from -0.8 to +0.8 radii.
                var flick = MathF.Sin((t * 9) + i) * 0.06f;
                var baseX = c.X - (r * 0.8f) + (i * r * 0.4f);
                p.Triangle(new Vector2(baseX - 0.14f, c.Y + (r * 0.5f)), new Vector2(baseX + 0.14f, c.Y + (r * 0.5f)), new Vector2(baseX + flick, c.Y + r + 0.35f + (0.1f * (i % 2))), i % 2 == 0 ? Rgba.Hex("#F97316") : Rgba.Hex("#FACC15"));
            }
        }

        if (Look.SquareHead)
        {
            p.FillRoundedRect(c, new Vector2(r * 2, r * 1.8f), 0.12f, Look.Skin);
        }
        else
        {
            p.FillCircle(c, r, Look.Skin);
        }

        switch (Look.Feature)
        {
            case CharacterFeature.ShortHair:
                p.FillEllipse(c + new Vector2(-0.05f, r * 0.55f), new Vector2(r * 1.02f, r * 0.55f), Look.Detail);
                break;
            case CharacterFeature.BeakNose:
                p.FillPolygon(stackalloc Vector2[] { c + new Vector2(r * 0.85f, 0.02f), c + new Vector2(r * 0.85f, -0.14f), c + new Vector2(r + 0.28f, -0.06f) }, Look.Detail);
                break;
            case CharacterFeature.Antenna:
                p.Line(c + new Vector2(0, r * 0.9f), c + new Vector2(0, r + 0.45f), 0.06f, Look.BodyAccent);
                // Lit for half of each sine cycle, about 0.79 seconds on and 0.79 off.
                var on = MathF.Sin(t * 4) > 0;
                p.FillCircle(c + new Vector2(0, r + 0.5f), 0.1f, on ? Rgba.Hex("#EF4444") : Rgba.Hex("#7F1D1D"));
                break;
            case CharacterFeature.Leaf:
                p.FillEllipse(c + new Vector2(0.15f, r + 0.12f), new Vector2(0.26f, 0.11f), Look.Detail, 0.5f);
                p.Line(c + new Vector2(0, r * 0.9f), c + new Vector2(0.05f, r + 0.1f), 0.05f, Rgba.Hex("#166534"));
                break;
            case CharacterFeature.Moustache:
                p.FillEllipse(c + new Vector2(0.15f, -0.18f), new Vector2(0.16f, 0.06f), Rgba.Hex("#4B2E1A"), 0.25f);
                p.FillEllipse(c + new Vector2(0.42f, -0.18f), new Vector2(0.16f, 0.06f), Rgba.Hex("#4B2E1A"), -0.25f);
                p.FillRoundedRect(c + new Vector2(0, r * 0.95f), new Vector2(r * 1.3f, r * 0.7f), 0.15f, Rgba.White);
                break;
            case CharacterFeature.Beard:
                p.FillEllipse(c + new Vector2(0.1f, -r * 0.45f), new Vector2(r * 0.8f, r * 0.55f), Rgba.Hex("#5B3A22"));
                p.FillRoundedRect(c + new Vector2(0, r * 0.75f), new Vector2(r * 2.1f, r * 0.35f), 0.08f, Look.Body);
                break;
            case CharacterFeature.Scarf:
                p.FillEllipse(c + new Vector2(0, r * 0.6f), new Vector2(r * 0.95f, r * 0.45f), Rgba.White);
                break;
        }

        // Eyes look ahead and blink now and then.
        var blink = ((t + (Index * 0.71f)) % 3.7f) < 0.12f;
        var eyeColor = Look.Feature == CharacterFeature.GlowEyes ? Look.Detail : Rgba.Hex("#1F2430");
        for (var i = 0; i < 2; i++)
        {
            // The eyes sit 0.2 and 0.62 radii ahead of the centre, both on the front side, which
            // turns the face toward positive x.
            var e = c + new Vector2((r * 0.2f) + (i * r * 0.42f), r * 0.12f);
            if (Look.Feature == CharacterFeature.GlowEyes)
            {
                p.FillCircle(e, 0.14f, Look.Detail.WithAlpha(0.3f));
            }

            // The cycle lasts 3.7 seconds, with the eyes shut for the first 0.12. A blink swaps
            // the eye for a thin bar, while any glow stays behind it.
            if (blink)
            {
                p.FillRect(e, new Vector2(0.16f, 0.04f), eyeColor);
            }
            else
            {
                p.FillEllipse(e, new Vector2(0.07f, 0.1f), eyeColor);
            }
        }

        // The mouth is left out where glowing eyes, a moustache or a beard already mark the face.
        if (Look.Feature != CharacterFeature.GlowEyes && Look.Feature != CharacterFeature.Moustache && Look.Feature != CharacterFeature.Beard)
        {
            p.Line(c + new Vector2(r * 0.25f, -r * 0.35f), c + new Vector2(r * 0.6f, -r * 0.3f), 0.05f, Rgba.Hex("#1F2430").WithAlpha(0.7f), true);
        }
    }

    private static void Star(Painter p, Vector2 c, float r, Rgba color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, even points at the full radius and odd ones
            // at 0.45 of it: a radius of 0.09 puts the notches at 0.0405.
            var a = (MathF.PI / 2) + (i * MathF.PI / 5);
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        // A star is not convex: fan it from its centre.
        for (var i = 0; i < 10; i++)
        {
            // The modulo joins the last point to the first, closing the outline at i = 9.
            p.Triangle(c, pts[i], pts[(i + 1) % 10], color);
        }
    }

    private static Vector2 V(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Turns v by a radians, counter-clockwise with y up: (0, 0.8) after a quarter turn becomes
    /// (-0.8, 0).
    /// </summary>
    private static Vector2 Rot(Vector2 v, float a)
    {
        var (s, c) = MathF.SinCos(a);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
