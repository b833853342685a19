/*
 * Checks the pools behind Engine.Spawn and Engine.Recycle: a copy given back is put to sleep
 * outside the scene and handed out again at the next spawn of the same template. The tests follow
 * one copy through its uses by object identity, by the journal its RecordingComponent writes, and
 * by the pool's Live list and IdleCount. The last test does the same with a collider in a physics
 * world.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class TemplatePoolTests
{
    /// <summary>
    /// The template is made outside any scene and switched off before its component is added, so it
    /// runs no hooks itself. Copies come out active and with the same Quiet list, which leaves
    /// OnBegin in the journal.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActivated(false);
        template.AddComponent<RecordingComponent>().Quiet = ["OnFrame", "OnPhysicsStep", "AfterFrame"];
        return template;
    }

    [Fact]
    public void A_copy_given_back_is_taken_again_asleep_in_between_and_enabled_at_each_use()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        var template = Template("coin");

        var first = fx.Engine.Spawn(template, new Vector3(1, 0, 0), 0);
        fx.Step();
        Assert.Equal(new[] { "coin:OnCreated", "coin:OnEnabled", "coin:OnBegin" }, fx.TakeJournal());
        Assert.Equal(new[] { first }, fx.Engine.PoolOf(template).Live);

        fx.Engine.Recycle(first);
        fx.Step(3);
        // Giving back disables the copy once and does not remove it; the three frames show that it
        // stays asleep.
        Assert.Equal(new[] { "coin:OnDisabled" }, fx.TakeJournal());
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.DoesNotContain(first, fx.Scene.Roots);
        Assert.Null(fx.Engine.FindComponent<RecordingComponent>());
        Assert.Empty(fx.Engine.PoolOf(template).Live);
        Assert.Equal(1, fx.Engine.PoolOf(template).IdleCount);

        var again = fx.Engine.Spawn(template, new Vector3(5, 2, 0), 0);
        fx.Step();
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5, 2, 0), again.Position);
        Assert.Contains(again, fx.Scene.Roots);
        // A second use brings only OnEnabled. OnCreated and OnBegin belong to the copy's first
        // use, so state that must be fresh for each use has to be reset in OnEnabled.
        Assert.Equal(new[] { "coin:OnEnabled" }, fx.TakeJournal());
        Assert.True(again.GetComponent<RecordingComponent>()!.Updates > 0);

        // A second copy out at the same time is a new one; spawning from a copy takes from its pool.
        var second = fx.Engine.Spawn(again, Vector3.Zero, 0);
        Assert.NotSame(again, second);
        Assert.Equal(new[] { again, second }, fx.Engine.PoolOf(template).Live);
        Assert.Same(fx.Engine.PoolOf(template), fx.Engine.PoolOf(second));
    }

    [Fact]
    public void A_late_give_back_of_an_earlier_use_leaves_the_next_use_alone()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        var template = Template("text");
        var copy = fx.Engine.Spawn(template, Vector3.Zero, 0);
        // This timed return belongs to the first use. It must lapse when that use ends early, or
        // it would take the copy away from whoever holds it next.
        fx.Engine.Recycle(copy, 0.5f);

        // Given back early and taken again before the half second is up.
        fx.Engine.Recycle(copy);
        Assert.Same(copy, fx.Engine.Spawn(template, Vector3.Zero, 0));
        // Sixty frames are one second, well past the half second of the earlier request.
        fx.Step(60);
        Assert.True(copy.ActiveSelf);

        fx.Engine.Recycle(copy, 0.5f);
        // Half a second is 30 frames. At 29 the copy must still be out, and at 31 it must be back,
        // so the exact frame is left open by one either way.
        fx.Step(29);
        Assert.True(copy.ActiveSelf);
        fx.Step(2);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void Copies_waiting_in_a_pool_go_with_their_scene_and_other_objects_given_back_are_destroyed()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        fx.AddScene(1, scene => scene.Create("next"));
        var template = Template("segment");
        var pool = fx.Engine.PoolOf(template);
        pool.Warm(3);
        Assert.Equal(3, pool.IdleCount);
        // Distinct keeps the order of first appearance, so the three warmed copies fold into one
        // sequence: each is woken once and put to sleep again.
        Assert.Equal(new[] { "segment:OnCreated", "segment:OnEnabled", "segment:OnDisabled" }, fx.TakeJournal().Distinct());

        var taken = fx.Engine.Spawn(template, Vector3.Zero, 0);
        fx.Engine.Destroy(taken);
        Assert.Empty(pool.Live);

        var plain = fx.Scene.Create("plain");
        fx.Engine.Recycle(plain);
        Assert.True(plain.IsDestroyed);
        fx.TakeJournal();

        fx.Engine.LoadScene(1);
        // Three were warmed and one was taken out and destroyed, which leaves two idle copies to
        // be removed with the scene. The earlier removal was already dropped from the journal.
        Assert.Equal(2, fx.TakeJournal().Count(l => l == "segment:OnRemoved"));
        Assert.NotSame(pool, fx.Engine.PoolOf(template));
    }

    [Fact]
    public void A_standing_collider_laid_again_elsewhere_holds_up_what_lands_on_it_there()
    {
        var ground = new SceneObject("ground");
        ground.SetActivated(false);
        ground.AddComponent<BoxBodyShape>().Size = new Vector2(4, 1);
        SceneObject? faller = null;
        var rig = new PhysicsRig(s =>
        {
            faller = PhysicsRig.Box(s, "faller", new Vector2(0, 2), Vector2.One, dynamic: true);
            faller.AddComponent<ContactProbe>();
        });

        var laid = rig.Engine.Spawn(ground, Vector3.Zero, 0);
        rig.Run(1.5f);
        // The ground's top is at 0.5 and the faller is half a unit from centre to edge, so it
        // rests at 1.0, compared to one decimal place.
        Assert.Equal(1f, faller!.Position.Y, 1);
        Assert.Equal(new[] { "ground" }, faller.GetComponent<ContactProbe>()!.Collisions);

        rig.Engine.Recycle(laid);
        var relaid = rig.Engine.Spawn(ground, new Vector3(30, 0, 0), 0);
        Assert.Same(laid, relaid);
        // The ground first spanned x from -2 to 2, so at x = 30 only the collider's new place can
        // stop the fall.
        faller.Position = new Vector3(30, 2, 0);
        faller.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        rig.Run(1.5f);

        Assert.Equal(1f, faller.Position.Y, 1);
        Assert.Equal(new[] { "ground", "ground" }, faller.GetComponent<ContactProbe>()!.Collisions);
        // One body for the faller and one for the ground: laying the ground again leaves no second
        // body behind.
        Assert.Equal(2, rig.World.BodyCount);
    }
}
