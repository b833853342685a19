/*
 * Paints one character per call from a pose, which is either read from the live bone objects or
 * handed in by the caller. Draw lays down the ground shadow and the landing cue first, then works
 * from the far leg to the near leg, calling the costume between parts with the same pose so that
 * clothes and body stay aligned. Later shapes cover earlier ones, so the order of the calls is
 * what gives the figure its depth. The only state kept from one draw to the next is the landing
 * memory of the two feet; the rest is worked out again from the pose, the look and the time.
 */
using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// Draws a character from its live rig: the far leg, the torso (leaning with the body on its hips),
/// the head turning with it, then the near leg. Every shape follows the bone objects the IK and
/// physics move; <see cref="Pose"/> gives the same places to whatever is drawn over the character.
/// </summary>
public sealed class CharacterRenderer : Renderer
{
    public CharacterLook Look = CharacterLook.All[0];

    /// <summary>
    /// Shifts this character's blink by 0.71 seconds per step, so characters with different indices
    /// do not blink together: index 1 shuts its eyes 0.71 seconds before index 0.
    /// </summary>
    public int Index;

    /// <summary>
    /// The torso, the head and the six leg bones must all be set before Pose is read; the
    /// null-forgiving marks there only quiet the compiler.
    /// </summary>
    public SceneObject? Torso;

    public SceneObject? Head;

    public SceneObject? LeftThigh;

    public SceneObject? LeftShin;

    public SceneObject? LeftFoot;

    public SceneObject? RightThigh;

    public SceneObject? RightShin;

    public SceneObject? RightFoot;

    /// <summary>
    /// Size before the look is applied: Pose scales the width by the look's TorsoWidthScale and
    /// leaves the height as it is.
    /// </summary>
    public Vector2 TorsoSize = new(1.0f, 1.6f);

    public float HeadRadius = 0.55f;

    /// <summary>The walker whose landings the feet show; none for a character standing in a menu.</summary>
    public PlayerInputScript? Walker;

    /// <summary>What the character wears, drawn between its parts; none for a bare character.</summary>
    public CostumeRenderer? Costume;

    /// <summary>How long a foot glows after it touches down.</summary>
    public const float LandingFlash = 0.45f;

    /// <summary>
    /// Whether each foot was down at the previous draw, so that a landing can be told from a foot
    /// that simply stays down.
    /// </summary>
    private bool _leftDown;
    private bool _rightDown;
    /// <summary>
    /// Negative infinity makes the time since landing infinite, so no ring shows before the first
    /// touchdown. Starting from 0 would flash both feet during the first 0.45 seconds of game time.
    /// </summary>
    private float _leftLandedAt = float.NegativeInfinity;
    private float _rightLandedAt = float.NegativeInfinity;

    /// <summary>Where every part is drawn this frame, read from the live rig.</summary>
    public CharacterPose Pose
    {
        // Computed anew on each read, so a caller that needs several parts should read it once and
        // keep the result.
        get
        {
            var torso = Torso!;
            var head = Head!;
            Vector3 headAt;
            Vector3 torsoAt;
            if (head.Parent == torso)
            {
                // One walk up from the head yields both positions; this only holds while the head
                // is a direct child of the torso, hence the check and the separate reads
                // otherwise.
                head.PositionsUp(out headAt, out torsoAt, out _);
            }
            else
            {
                (headAt, torsoAt) = (head.Position, torso.Position);
            }

            // The look's scales go in here rather than in the drawing methods, so costumes measure
            // the same torso and head that are painted.
            return new(
                V(torsoAt),
                torso.Rotation,
                new Vector2(TorsoSize.X * Look.TorsoWidthScale, TorsoSize.Y),
                V(headAt),
                HeadRadius * Look.HeadScale,
                Leg(LeftThigh!, LeftShin!, LeftFoot!),
                Leg(RightThigh!, RightShin!, RightFoot!));
        }
    }

    /// <summary>
    /// Without an engine the time is 0, which freezes the blink, flames and lamp at their starting
    /// phase.
    /// </summary>
    public override void Draw(Painter p) => Draw(p, Pose, (float)(Engine?.Time.Seconds ?? 0));

    /// <summary>Draws the character in <paramref name="pose"/> rather than its rig's (a recorded walk), at game time <paramref name="t"/>.</summary>
    public void Draw(Painter p, in CharacterPose pose, float t)
    {

        // One soft shadow on the road under the character.
        if (CastsShadow)
        {
            // Centred between the ankles and widened by half their distance: ankles 1.2 apart give
            // a half-width of 0.9 + 0.6 = 1.5. The height is fixed near y = 0, so the shadow stays
            // on the ground when the feet rise.
            var shadowX = (pose.Left.Ankle.X + pose.Right.Ankle.X) / 2;
            var spread = MathF.Abs(pose.Left.Ankle.X - pose.Right.Ankle.X);
            p.FillEllipse(new Vector2(shadowX, 0.02f), new Vector2(0.9f + (spread * 0.5f), 0.18f), Rgba.Hex("#00000033"));
        }

        // Comes before the legs so that the feet are painted over their own glow. It also updates
        // the landing memory, so drawing is not free of side effects.
        DrawLandingCue(p, pose, t);
        Costume?.Draw(p, pose, CostumeLayer.Behind);
        DrawLeg(p, pose.Right, Look.Legs.Darken(0.25f), Look.Feet.Darken(0.2f));
        Costume?.Draw(p, pose, CostumeLayer.FarLeg);
        DrawTorso(p, pose);
        Costume?.Draw(p, pose, CostumeLayer.Torso);
        DrawHead(p, pose, t);
        Costume?.Draw(p, pose, CostumeLayer.Head);
        DrawLeg(p, pose.Left, Look.Legs, Look.Feet);
        Costume?.Draw(p, pose, CostumeLayer.NearLeg);
    }

