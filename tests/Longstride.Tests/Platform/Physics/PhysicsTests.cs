/*
 * Runs small physics scenes through PhysicsRig and checks where bodies end up and which contact
 * events their objects hear. A test gives the rig a callback that builds the scene, advances time
 * with Steps, Run or Engine.Frame, then reads positions, velocities and the lists kept by
 * ContactProbe. The expected heights share one layout: the ground is centred at height 0 and 1 m
 * tall, so its top is at 0.5 and an upright 1 m box rests with its centre at 1.0. CoinCollector
 * supplies a handler that destroys what it touches, and LogCapture collects the log lines a test
 * wants to inspect.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Physics;

/// <summary>Takes coins it touches, writing down who took them.</summary>
internal sealed class CoinCollector : Component
{
    /// <summary>
    /// Replaceable, so that several collectors can be given one shared list and a coin taken twice
    /// shows up as two lines in it.
    /// </summary>
    public List<string> Taken = new();

    protected override void OnSensorEntered(SceneObject other)
    {
        // There is no check here for a coin that is already destroyed. The coin test relies on
        // that: a repeated event would add a second line.
        if (other.Tag == "Coin")
        {
            Taken.Add($"{SceneObject.Name} took {other.Name}");
            Destroy(other);
        }
    }
}

public sealed class PhysicsTests
{
    /// <summary>
    /// The null is waved through, so this fits just objects that carry a ContactProbe; on another
    /// object the caller's next member access throws.
    /// </summary>
    private static ContactProbe Probe(SceneObject o) => o.GetComponent<ContactProbe>()!;

    /// <summary>
    /// Both orders of adding the components must give the same body, so neither may depend on the
    /// other being there first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dynamic_box_falls_under_gravity_and_rests_on_the_ground(bool bodyBeforeCollider)
    {
        // Filled in by the callback, which has run by the time the rig is used, hence the null!
        // start value.
        SceneObject box = null!;
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ground(s);
            box = s.Create("box");
            box.Position = new Vector3(0, 5, 3);
            if (bodyBeforeCollider)
            {
                box.AddComponent<RigidBody>();
                box.AddComponent<BoxBodyShape>();
            }
            else
            {
                box.AddComponent<BoxBodyShape>();
                box.AddComponent<RigidBody>();
            }
        });

        // 25 steps of 0.02 s end before the box lands, so the height measured next is that of pure
        // free fall.
        rig.Steps(25);

        // Half a second of free fall: about g·t²/2 (the stepper's Euler sum is n(n+1)/2 · g·h²).
        var expectedDrop = 9.81f * Engine.FixedStep * Engine.FixedStep * 25 * 26 / 2;
        // The sum gives 9.81 · 0.0004 · 325 ≈ 1.275 m, so the box should be near 3.725. The exact
        // integral would give 1.226 m, and the 0.02 tolerance is narrow enough to tell the two
        // apart.
        Assert.Equal(5 - expectedDrop, box.Position.Y, 0.02f);

        rig.Run(3f);
        var rb = box.GetComponent<RigidBody>()!;
        // Ground top 0.5 plus half the box's height, 0.5.
        Assert.Equal(1.0f, box.Position.Y, 0.02f);
        Assert.Equal(0f, box.Position.X, 0.01f);
        // Compared without a tolerance: the simulation is flat, so the depth set at the start must
        // come through untouched.
        Assert.Equal(3f, box.Position.Z);
        Assert.Equal(0f, box.Rotation, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.01f);
        // Object and body must agree exactly at rest; a transform left one step behind or rounded
        // differently would fail here.
        Assert.Equal(rb.Position, new Vector2(box.Position.X, box.Position.Y));
    }

    [Fact]
    public void A_solid_landing_tells_both_objects_once_after_the_step()
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 2), Vector2.One, dynamic: true);
        });

        rig.Run(2f);

        // Comparing the whole list checks the count too: two seconds of lying on the ground must
        // not add further entries.
        Assert.Equal(new[] { "ground" }, Probe(box).Collisions);
        Assert.Equal(new[] { "box" }, Probe(ground).Collisions);
        Assert.Empty(Probe(box).Triggers);
        Assert.Empty(Probe(ground).Triggers);

        // The event arrives in the frame's physics phase: after that frame's updates, before its late updates.
        var timeline = Probe(box).Timeline;
        // Entries read as a phase name, a space and a frame number, so the number cut from the
        // collision entry finds its neighbours. With no collision FindIndex gives -1 and the next
        // line throws.
        var at = timeline.FindIndex(e => e.StartsWith("collision", StringComparison.Ordinal));
        var frame = timeline[at].Split(' ')[1];
        Assert.Equal($"update {frame}", timeline[at - 1]);
        Assert.Equal($"late {frame}", timeline[at + 1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_tells_both_sides_and_pushes_nothing(bool fallingBodyIsTrigger)
    {
        SceneObject box = null!, marker = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 3), Vector2.One, dynamic: true);
            // Exactly one of box and marker is the sensor in each case, which shows that one
            // sensor in a pair is enough to make the meeting a trigger.
            box.GetComponent<BoxBodyShape>()!.IsSensor = fallingBodyIsTrigger;
            // The marker spans heights 1.4 to 1.6, in the path of a box whose bottom starts at
            // 2.5. Once landed the box reaches up to 1.5 and still overlaps it, yet one trigger is
            // expected.
            marker = PhysicsRig.Box(s, "marker", new Vector2(0, 1.5f), new Vector2(2, 0.2f), dynamic: false);
            marker.GetComponent<BoxBodyShape>()!.IsSensor = !fallingBodyIsTrigger;
        });

        rig.Run(2f);

        if (fallingBodyIsTrigger)
        {
            // It passes through the ground too, and both meetings are trigger ones.
            Assert.True(box.Position.Y < -1f);
            // Sorted, so the test does not depend on which meeting is reported first.
            Assert.Equal(new[] { "ground", "marker" }, Probe(box).Triggers.Order());
            Assert.Equal(new[] { "box" }, Probe(ground).Triggers);
            Assert.Empty(Probe(box).Collisions);
        }
        else
        {
            // A solid box must pass the marker without being held up by it and land on the ground
            // as usual.
            Assert.Equal(1.0f, box.Position.Y, 0.02f);
            Assert.Equal(new[] { "marker" }, Probe(box).Triggers);
            Assert.Equal(new[] { "ground" }, Probe(box).Collisions);
        }

        Assert.Equal(new[] { "box" }, Probe(marker).Triggers);
        Assert.Empty(Probe(marker).Collisions);
    }

    [Fact]
    public void An_object_removed_by_an_earlier_event_is_not_reported_again()
    {
        // Shared by torso and foot, so the total shows whether the coin was reported to both.
        var taken = new List<string>();
        SceneObject coin = null!;
        var rig = new PhysicsRig(s =>
        {
            coin = s.Create("coin");
            coin.Tag = "Coin";
            var coinCollider = coin.AddComponent<CircleBodyShape>();
            coinCollider.IsSensor = true;
            coinCollider.Radius = 0.3f;

            // Torso and foot both overlap the coin from the first step.
            var torso = s.Create("torso");
            // The torso box covers heights 0.1 to 0.3 and the foot, at world height 0, reaches 0.1
            // out. The coin's radius of 0.3 around the origin takes in both.
            torso.Position = new Vector3(0, 0.2f, 0);
            // Without gravity the torso stays over the coin, so both overlaps come up in the same
            // step.
            torso.AddComponent<RigidBody>().GravityFactor = 0;
            torso.AddComponent<BoxBodyShape>().Size = new Vector2(0.2f, 0.2f);
            torso.AddComponent<CoinCollector>().Taken = taken;
            // The foot has no RigidBody of its own; its shape belongs to the torso's body, while
            // its collector hears events for the foot.
            var foot = s.Create("foot", torso, new Vector3(0, -0.2f, 0));
            foot.AddComponent<CircleBodyShape>().Radius = 0.1f;
            foot.AddComponent<CoinCollector>().Taken = taken;
        });

        rig.Steps(3);

        // Either part may win. What matters is that the loser's pending event is dropped once the
        // coin is destroyed.
        Assert.Single(taken);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, rig.Engine.ExceptionCount);
        // The one body left is the torso's, foot included; the coin's own body went with it.
        Assert.Equal(1, rig.World.BodyCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears()
    {
        // Opened before the rig is built, so it also catches anything logged during setup.
        using var log = new LogCapture();
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 1.5f), Vector2.One, dynamic: true);
        });
        // Both sides throw, so the test covers a failure in the first handler as well as in the
        // second, whichever order they are called in.
        Probe(box).ThrowOnContact = true;
        Probe(ground).ThrowOnContact = true;

        rig.Run(1f);

        // The probe notes the contact before it throws, so its list proves that the handler was
        // reached.
        Assert.Equal(new[] { "ground" }, Probe(box).Collisions);
        Assert.Equal(new[] { "box" }, Probe(ground).Collisions);
        // One exception for each of the two handlers: a failure is counted and neither stops the
        // run nor repeats on later steps.
        Assert.Equal(2, rig.Engine.ExceptionCount);
        Assert.True(log.Sink.Contains(LogLevel.Error, m => m.Contains("OnContact", StringComparison.Ordinal) && m.Contains("probe failure", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each pose puts the foot's centre 2.4 m below the hip, at 3 - 2.4 = 0.6, where a radius of
    /// 0.2 reaches 0.1 m into the ground. The second gets there by turning (2.4, 0) to (0, -2.4),
    /// the third by doubling -1.2.
    /// </summary>
    public static TheoryData<float, Vector2, Vector2> ChildPoses => new()
    {
        // hip rotation, hip scale, foot position in the hip: each puts the foot just into the ground.
        { 0f, Vector2.One, new Vector2(0, -2.4f) },
        { -MathF.PI / 2, Vector2.One, new Vector2(2.4f, 0) },
        { 0f, new Vector2(2, 2), new Vector2(0, -1.2f) },
    };

    [Theory]
    [MemberData(nameof(ChildPoses))]
    public void A_child_collider_follows_its_transform(float hipRotation, Vector2 hipScale, Vector2 footInHip)
    {
        SceneObject body = null!, hip = null!, foot = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            body = s.Create("body");
            body.Position = new Vector3(0, 3, 0);
            body.AddComponent<RigidBody>().GravityFactor = 0;
            body.AddComponent<BoxBodyShape>().Size = new Vector2(0.5f, 0.5f);
            body.AddComponent<ContactProbe>();
            // The hip has neither body nor shape. It stands between the two so that a parent's
            // rotation and scale must be carried through to the foot's shape.
            hip = s.Create("hip", body, Vector3.Zero);
            foot = s.Create("foot", hip, Vector3.Zero);
            foot.AddComponent<CircleBodyShape>().Radius = 0.2f;
            foot.AddComponent<ContactProbe>();
        });

        // First run with the foot at the body's centre. It shows that the ground is out of reach,
        // so a later contact must come from the move.
        rig.Run(0.5f);
        Assert.Empty(Probe(ground).Collisions);

        // These change transforms in the middle of a run, with no call that tells the physics
        // about it; the shape has to follow by itself.
        hip.LocalRotation = hipRotation;
        hip.LocalScale = hipScale;
        foot.LocalPosition = new Vector3(footInHip, 0);
        rig.Run(0.5f);

        // The body is 2.5 m above the ground: only the moved foot can have reached it.
        Assert.Equal(new[] { "ground" }, Probe(foot).Collisions);
        // Events name the object that holds the collider, not the one that holds the body.
        Assert.Equal(new[] { "foot" }, Probe(ground).Collisions);
        Assert.Empty(Probe(body).Collisions);
        Assert.True(body.Position.Y > 3f, "the ground pushes the body up through its foot");
    }

    [Fact]
    public void A_child_collider_sliding_along_the_ground_keeps_its_one_contact()
    {
        SceneObject body = null!, foot = null!;
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ground(s);

            // A wide flat body stands steady on its foot (a little below its base) and a corner while
            // the foot slides under it.
            body = s.Create("body");
            body.Position = new Vector3(0, 1.0f, 0);
            body.AddComponent<RigidBody>();
            // Half the height is 0.2, and the foot reaches 0.13 + 0.1 = 0.23 below the centre, so
            // it sticks out 0.03 m.
            body.AddComponent<BoxBodyShape>().Size = new Vector2(2, 0.4f);
            foot = s.Create("foot", body, new Vector3(-0.4f, -0.13f, 0));
            foot.AddComponent<CircleBodyShape>().Radius = 0.1f;
            foot.AddComponent<ContactProbe>();
        });

        rig.Run(1f);
        Assert.Equal(new[] { "ground" }, Probe(foot).Collisions);
        var restingHeight = body.Position.Y;

        // The offset goes from -0.4 to -0.4 + 0.02 · 39 = 0.38, with a step after each move so
        // that the world sees every position.
        for (var i = 0; i < 40; i++)
        {
            foot.LocalPosition = new Vector3(-0.4f + (0.02f * i), -0.13f, 0);
            rig.Steps(1);
        }

        // Moved in place, not rebuilt: a rebuilt shape would begin a fresh contact.
        Assert.Equal(new[] { "ground" }, Probe(foot).Collisions);
        Assert.Equal(restingHeight, body.Position.Y, 0.01f);
        // The last offset, 0.38; the tolerance leaves room for the body's slight tilt.
        Assert.Equal(0.38f, foot.Position.X - body.Position.X, 0.01f);
    }

    [Fact]
    public void A_body_not_simulated_stays_put_touches_nothing_and_resumes_from_there()
    {
        SceneObject box = null!, sunk = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(-3, 3), Vector2.One, dynamic: true);
            box.GetComponent<RigidBody>()!.Simulated = false;

            // Half sunk into the ground: simulated, the ground would push it straight out.
            sunk = PhysicsRig.Box(s, "sunk", new Vector2(3, 0.8f), Vector2.One, dynamic: true);
            sunk.GetComponent<RigidBody>()!.Simulated = false;
        });
        // Fetched once: the component stays the same while its simulation is switched off and on.
        var rb = box.GetComponent<RigidBody>()!;

        rig.Run(0.5f);
        // Pushes of both modes and a twist, given while the body is off. They must neither move it
        // now nor be saved up for later.
        rb.AddForce(new Vector2(500, 0));
        rb.AddForce(new Vector2(0, 5), PushMode.Impulse);
        rb.AddTorque(5, PushMode.Impulse);
        rig.Run(0.5f);

        // No tolerance: a body that is not simulated may not drift at all.
        Assert.Equal(new Vector3(-3, 3, 0), box.Position);
        Assert.Equal(new Vector3(3, 0.8f, 0), sunk.Position);
        Assert.Empty(Probe(ground).Collisions);
        Assert.Empty(Probe(sunk).Collisions);

        rb.Simulated = true;
        sunk.GetComponent<RigidBody>()!.Simulated = true;
        rig.Run(2f);

        // Still at x = -3, so the sideways force from the pause was dropped and not applied on
        // resuming.
        Assert.Equal(-3f, box.Position.X, 0.01f);
        Assert.Equal(1.0f, box.Position.Y, 0.02f);
        Assert.Equal(1.0f, sunk.Position.Y, 0.02f);
        // The sunk box counts as newly touching once it is simulated, although it overlapped the
        // ground all along.
        Assert.Equal(new[] { "box", "sunk" }, Probe(ground).Collisions.Order());
    }

    [Fact]
    public void A_disabled_collider_touches_nothing_until_enabled_again()
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            ground.GetComponent<BoxBodyShape>()!.Enabled = false;

            // Floating, its bottom 0.1 m into the ground's top.
            box = PhysicsRig.Box(s, "box", new Vector2(0, 0.9f), Vector2.One, dynamic: true);
            // Without gravity the box stays put while the ground is off, and a later contact comes
            // from the overlap alone.
            box.GetComponent<RigidBody>()!.GravityFactor = 0;
        });
        var groundCollider = ground.GetComponent<BoxBodyShape>()!;

        rig.Run(0.5f);
        Assert.Empty(Probe(box).Collisions);
        Assert.Equal(0.9f, box.Position.Y, 1e-4f);

        groundCollider.Enabled = true;
        rig.Steps(2);
        Assert.Equal(new[] { "ground" }, Probe(box).Collisions);

        // Back in the same place after being pushed out: off and on again is a new contact.
        box.Position = new Vector3(0, 0.9f, 0);
        box.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        groundCollider.Enabled = false;
        // Steps with the collider off let the old contact end; the steps after enabling it then
        // begin a second one.
        rig.Steps(2);
        groundCollider.Enabled = true;
        rig.Steps(2);
        Assert.Equal(new[] { "ground", "ground" }, Probe(box).Collisions);
        Assert.Equal(new[] { "box", "box" }, Probe(ground).Collisions);
    }

    [Theory]
    [InlineData(true, PushMode.Impulse)]
    [InlineData(true, PushMode.Force)]
    [InlineData(false, PushMode.Impulse)]
    [InlineData(false, PushMode.Force)]
    public void Impulses_act_at_once_and_forces_over_the_next_step(bool turning, PushMode mode)
    {
        RigidBody rb = null!;
        var rig = new PhysicsRig(s =>
        {
            var o = s.Create("box");
            o.Position = new Vector3(0, 10, 0);
            rb = o.AddComponent<RigidBody>();
            // Given outright, so the results below depend on these 2 kg and not on the shape's
            // density.
            rb.Mass = 2;
            rb.GravityFactor = 0;
            o.AddComponent<BoxBodyShape>().Size = new Vector2(1, 1);

            // A massless foot must change neither the mass nor the inertia.
            var foot = s.Create("foot", o, new Vector3(0, -1, 0));
            foot.AddComponent<CircleBodyShape>().Density = 0;
        });

        // A 1 m square of 2 kg: inertia m(w² + h²)/12 = 1/3, so a unit push changes ω by 3 and v by 1/2.
        var perUnit = turning ? 3f : 0.5f;
        // A local function and not a variable, so each call reads the body's present speed.
        float Speed() => turning ? rb.AngularVelocity : rb.Velocity.X;
        if (turning)
        {
            rb.AddTorque(1, mode);
        }
        else
        {
            rb.AddForce(new Vector2(1, 0), mode);
        }

        // For a force of 1 over one 0.02 s step that is 0.5 · 0.02 = 0.01, or 3 · 0.02 = 0.06 when
        // turning.
        var expectedAfterStep = mode == PushMode.Impulse ? perUnit : perUnit * Engine.FixedStep;
        // Read before any step: an impulse must already show in the velocity, a force must not.
        Assert.Equal(mode == PushMode.Impulse ? perUnit : 0f, Speed(), 1e-4f);
        rig.Steps(1);
        Assert.Equal(expectedAfterStep, Speed(), 1e-4f);

        // A force is spent by its step.
        rig.Steps(2);
        Assert.Equal(expectedAfterStep, Speed(), 1e-4f);
    }

    [Fact]
    public void Forces_add_up_across_frames_until_a_step()
    {
        RigidBody rb = null!;
        var rig = new PhysicsRig(s =>
        {
            var o = s.Create("box");
            rb = o.AddComponent<RigidBody>();
            rb.Mass = 2;
            rb.GravityFactor = 0;
            o.AddComponent<BoxBodyShape>();
        });

        rb.AddForce(new Vector2(10, 0));
        // Half a fixed step, so this frame runs no physics step and the force has to wait.
        rig.Engine.Frame(0.01f);
        Assert.Equal(0f, rb.Velocity.X);
        rb.AddForce(new Vector2(10, 0));
        // The second half completes one step, which must use both forces: 20 / 2 · 0.02 = 0.2. A
        // force cleared at the end of each frame would give 0.1.
        rig.Engine.Frame(0.01f);

        // 20 N on 2 kg for one 0.02 s step.
        Assert.Equal(0.2f, rb.Velocity.X, 1e-4f);
        // With no new force the speed must hold, which shows the sum was emptied by the step.
        rig.Steps(2);
        Assert.Equal(0.2f, rb.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// Ground is on layer 9 and box on layer 8. Ignoring 8 and 9 lets the box fall through;
    /// ignoring 8 and 10 must leave the landing alone.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(8, 10, true)]
    public void Ignored_layer_pairs_never_touch(int ignoredA, int ignoredB, bool lands)
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            ground.Layer = 9;
            box = PhysicsRig.Box(s, "box", new Vector2(0, 2), Vector2.One, dynamic: true);
            box.Layer = 8;
            s.Physics.IgnoreLayerCollision(ignoredA, ignoredB);
        });

        rig.Run(1.5f);

        Assert.Equal(lands, box.Position.Y > 0.9f);
        Assert.Equal(lands ? new[] { "ground" } : Array.Empty<string>(), Probe(box).Collisions);
        // Asked with the two layers swapped, since the order of a pair must not matter.
        Assert.True(rig.World.GetIgnoreLayerCollision(ignoredB, ignoredA));
    }

    [Fact]
    public void Ignoring_a_layer_pair_drops_a_standing_contact_and_lifting_it_restores_contact()
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            ground.Layer = 3;
            box = PhysicsRig.Box(s, "box", new Vector2(0, 1.2f), Vector2.One, dynamic: true);
            box.Layer = 4;
        });
        rig.Run(1f);
        Assert.Equal(1.0f, box.Position.Y, 0.02f);

        rig.World.IgnoreLayerCollision(3, 4);
        // Half a second from height 1.0 drops the box about 1.25 m, to roughly -0.25. It is then
        // below 0 but still overlaps the ground, which reaches from -0.5 to 0.5.
        rig.Run(0.5f);
        Assert.True(box.Position.Y < 0f, "it sinks through the ground it no longer touches");

        rig.World.IgnoreLayerCollision(3, 4, ignore: false);
        // One step is enough because of that overlap; a longer fall above would leave nothing to
        // touch.
        rig.Steps(1);
        Assert.Equal(new[] { "ground", "ground" }, Probe(box).Collisions);
    }

    [Fact]
    public void Code_moves_bodies_and_standing_colliders()
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 1.2f), Vector2.One, dynamic: true);
        });
        rig.Run(1f);

        box.Position = new Vector3(5, 3, 2);
        // Checked before any step: setting the object's position moves its body at once.
        Assert.Equal(new Vector2(5, 3), box.GetComponent<RigidBody>()!.Position);
        rig.Run(2f);
        Assert.Equal(5f, box.Position.X, 0.01f);
        Assert.Equal(1.0f, box.Position.Y, 0.02f);
        // Depth set by code is kept by the object, though the body knows just x and y.
        Assert.Equal(2f, box.Position.Z);

        // The ground's own standing body goes where its object is put.
        ground.Position = new Vector3(0, -2, 0);
        rig.Run(2f);
        Assert.Equal(-1.0f, box.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resizing_a_collider_reshapes_it_in_the_world(bool resizeGround)
    {
        SceneObject box = null!, ground = null!;
        var rig = new PhysicsRig(s =>
        {
            ground = PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 1.2f), Vector2.One, dynamic: true);
        });
        rig.Run(1f);

        // Either way the box's centre ends a metre higher.
        if (resizeGround)
        {
            // Three metres tall and still centred at 0, the ground's top rises from 0.5 to 1.5;
            // with half the box that makes 2.0.
            ground.GetComponent<BoxBodyShape>()!.Size = new Vector2(20, 3);
        }
        else
        {
            // Here the ground stays and half the box's height grows to 1.5, so 0.5 + 1.5 = 2.0
            // again.
            box.GetComponent<BoxBodyShape>()!.Size = new Vector2(1, 3);
        }

        rig.Run(2f);
        Assert.Equal(2.0f, box.Position.Y, 0.03f);
    }

    [Fact]
    public void Bodies_leave_the_world_with_their_objects_and_the_world_goes_with_its_scene()
    {
        SceneObject box = null!, other = null!;
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ground(s);
            box = PhysicsRig.Box(s, "box", new Vector2(0, 3), Vector2.One, dynamic: true);
            other = PhysicsRig.Box(s, "other", new Vector2(3, 3), Vector2.One, dynamic: true);
        });
        // Kept aside because loading a scene gives the rig another world, and the old one is still
        // to be examined.
        var world = rig.World;
        Assert.Equal(3, world.BodyCount);

        // The count is read straight after the call: switching an object off takes its body out
        // without waiting for a step.
        box.SetActivated(false);
        Assert.Equal(2, world.BodyCount);
        rig.Run(0.5f);
        Assert.Equal(3f, box.Position.Y);

        box.SetActivated(true);
        Assert.Equal(3, world.BodyCount);
        rig.Run(2f);
        Assert.Equal(1.0f, box.Position.Y, 0.02f);

        rig.Engine.Destroy(other);
        Assert.Equal(2, world.BodyCount);

        // Fetched before the load, which runs the setup again and points box at a new object.
        var oldBody = box.GetComponent<RigidBody>()!;
        rig.Engine.LoadScene(0);
        Assert.Equal(0, world.BodyCount);
        Assert.NotSame(world, rig.World);
        // A component whose world is gone still answers, with 0, instead of failing.
        Assert.Equal(0f, oldBody.Inertia);
        Assert.Equal(3, rig.World.BodyCount);
    }

    [Fact]
    public void The_same_start_gives_the_same_run()
    {
        // Builds its own rig and boxes on each call, so the two runs have nothing in common but
        // their starting values.
        static List<Vector3> Simulate()
        {
            var boxes = new List<SceneObject>();
            var rig = new PhysicsRig(s =>
            {
                PhysicsRig.Ground(s);
                for (var i = 0; i < 6; i++)
                {
                    // Boxes start 1.1 m apart in height, shifted sideways by 0 or 0.3 in turn and
                    // tilted a little more each time. The heap that results has many contacts,
                    // where a small difference in order or rounding would grow.
                    var b = PhysicsRig.Box(s, $"box{i}", new Vector2(0.3f * (i % 2), 1.5f + (1.1f * i)), new Vector2(1, 0.6f), dynamic: true);
                    b.Rotation = 0.2f * i;
                    boxes.Add(b);
                }
            });
            rig.Run(3f);
            // The third component carries the rotation, so one list holds the full pose of each
            // box.
            return boxes.ConvertAll(b => new Vector3(b.Position.X, b.Position.Y, b.Rotation));
        }

        // Exact equality on purpose: a tolerance would hide the first signs of a run that depends
        // on something else.
        Assert.Equal(Simulate(), Simulate());
    }
}

/// <summary>Catches log lines for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable _logRoute;

    public LogCapture()
    {
        // Sink already exists here, because property initialisers run before the constructor's
        // body.
        _logRoute = Log.RouteTo(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    /// <summary>
    /// Ends the routing, so a test holds this object in a using to keep later log lines out of its
    /// sink.
    /// </summary>
    public void Dispose() => _logRoute.Dispose();
}
