/*
 * Checks the transform arithmetic of SceneObject: mapping points between local and world space,
 * reading and setting world poses, and changing parents. Most tests use a three-level chain with
 * rotation and uneven scale, where a wrong order of operations changes the result. Comparisons
 * allow 1e-4, except for PositionsUp, which must match the Position property bit for bit. The last
 * test adds a fixture, because root lists exist only within a scene.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares angles modulo a full turn. IEEERemainder brings the difference into -π to π, so 3.2
    /// and 3.2 - 2π count as equal although they differ by about 6.28.
    /// </summary>
    private static void AssertAngle(float expected, float actual)
    {
        var d = MathF.IEEERemainder(expected - actual, 2 * MathF.PI);
        Assert.True(MathF.Abs(d) < 1e-4f, $"expected {expected} rad, got {actual} rad");
    }

    /// <summary>grandparent → parent → child, each turned, scaled and moved.</summary>
    private static (SceneObject Grand, SceneObject Parent, SceneObject Child) Chain()
    {
        var grand = new SceneObject("grand") { LocalPosition = new Vector3(3, -2, 1), LocalRotation = 0.7f, LocalScale = new Vector2(2, 0.5f) };
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(-1, 4, 0.5f), LocalRotation = -1.9f, LocalScale = new Vector2(1.5f, 3) };
        var child = new SceneObject("child") { LocalPosition = new Vector3(0.25f, 1, 0), LocalRotation = 0.3f };
        // With false the local values set above stay as written, so the world poses are the
        // product of the whole chain.
        parent.SetParent(grand, false);
        child.SetParent(parent, false);
        return (grand, parent, child);
    }

    /// <summary>
    /// Depth 1 has no parent, 2 has a parent but no grandparent, 3 has exactly both, and 6 has
    /// further ancestors that still affect all three positions.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void PositionsUp_gives_each_objects_position_to_the_bit(int depth)
    {
        // A chain of depth objects, each turned, scaled and moved by odd amounts; the deepest asks.
        SceneObject? above = null;
        SceneObject deepest = null!;
        // Links at odd positions get a negative y scale, so mirroring is covered too. For i = 1
        // the local position is (0.74, -0.13, 0.1), the rotation -0.14 and the scale (1.3, -0.6).
        for (var i = 0; i < depth; i++)
        {
            var o = new SceneObject("link" + i)
            {
                LocalPosition = new Vector3(0.37f * (i + 1), -1.13f + i, 0.1f * i),
                LocalRotation = -0.91f + (0.77f * i),
                LocalScale = new Vector2(1 + (0.3f * i), i % 2 == 0 ? 1f : -0.6f),
            };
            if (above != null)
            {
                o.SetParent(above, false);
            }

            above = deepest = o;
        }

        deepest.PositionsUp(out var self, out var parent, out var grandparent);

        Assert.Equal(Bits(deepest.Position), Bits(self));
        // A missing parent or grandparent must come out as exactly zero.
        Assert.Equal(deepest.Parent is { } p ? Bits(p.Position) : Bits(Vector3.Zero), Bits(parent));
        Assert.Equal(deepest.Parent?.Parent is { } g ? Bits(g.Position) : Bits(Vector3.Zero), Bits(grandparent));
    }

    /// <summary>
    /// Raw float bits make the comparison exact: the smallest rounding difference fails, and so
    /// does -0 against +0. PositionsUp therefore has to do its arithmetic in the same order as
    /// Position.
    /// </summary>
    private static (int X, int Y, int Z) Bits(Vector3 v)
        => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Fact]
    public void A_point_maps_as_scale_then_rotation_then_offset()
    {
        // The two-part scale and the rotation leave z alone; it just takes the offset, 1 + 5 = 6.
        var o = new SceneObject("o") { LocalPosition = new Vector3(10, 20, 5), LocalRotation = MathF.PI / 2, LocalScale = new Vector2(2, 3) };

        // (1, 1) scaled (2, 3), turned a quarter counter-clockwise (-3, 2), moved by (10, 20).
        AssertNear(new Vector3(7, 22, 6), o.TransformPoint(new Vector3(1, 1, 1)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, -2f, 0.25f)]
    [InlineData(-7f, 3.5f, -1f)]
    public void TransformPoint_and_InverseTransformPoint_undo_each_other(float x, float y, float z)
    {
        var (_, _, child) = Chain();
        var local = new Vector3(x, y, z);

        var world = child.TransformPoint(local);

        // Both directions are checked: local to world and back, then world to local and back.
        AssertNear(local, child.InverseTransformPoint(world));
        AssertNear(world, child.TransformPoint(child.InverseTransformPoint(world)));
    }

    [Fact]
    public void Setting_a_child_world_pose_keeps_it_in_the_world()
    {
        var (_, parent, child) = Chain();
        var target = new Vector3(4, 5, 0.5f);

        child.Position = target;
        // Rotation is set after position, and the position is checked afterwards, so turning the
        // child must not move it.
        child.Rotation = 1.2f;

        AssertNear(target, child.Position);
        AssertAngle(1.2f, child.Rotation);
        // The setter stores a local position; mapping it through the parent has to lead back to
        // the world target.
        AssertNear(target, parent.TransformPoint(child.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_one(bool keepWorld)
    {
        var (_, parent, child) = Chain();
        var other = new SceneObject("other") { LocalPosition = new Vector3(-5, 1, 0), LocalRotation = 2.1f };
        // The poses are read before the move, since afterwards the old parent no longer
        // contributes to them.
        var world = child.Position;
        var worldRotation = child.Rotation;
        var local = child.LocalPosition;

        child.SetParent(other, keepWorld);

        Assert.Same(other, child.Parent);
        Assert.Contains(child, other.Children);
        Assert.DoesNotContain(child, parent.Children);
        if (keepWorld)
        {
            AssertNear(world, child.Position);
            AssertAngle(worldRotation, child.Rotation);
        }
        else
        {
            AssertNear(local, child.LocalPosition);
            // With the local pose kept, the world position changes to wherever the new parent maps
            // that same local point.
            AssertNear(other.TransformPoint(local), child.Position);
        }
    }

    [Fact]
    public void Moving_an_object_to_and_from_the_scene_root_keeps_the_scene_roots_right()
    {
        using var fx = new EngineFixture(_ => { });
        var scene = fx.Scene;
        var a = scene.Create("a");
        var b = scene.Create("b");
        b.LocalPosition = new Vector3(2, 0, 0);
        a.LocalPosition = new Vector3(1, 1, 0);

        // Without a second argument the world pose is kept: b stays at (2, 0, 0) under a at (1, 1,
        // 0). Keeping the local pose would have put it at (3, 1, 0).
        b.SetParent(a);
        Assert.Equal(new[] { a }, scene.Roots);
        Assert.Same(scene, b.Scene);
        AssertNear(new Vector3(2, 0, 0), b.Position);

        b.SetParent(null);
        // Coming back, b is a root again and listed after a; while it had a parent it was not in
        // the list but still belonged to the scene.
        Assert.Equal(new[] { a, b }, scene.Roots);
        Assert.Null(b.Parent);
        AssertNear(new Vector3(2, 0, 0), b.Position);
    }
}