    /// <summary>
    /// The rhythm made visible: a foot that touches down flashes, and while the step waits for a
    /// press that this landing lets through, the foot keeps a soft glow. Only reads the walk.
    /// </summary>
    private void DrawLandingCue(Painter p, in CharacterPose pose, float t)
    {
        // Leaves the landing memory untouched, so a foot that was down before the walker was
        // disabled and is still down afterwards does not flash again.
        if (Walker == null || !Walker.Enabled)
        {
            return;
        }

        // True only on the draw where the foot goes from up to down. This must run before the
        // flags are overwritten below, or no landing would be noticed.
        if (Walker.LeftLegCheck && !_leftDown)
        {
            _leftLandedAt = t;
        }

        if (Walker.RightLegCheck && !_rightDown)
        {
            _rightLandedAt = t;
        }

        _leftDown = Walker.LeftLegCheck;
        _rightDown = Walker.RightLegCheck;
        var state = Walker.stateMachineManager;
        // The glow needs both the matching plant state and the foot on the ground; the flash
        // depends on the landing time alone, so both can show at once.
        FootCue(p, pose.Left.Sole, t - _leftLandedAt, state == StepState.PlantLeft && _leftDown, t);
        FootCue(p, pose.Right.Sole, t - _rightLandedAt, state == StepState.PlantRight && _rightDown, t);
    }

    private static void FootCue(Painter p, Vector2 sole, float sinceLanding, bool ready, float t)
    {
        if (ready)
        {
            // Swings between 0.5 and 1, about once every 0.63 seconds, so the glow's opacity runs
            // from 0.425 to 0.85.
            var pulse = 0.75f + (0.25f * MathF.Sin(t * 10f));
            p.FillEllipse(sole, new Vector2(0.7f, 0.34f), Rgba.Hex("#FFF4C2").WithAlpha(0.85f * pulse));
        }

        // The lower bound matters because the time can come from the caller: a time earlier than
        // the stored landing would otherwise give an opacity above 1.
        if (sinceLanding >= 0 && sinceLanding < LandingFlash)
        {
            // Runs from 0 to 1 over the flash. At 0.225 seconds it is 0.5, so the ring has grown
            // to 0.825 and faded to half.
            var k = sinceLanding / LandingFlash;
            p.Ring(sole, 0.45f + (0.75f * k), 0.12f, Rgba.White.WithAlpha(1f - k));
        }
    }

    // A rigged leg hangs foot from shin from thigh: the three are mapped up to the world together.
    private static LegPose Leg(SceneObject thigh, SceneObject shin, SceneObject foot)
    {
        if (foot.Parent == shin && shin.Parent == thigh)
        {
            // Positions come back from the foot upwards, while LegPose takes them from the hip
            // down, so the order is reversed on the next line.
            foot.PositionsUp(out var ankle, out var knee, out var hip);
            return new(V(hip), V(knee), V(ankle));
        }

        return new(V(thigh.Position), V(shin.Position), V(foot.Position));
    }

    private static void DrawLeg(Painter p, in LegPose leg, Rgba legColor, Rgba footColor)
    {
        p.Line(leg.Hip, leg.Knee, 0.34f, legColor, true);
        p.Line(leg.Knee, leg.Ankle, 0.28f, legColor, true);
        // Painted after both lines to cover their join at the knee.
        p.FillCircle(leg.Knee, 0.21f, legColor.Darken(0.12f));
        // No angle is passed, so the foot stays level however the shin leans.
        p.FillRoundedRect(leg.Sole, new Vector2(0.72f, 0.26f), 0.1f, footColor);
    }

