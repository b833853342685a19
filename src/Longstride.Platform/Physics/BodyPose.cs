using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Longstride.Platform.Physics;

/// <summary>
/// Sets a body's pose before a step as the library's <c>Body.SetTransform</c> does, to the same bits,
/// without the work it repeats for nothing: it fits each shape's box into the broad phase from two
/// boxes worked out under one and the same transform, and it fits every shape of the body again when
/// only the feet changed. Here each box is worked out once, and <see cref="Refit"/> leaves alone a
/// shape the broad phase already holds where it is: the box kept for it still holds it, so the
/// library would find nothing to move. Contacts are then looked for as after the library's own call.
/// </summary>
internal static class BodyPose
{
    /// <summary>What <c>body.SetTransform(position, angle)</c> does.</summary>
    public static void Teleport(Body body, Vector2 position, float angle)
    {
        Place(body, position, angle);
        FitShapes(body, onlyMoved: false);
        FindNewContacts(body.World.ContactManager);
    }

    /// <summary>
    /// What <c>body.SetTransform(body.Position, body.Rotation)</c> does after some of the body's shapes
    /// changed in place (their colliders' <see cref="BodyShape.ShapeMoved"/>): the centre of mass
    /// found again from the pose, the changed shapes fitted into the broad phase and contacts looked
    /// for. The other shapes were fitted at this very pose when it was last set or stepped to.
    /// </summary>
    public static void Refit(Body body)
    {
        ref var xf = ref TransformOf(body);
        var before = xf.q;
        Place(body, xf.p, SweepOf(body).A);

        // The turn worked out again from the angle is the one the pose already had (the library keeps
        // the two together); should it ever not be, every shape is fitted again, as the library would.
        var turned = BitConverter.SingleToInt32Bits(before.R) != BitConverter.SingleToInt32Bits(xf.q.R)
            || BitConverter.SingleToInt32Bits(before.i) != BitConverter.SingleToInt32Bits(xf.q.i);
        FitShapes(body, onlyMoved: !turned);
        FindNewContacts(body.World.ContactManager);
    }

    // The pose and the sweep's start and end, as the library's SetTransformIgnoreContacts sets them.
    private static void Place(Body body, Vector2 position, float angle)
    {
        if (body.World.IsLocked)
        {
            throw new InvalidOperationException("The World is locked.");
        }

        ref var xf = ref TransformOf(body);
        ref var sweep = ref SweepOf(body);
        xf.q.Phase = angle;
        xf.p = position;
        sweep.C = Transform.Multiply(ref sweep.LocalCenter, ref xf);
        sweep.A = angle;
        sweep.C0 = sweep.C;
        sweep.A0 = angle;
    }

    // The library's Fixture.Synchronize from the pose to itself: the union of a box with itself is
    // that box, and the move from the pose to itself is the pose's position less itself.
    private static void FitShapes(Body body, bool onlyMoved)
    {
        ref var xf = ref TransformOf(body);
        var broadPhase = body.World.ContactManager.BroadPhase;

        // The world's own broad phase, called as itself rather than through its interface.
        var tree = broadPhase as DynamicTreeBroadPhase<FixtureProxy>;
        var displacement = xf.p - xf.p;
        var fixtures = body.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            var moved = true;
            if (fixture.Tag is BodyShape collider)
            {
                moved = collider.ShapeMoved;
                collider.ShapeMoved = false;
            }

            if (onlyMoved && !moved)
            {
                continue;
            }

            var proxies = fixture.Proxies;
            for (var i = 0; i < fixture.ProxyCount; i++)
            {
                fixture.Shape.ComputeAABB(out var aabb, ref xf, proxies[i].ChildIndex);
                if (tree != null)
                {
                    tree.MoveProxy(proxies[i].ProxyId, ref aabb, displacement);
                }
                else
                {
                    broadPhase.MoveProxy(proxies[i].ProxyId, ref aabb, displacement);
                }
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    private static extern ref Transform TransformOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager contacts);
}
