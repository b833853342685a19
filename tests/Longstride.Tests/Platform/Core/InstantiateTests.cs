/*
 * Checks what Instantiate copies, which references it redirects and when the copy starts to live.
 * MakeTemplate builds a small tree outside any scene whose Wiring component refers to objects
 * inside and outside that tree. References into the copied tree must lead to the matching parts of
 * the copy, while all others keep their target. The remaining tests cover copying a live object,
 * copying under a transformed parent, copying an inactive template and copying during a scene
 * build, mostly by reading the journal that RecordingComponent fills.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class InstantiateTests
{
    /// <summary>A component that points at objects and components in every shape game code uses.</summary>
    private sealed class Wiring : RecordingComponent
    {
        public SceneObject? Target;
        public RecordingComponent? Peer;
        /// <summary>
        /// Array and list are separate cases: each must be copied as a new container, with its
        /// elements redirected one by one.
        /// </summary>
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public List<RecordingComponent> Peers = new();
        public SceneObject? Outside;
        public int Number;
    }

    /// <summary>
    /// A template: root (Wiring) with children "arm" (RecordingComponent) and "leg", all wired to
    /// each other and to <paramref name="outside"/>.
    /// </summary>
    private static SceneObject MakeTemplate(SceneObject? outside)
    {
        // A SceneObject made with new belongs to no scene, so its components never wake or update.
        var root = new SceneObject("walker") { Tag = "Player", Layer = 3 };
        var arm = new SceneObject("arm");
        arm.SetParent(root, false);
        arm.LocalPosition = new Vector3(1, 2, 0);
        var leg = new SceneObject("leg");
        leg.SetParent(root, false);
        var armPart = arm.AddComponent<RecordingComponent>();
        // OnCreated is left out of the list so that waking a copy still shows in the journal.
        armPart.Quiet = ["OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame"];
        var wiring = root.AddComponent<Wiring>();
        wiring.Quiet = ["OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame"];
        wiring.Target = leg;
        wiring.Peer = armPart;
        // Mixes inner and outer references, so the choice to redirect is tested for each element
        // and not for the array as a whole.
        wiring.Parts = [arm, leg, outside!];
        // The second entry is the component that holds the list; in the copy it must point to the
        // copied Wiring.
        wiring.Peers = [armPart, wiring];
        wiring.Outside = outside;
        wiring.Number = 42;
        return root;
    }

    [Fact]
    public void A_copy_of_a_template_points_into_itself_and_keeps_outside_references()
    {
        SceneObject? outside = null;
        using var fx = new EngineFixture(scene => outside = scene.Create("outside"));
        var template = MakeTemplate(outside);
        fx.Step(3);
        Assert.Empty(fx.TakeJournal());

        var copy = fx.Engine.Instantiate(template, new Vector3(5, -1, 2), 0.5f);

        var wiring = copy.GetComponent<Wiring>()!;
        var arm = copy.Find("arm")!;
        var leg = copy.Find("leg")!;
        var armPart = arm.GetComponent<RecordingComponent>()!;
        Assert.Same(leg, wiring.Target);
        Assert.Same(armPart, wiring.Peer);
        Assert.Equal(new[] { arm, leg, outside }, wiring.Parts);
        Assert.Equal(new RecordingComponent[] { armPart, wiring }, wiring.Peers);
        Assert.Same(outside, wiring.Outside);
        Assert.Equal(42, wiring.Number);
        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Same(fx.Scene, copy.Scene);
        Assert.Same(fx.Scene, arm.Scene);
        Assert.Contains(copy, fx.Scene.Roots);
        Assert.Equal(new Vector3(5, -1, 2), copy.Position);
        Assert.Equal(0.5f, copy.Rotation);
        Assert.Equal(new Vector3(1, 2, 0), arm.LocalPosition);
        // The lines follow the tree from the root down, although the arm's component was added
        // before the root's.
        Assert.Equal(new[] { "walker:OnCreated", "arm:OnCreated" }, fx.TakeJournal());

        // The template is untouched: same wiring into itself, still outside any scene, never run.
        var original = template.GetComponent<Wiring>()!;
        Assert.Same(template.Find("leg"), original.Target);
        Assert.Same(template.Find("arm")!.GetComponent<RecordingComponent>(), original.Peer);
        Assert.Same(template.Find("arm"), original.Parts[0]);
        Assert.Same(template.Find("arm")!.GetComponent<RecordingComponent>(), original.Peers[0]);
        // Sharing a container would let a change in the copy reach the template.
        Assert.NotSame(original.Parts, wiring.Parts);
        Assert.NotSame(original.Peers, wiring.Peers);
        Assert.Null(template.Scene);
        Assert.Equal(Vector3.Zero, template.Position);
        Assert.Equal(2, template.Children.Count);

        fx.Step(2);
        // Five frames have run in all, and the template took part in none of them.
        Assert.Equal(0, original.Updates);
        Assert.Equal(2, wiring.Updates);
        Assert.Equal(2, armPart.Updates);
    }

    [Fact]
    public void A_live_object_can_be_copied_and_both_run_on_their_own()
    {
        SceneObject? source = null;
        using var fx = new EngineFixture(scene =>
        {
            source = scene.Create("source");
            // Differs from the position passed to Instantiate, so the later checks can tell a
            // given position from a copied one.
            source.LocalPosition = new Vector3(9, 9, 0);
            var w = source.AddComponent<Wiring>();
            w.Quiet = ["OnPhysicsStep", "AfterFrame"];
            var part = scene.Create("part", source, default);
            w.Target = part;
        });
        fx.Step(2);
        fx.TakeJournal();

        var copy = fx.Engine.Instantiate(source!, new Vector3(1, 1, 0), 0);
        // The new name arrives after Instantiate has already woken the copy, so its first two
        // journal lines still say "source" and only the later ones say "copy".
        copy.Name = "copy";
        fx.Step();

        var copied = copy.GetComponent<Wiring>()!;
        Assert.Same(copy.Find("part"), copied.Target);
        Assert.Same(source!.Find("part"), source.GetComponent<Wiring>()!.Target);
        Assert.Equal(new Vector3(9, 9, 0), source.Position);
        Assert.Equal(new Vector3(1, 1, 0), copy.Position);
        // The copy starts its own life cycle; the source carries on without a second OnCreated or OnBegin.
        Assert.Equal(new[] { "source:OnCreated", "source:OnEnabled", "copy:OnBegin", "source:OnFrame", "copy:OnFrame" }, fx.TakeJournal());
    }

    [Fact]
    public void A_copy_under_a_parent_lands_at_the_given_world_position()
    {
        SceneObject? holder = null;
        using var fx = new EngineFixture(scene =>
        {
            // This parent moves, turns and scales at once. The world point (10, 4) lies (0, 4)
            // from the holder; turning back by 90 degrees gives (4, 0), and dividing by the scale
            // of 2 gives the local position (2, 0).
            holder = scene.Create("holder");
            holder.LocalPosition = new Vector3(10, 0, 0);
            holder.LocalRotation = MathF.PI / 2;
            holder.LocalScale = new Vector2(2, 2);
        });
        var template = new SceneObject("coin");
        template.AddComponent<RecordingComponent>();

        var copy = fx.Engine.Instantiate(template, new Vector3(10, 4, 0), MathF.PI / 2, holder);

        Assert.Same(holder, copy.Parent);
        Assert.Contains(copy, holder!.Children);
        Assert.DoesNotContain(copy, fx.Scene.Roots);
        AssertNear(new Vector3(10, 4, 0), copy.Position);
        AssertNear(new Vector3(2, 0, 0), copy.LocalPosition);
        // The world rotation asked for equals the holder's, so nothing remains for the local one.
        Assert.Equal(0f, copy.LocalRotation, 5);
        Assert.Contains("coin:OnCreated", fx.Journal);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        var template = new SceneObject("hidden");
        template.AddComponent<RecordingComponent>();
        // The switch is copied along with the object, so the copy gets no OnCreated until it is
        // activated.
        template.SetActivated(false);

        var copy = fx.Engine.Instantiate(template, Vector3.Zero, 0);
        fx.Step();
        Assert.Empty(fx.TakeJournal());

        copy.SetActivated(true);
        Assert.Equal(new[] { "hidden:OnCreated", "hidden:OnEnabled" }, fx.TakeJournal());
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_wakes_with_the_scene()
    {
        var template = new SceneObject("piece");
        template.AddComponent<RecordingComponent>();
        // Starts at -1 so that a build callback that never ran can't pass for an empty journal.
        var linesDuringBuild = -1;
        using var fx = new EngineFixture(scene =>
        {
            scene.Create("first").AddComponent<RecordingComponent>();
            scene.Engine.Instantiate(template, Vector3.Zero, 0);
            // The journal is static, so it can be read here, before the fixture variable has been
            // assigned.
            linesDuringBuild = RecordingComponent.Journal!.Count;
        });

        Assert.Equal(0, linesDuringBuild);
        Assert.Equal(new[] { "first:OnCreated", "first:OnEnabled", "piece:OnCreated", "piece:OnEnabled" }, fx.TakeJournal());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The quarter turn is not exact in floating point, so positions are compared by distance.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