    private void DrawTorso(Painter p, in CharacterPose pose)
    {
        var center = pose.TorsoCenter;
        var rotation = pose.TorsoRotation;
        var size = pose.TorsoSize;
        if (Look.RoundTorso)
        {
            // Ellipses take half-sizes, so 0.62 and 0.55 make the round body 1.24 times as wide
            // and 1.1 times as tall as the torso box.
            p.FillEllipse(center, new Vector2(size.X * 0.62f, size.Y * 0.55f), Look.Body, rotation);
            p.FillEllipse(pose.OnTorso(new Vector2(-0.15f, 0.2f)), new Vector2(size.X * 0.2f, size.Y * 0.15f), Look.Body.Lighten(0.3f), rotation);
        }
        else
        {
            p.FillRoundedRect(center, size, 0.3f, Look.Body, rotation);
            // A band near the hips: with a height of 1.6 its centre is 0.576 below the middle and
            // it is 0.288 tall.
            p.FillRoundedRect(pose.OnTorso(new Vector2(0, -size.Y * 0.36f)), new Vector2(size.X, size.Y * 0.18f), 0.08f, Look.BodyAccent, rotation);
        }

        // Some features are split between here and DrawFace, such as the antenna's buttons and its
        // lamp, so a change to one may need a matching change there.
        switch (Look.Feature)
        {
            case CharacterFeature.Stars:
                for (var i = 0; i < 5; i++)
                {
                    // Fills rows of three while stepping down: x runs -0.28, 0, 0.28, -0.28, 0 as
                    // y falls from 0.45 to -0.43.
                    var at = new Vector2(((i % 3) - 1) * 0.28f, 0.45f - (i * 0.22f));
                    Star(p, pose.OnTorso(at), 0.09f, Look.Detail);
                }

                break;
            case CharacterFeature.Moustache:
                p.FillPolygon(stackalloc Vector2[] { pose.OnTorso(new Vector2(-0.25f, 0.75f)), pose.OnTorso(new Vector2(0.25f, 0.75f)), pose.OnTorso(new Vector2(0f, 0.35f)) }, Look.Detail);
                break;
            case CharacterFeature.Beard:
                for (var i = 0; i < 3; i++)
                {
                    p.FillCircle(pose.OnTorso(new Vector2(0.12f, 0.35f - (i * 0.3f))), 0.07f, Look.Detail);
                }

                break;
            case CharacterFeature.Scarf:
                p.FillRoundedRect(pose.OnTorso(new Vector2(0, 0.68f)), new Vector2(size.X * 1.05f, 0.24f), 0.1f, Look.Detail, rotation);
                p.FillRoundedRect(pose.OnTorso(new Vector2(-0.3f, 0.35f)), new Vector2(0.2f, 0.6f), 0.08f, Look.Detail.Darken(0.1f), rotation + 0.2f);
                break;
            case CharacterFeature.Antenna:
                for (var i = 0; i < 3; i++)
                {
                    p.FillRoundedRect(pose.OnTorso(new Vector2(-0.2f + (i * 0.2f), 0.2f)), new Vector2(0.12f, 0.12f), 0.03f, i == 1 ? Look.Detail : Rgba.Hex("#22C55E"), rotation);
                }

                break;
            case CharacterFeature.FlameHair:
                p.FillRoundedRect(pose.OnTorso(new Vector2(0, -0.2f)), new Vector2(size.X * 0.9f, size.Y * 0.45f), 0.2f, Look.BodyAccent, rotation);
                break;
        }
    }

    private void DrawHead(Painter p, in CharacterPose pose, float t)
    {
        var c = pose.HeadCenter;
        var r = pose.HeadRadius;
        // Drawn before the rotation is pushed, because Neck and OnHead already include it. The
        // upper end lies inside the head, which then covers it.
        p.Line(pose.Neck, pose.OnHead(new Vector2(0, -r * 0.6f)), 0.26f, Look.Skin.Darken(0.08f), true);

        // The head turns with the torso: its features are laid out upright about its centre.
        p.PushTransform(Matrix3x2.CreateRotation(pose.TorsoRotation, c));
        // Pivoting on the head's centre leaves that point in place, so the face can use plain
        // offsets from it.
        DrawFace(p, c, r, t);
        p.PopTransform();
    }

    private void DrawFace(Painter p, Vector2 c, float r, float t)
    {
        if (Look.Feature == CharacterFeature.FlameHair)
        {
            // The flames precede the skull so that it hides their bases. Each tip sways by 0.06 at
            // its own phase, and odd ones stand 0.1 taller.
            for (var i = 0; i < 5; i++)
            {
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
                // Lit for half of each cycle of about 1.57 seconds.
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
            // Both eyes sit ahead of the centre, at 0.2 and 0.62 of the radius, so the face looks
            // towards positive x.
            var e = c + new Vector2((r * 0.2f) + (i * r * 0.42f), r * 0.12f);
            if (Look.Feature == CharacterFeature.GlowEyes)
            {
                p.FillCircle(e, 0.14f, Look.Detail.WithAlpha(0.3f));
            }

            if (blink)
            {
                p.FillRect(e, new Vector2(0.16f, 0.04f), eyeColor);
            }
            else
            {
                p.FillEllipse(e, new Vector2(0.07f, 0.1f), eyeColor);
            }
        }

        // These three looks get no mouth line.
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
            var a = (MathF.PI / 2) + (i * MathF.PI / 5);
            // Even points are the tips and odd ones the notches, at 36-degree steps from straight
            // up.
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        // A star is not convex: fan it from its centre.
        for (var i = 0; i < 10; i++)
        {
            // The remainder joins the last point back to the first, closing the outline.
            p.Triangle(c, pts[i], pts[(i + 1) % 10], color);
        }
    }

    private static Vector2 V(Vector3 v) => new(v.X, v.Y);
}
