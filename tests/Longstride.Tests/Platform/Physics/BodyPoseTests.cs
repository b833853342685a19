using Longstride.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Longstride.Tests.Platform.Physics;

/// <summary>
/// The walk must come out the same to the bit whichever way a body's pose is handed to the physics
/// library: two worlds walk a torso on swinging feet side by side, one through the library's own
/// SetTransform, the other through <see cref="BodyPose"/>, and must agree after every step.
/// </summary>
public sealed class BodyPoseTests
{
    [Theory]
    [InlineData(1000, "turned every step")]
    [InlineData(3, "turned two steps in three")]
    [InlineData(1, "never turned, only the feet moved")]
    public void Setting_a_pose_and_refitting_moved_feet_leave_the_world_as_the_library_would(int unturnedEvery, string because)
    {
        var library = new Walker();
        var ours = new Walker();
        for (var step = 0; step < 400; step++)
        {
            var turn = step % unturnedEvery != 0;
            foreach (var (w, mine) in new[] { (library, false), (ours, true) })
            {
                if (turn)
                {
                    // The hips set the torso's lean, rocking it past the coins around it.
                    var angle = 0.6f * MathF.Sin(step * 0.07f);
                    if (mine)
                    {
                        BodyPose.Teleport(w.Body, w.Body.Position, angle);
                    }
                    else
                    {
                        w.Body.SetTransform(w.Body.Position, angle);
                    }
                }

                // One step in five the legs hold still.
                if (step % 5 != 4)
                {
                    w.SwingFeet(step);
                    if (mine)
                    {
                        BodyPose.Refit(w.Body);
                    }
                    else
                    {
                        w.Body.SetTransform(w.Body.Position, w.Body.Rotation);
                    }
                }

                w.World.Step(0.02f);
            }

            Assert.True(library.State() == ours.State(), $"{because}: step {step}\nlibrary {library.State()}\nours    {ours.State()}");
        }

        Assert.True(library.World.ContactManager.ContactCount > 0, $"{because}: the feet never met the ground");
    }

    /// <summary>A torso with a polygon shell, a head and two feet, over a road, among coins.</summary>
    private sealed class Walker
    {
        private readonly Fixture[] _all;
        private readonly CircleShape _left;
        private readonly CircleShape _right;
        private readonly CircleBodyShape _leftCollider = new();
        private readonly CircleBodyShape _rightCollider = new();

        public Walker()
        {
            World = new World(new AVector2(0, -9.81f));
            var contacts = World.ContactManager;
            contacts.VelocityConstraintsMultithreadThreshold = int.MaxValue;
            contacts.PositionConstraintsMultithreadThreshold = int.MaxValue;
            contacts.CollideMultithreadThreshold = int.MaxValue;
            var road = World.CreateBody(AVector2.Zero, 0, BodyType.Static);
            road.CreateRectangle(60, 1, 1, AVector2.Zero);
            for (var i = 0; i < 12; i++)
            {
                var coin = World.CreateBody(new AVector2(-1.6f + (0.3f * i), 1.6f + (0.35f * (i % 4))), 0, BodyType.Static);
                coin.CreateCircle(0.1f, 0);
            }

            Body = World.CreateBody(new AVector2(0, 2.4f), 0.3f, BodyType.Dynamic);
            Body.IgnoreCCD = true;
            var shell = Body.CreateRectangle(1, 1.6f, 1, AVector2.Zero);
            var head = Body.CreateCircle(0.3f, 0, new AVector2(0, 1.2f));
            var left = Body.CreateCircle(0.25f, 0, new AVector2(-0.2f, -1.6f));
            var right = Body.CreateCircle(0.25f, 0, new AVector2(0.2f, -1.6f));
            // The shell and the head stay where they are on the body: nothing marks them moved.
            shell.Tag = new BoxBodyShape();
            head.Tag = new CircleBodyShape();
            left.Tag = _leftCollider;
            right.Tag = _rightCollider;
            _left = (CircleShape)left.Shape;
            _right = (CircleShape)right.Shape;
            _all = new[] { shell, head, left, right };
        }

        public World World { get; }

        public Body Body { get; }

        /// <summary>Moves both feet in place, as the legs' IK does, and says so as the colliders would.</summary>
        public void SwingFeet(int step)
        {
            var swing = MathF.Sin(step * 0.11f);
            _left.Position = new AVector2(-0.2f + (0.9f * swing), -1.6f + (0.25f * MathF.Max(0, swing)));
            _right.Position = new AVector2(0.2f - (0.9f * swing), -1.6f + (0.25f * MathF.Max(0, -swing)));
            _leftCollider.ShapeMoved = true;
            _rightCollider.ShapeMoved = true;
        }

        /// <summary>Every figure the next steps depend on, bit for bit, as one line.</summary>
        public string State()
        {
            var parts = new List<string>
            {
                Bits(Body.Position.X), Bits(Body.Position.Y), Bits(Body.Rotation),
                Bits(Body.WorldCenter.X), Bits(Body.WorldCenter.Y),
                Bits(Body.LinearVelocity.X), Bits(Body.LinearVelocity.Y), Bits(Body.AngularVelocity),
                $"contacts {World.ContactManager.ContactCount}",
            };
            foreach (var fixture in _all)
            {
                World.ContactManager.BroadPhase.GetFatAABB(fixture.Proxies[0].ProxyId, out AABB box);
                parts.Add($"[{Bits(box.LowerBound.X)} {Bits(box.LowerBound.Y)} {Bits(box.UpperBound.X)} {Bits(box.UpperBound.Y)}]");
            }

            return string.Join(' ', parts);
        }

        private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
    }
}
