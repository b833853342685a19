/*
 * Drives a two-bone leg solver and checks where the foot, knee and bone angles end up. LegRig
 * builds the chain of leg, thigh, shin and foot from local offsets, wires it to a TwoBoneIK with a
 * target, and lets a test move that target and solve at once through Reach. The theories use loose
 * objects with no scene; the last test puts the leg into a physics scene and leaves the solving to
 * the running frames. Positions are compared in the XY plane and angles are in radians.
 */
using System.Numerics;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Animation;

/// <summary>A leg of known lengths hanging from a hip, with a target to reach for.</summary>
internal sealed class LegRig
{
    /// <summary>
    /// The bones hang along local -Y, so hipRotation turns the starting pose but must not change
    /// where the solved foot lands. The same two lengths go into the offsets and into the solver;
    /// if they differed, the solver would aim for a leg other than the one measured.
    /// </summary>
    public LegRig(float upperLength, float lowerLength, Vector2 hip, float hipRotation = 0f, Scene? scene = null, SceneObject? parent = null)
    {
        Root = Make(scene, "leg", parent);
        Root.Position = new Vector3(hip, 0);
        Root.Rotation = hipRotation;
        Upper = Make(scene, "thigh", Root);
        Lower = Make(scene, "shin", Upper);
        Lower.LocalPosition = new Vector3(0, -upperLength, 0);
        End = Make(scene, "foot", Lower);
        End.LocalPosition = new Vector3(0, -lowerLength, 0);
        Target = Make(scene, "target", null);
        Ik = Root.AddComponent<TwoBoneIK>();
        Ik.Upper = Upper;
        Ik.Lower = Lower;
        Ik.End = End;
        Ik.Target = Target;
        Ik.UpperLength = upperLength;
        Ik.LowerLength = lowerLength;
    }

    public SceneObject Root { get; }

    public SceneObject Upper { get; }

    public SceneObject Lower { get; }

    public SceneObject End { get; }

    public SceneObject Target { get; }

    public TwoBoneIK Ik { get; }

    /// <summary>
    /// Read from the thigh each time rather than kept from the constructor, so it follows the root
    /// when a parent moves it.
    /// </summary>
    public Vector2 Hip => Flat(Upper.Position);

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public void Reach(Vector2 target)
    {
        Target.Position = new Vector3(target, 0);
        Ik.Solve();
    }

    /// <summary>
    /// Without a scene the object stands alone. Its parent is set without keeping the world
    /// position, so it takes over the parent's transform instead of compensating for it.
    /// </summary>
    private static SceneObject Make(Scene? scene, string name, SceneObject? parent)
    {
        if (scene == null)
        {
            var o = new SceneObject(name);
            o.SetParent(parent, keepWorldPosition: false);
            return o;
        }

        return parent == null ? scene.Create(name) : scene.Create(name, parent, Vector3.Zero);
    }
}

/// <summary>Counts ground contacts on a foot.</summary>
internal sealed class FootProbe : Component
{
    /// <summary>
    /// Order and duplicates are kept, so a repeated contact shows up as an extra entry.
    /// </summary>
    public readonly List<string> Touched = new();

    protected override void OnContact(SceneObject other) => Touched.Add(other.Name);
}

public sealed class IkTests
{
    private const float Thigh = 0.5f;
    private const float Shin = 0.4f;

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// The foot can reach from 0.5 - 0.4 = 0.1 to 0.5 + 0.4 = 0.9 from the hip, and the rows stay
    /// between: (0, -0.12) is almost folded, (0, -0.85) almost straight.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.85f, 0f)]
    [InlineData(0.3f, -0.6f, 0f)]
    [InlineData(-0.4f, -0.5f, 0f)]
    [InlineData(0.7f, 0.1f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0f, -0.12f, 0f)]
    [InlineData(0.2f, -0.7f, 0.6f)]
    [InlineData(-0.5f, -0.3f, -2.5f)]
    public void The_foot_reaches_a_target_within_reach(float dx, float dy, float hipRotation)
    {
        var leg = new LegRig(Thigh, Shin, new Vector2(1, 2), hipRotation);
        var target = leg.Hip + new Vector2(dx, dy);

        leg.Reach(target);

        Assert.True(Vector2.Distance(LegRig.Flat(leg.End.Position), target) < 1e-3f);

        // The bones keep their lengths: the knee sits a thigh's length from the hip.
        Assert.Equal(Thigh, Vector2.Distance(LegRig.Flat(leg.Lower.Position), leg.Hip), 1e-4f);
    }

    /// <summary>
    /// The rows lie beyond the full length of 0.9; (0, 0.95) is past it by just 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f)]
    [InlineData(1.5f, -1.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(0f, 0.95f)]
    public void Out_of_reach_the_leg_points_straight_at_the_target(float dx, float dy)
    {
        var leg = new LegRig(Thigh, Shin, new Vector2(-2, 1), hipRotation: 0.3f);
        var toTarget = new Vector2(dx, dy);
        var direction = Vector2.Normalize(toTarget);

        leg.Reach(leg.Hip + toTarget);

        var foot = LegRig.Flat(leg.End.Position);
        Assert.True(Vector2.Distance(foot, leg.Hip + (direction * (Thigh + Shin))) < 1e-3f);
        Assert.True(Vector2.Distance(LegRig.Flat(leg.Lower.Position), leg.Hip + (direction * Thigh)) < 1e-3f);
        // Sine and cosine of the difference ignore whole turns. A sine near zero alone would also
        // accept a shin folded back onto the thigh, which the positive cosine rules out.
        var (sinDiff, cosDiff) = MathF.SinCos(leg.Upper.Rotation - leg.Lower.Rotation);
        Assert.True(MathF.Abs(sinDiff) < 1e-3f && cosDiff > 0, "thigh and shin in one line");
    }

    /// <summary>
    /// The rows fit a shortest reach that is the larger of |thigh - shin| and the fraction of the
    /// full length: 0.1 against 0.05 * 0.9 = 0.045 gives 0.1, and 0 against 0.2 * 1.0 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.05f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.2f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    public void Too_near_the_leg_folds_only_to_its_shortest(float thigh, float shin, float minReachFraction, float shortest)
    {
        var leg = new LegRig(thigh, shin, new Vector2(0, 1));
        leg.Ik.MinReachFraction = minReachFraction;

        leg.Reach(leg.Hip + new Vector2(0.005f, -0.01f));

        var foot = LegRig.Flat(leg.End.Position);
        // The target is about 0.011 from the hip. In the last row the shortest reach is 0, so the
        // foot is expected at the target itself.
        var expected = MathF.Max(shortest, new Vector2(0.005f, -0.01f).Length());
        Assert.Equal(expected, Vector2.Distance(foot, leg.Hip), 1e-3f);
        Assert.True(float.IsFinite(leg.Upper.Rotation) && float.IsFinite(leg.Lower.Rotation));
    }

    [Theory]
    [InlineData(true, 0f, -0.7f)]
    [InlineData(false, 0f, -0.7f)]
    [InlineData(true, 0.4f, -0.5f)]
    [InlineData(false, 0.4f, -0.5f)]
    [InlineData(true, -0.3f, -0.6f)]
    [InlineData(false, -0.3f, -0.6f)]
    public void The_knee_bends_to_the_side_asked_for(bool bendForward, float dx, float dy)
    {
        var leg = new LegRig(Thigh, Shin, new Vector2(0, 1));
        leg.Ik.BendForward = bendForward;
        var toTarget = new Vector2(dx, dy);

        leg.Reach(leg.Hip + toTarget);

        // Forward is the walking direction: the knee sits on the +x side of the hip–foot line.
        var knee = LegRig.Flat(leg.Lower.Position) - leg.Hip;
        // For the target (0, -0.7) the cross product is 0.7 * knee.X, about 0.2 for a forward
        // knee. The margin of 1e-3 also rejects a straight leg, which bends to neither side.
        var side = Cross(toTarget, knee);
        Assert.True(bendForward ? side > 1e-3f : side < -1e-3f, $"knee at {knee}");
        if (dx == 0)
        {
            Assert.Equal(bendForward, knee.X > 0);
        }
    }

    [Fact]
    public void A_foot_collider_on_the_leg_lands_on_the_ground_when_its_target_goes_down()
    {
        // Assigned inside the scene builder, so it is null until the PhysicsRig has built its
        // scene.
        LegRig leg = null!;
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ground(s);
            var torso = s.Create("torso");
            torso.Position = new Vector3(0, 1.6f, 0);
            torso.AddComponent<RigidBody>().GravityFactor = 0;
            torso.AddComponent<BoxBodyShape>().Size = new Vector2(0.4f, 0.4f);
            leg = new LegRig(0.6f, 0.6f, new Vector2(0, 1.6f), scene: s, parent: torso);
            leg.Root.LocalPosition = Vector3.Zero;
            leg.Target.Position = new Vector3(0.2f, 1.0f, 0);
            var foot = leg.End.AddComponent<CircleBodyShape>();
            foot.Radius = 0.1f;
            foot.Density = 0;
            leg.End.AddComponent<FootProbe>();
        });
        var probe = leg.End.GetComponent<FootProbe>()!;

        rig.Run(0.5f);
        Assert.Empty(probe.Touched);
        Assert.True(Vector2.Distance(LegRig.Flat(leg.End.Position), new Vector2(0.2f, 1.0f)) < 1e-3f);

        // The lower edge of the foot drops from 1.0 - 0.1 = 0.9 to 0.45. The target is about 1.07
        // from the hip, still within the leg's 1.2.
        leg.Target.Position = new Vector3(0.2f, 0.55f, 0);
        rig.Run(0.5f);

        // Half a second of standing gives one entry, so a lasting contact must be reported once
        // and not per physics step.
        Assert.Equal(new[] { "ground" }, probe.Touched);
    }
}
