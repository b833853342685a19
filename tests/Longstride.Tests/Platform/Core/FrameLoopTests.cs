/*
 * Pins the order in which the engine calls component hooks, within one frame and over an object's
 * life. Tests build a scene in an EngineFixture, give its objects RecordingComponents that write
 * hook names to a shared journal, step frames and compare the journal with the expected list.
 * TakeJournal empties the journal as it reads, so each comparison covers what happened since the
 * previous one. Quiet keeps named hooks out of the journal, while the Do callbacks attached to
 * them still run.
 */
using System.Collections;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class FrameLoopTests
{
    /// <summary>
    /// Yields before it records, so starting it leaves no entry; the first "routine" appears when a
    /// later frame resumes it.
    /// </summary>
    private static IEnumerator EveryFrame(RecordingComponent owner)
    {
        while (true)
        {
            yield return null;
            owner.Record("routine");
        }
    }

    [Fact]
    public void One_frame_samples_input_then_frame_hooks_then_routines_then_physics_then_after_frame()
    {
        // The builder makes a before b, and the expected lists rely on that order within each
        // phase. Frames last exactly one fixed step, so each holds one physics step.
        using var fx = new EngineFixture(scene =>
        {
            var a = scene.Create("a").AddComponent<RecordingComponent>();
            a.OnBeginDo = c => c.StartRoutine(EveryFrame(c));
            a.OnFrameDo = c => c.Record(c.Live.Input.GetKeyDown(Key.Space) ? "space" : "no space");
            scene.Create("b").AddComponent<RecordingComponent>();
        });
        Assert.Equal(new[] { "a:OnCreated", "a:OnEnabled", "b:OnCreated", "b:OnEnabled" }, fx.TakeJournal());

        fx.Engine.Input.QueueKeyDown(Key.Space);
        fx.Step(dt: Engine.FixedStep);
        // OnBegin runs for both objects before the first OnFrame. The routine was started in this
        // frame's OnBegin, so it is not resumed until the next frame.
        Assert.Equal(
            new[]
            {
                "a:OnBegin", "b:OnBegin",
                "a:OnFrame", "a:space", "b:OnFrame",
                "a:OnPhysicsStep", "b:OnPhysicsStep",
                "a:AfterFrame", "b:AfterFrame",
            },
            fx.TakeJournal());

        // The key was an edge: the next frame no longer sees it.
        fx.Step(dt: Engine.FixedStep);
        Assert.Equal(
            new[]
            {
                "a:OnFrame", "a:no space", "b:OnFrame",
                "a:routine",
                "a:OnPhysicsStep", "b:OnPhysicsStep",
                "a:AfterFrame", "b:AfterFrame",
            },
            fx.TakeJournal());
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 s. At 1/60 s the first frame gathers 0.0167 and makes no
    /// step, the second has 0.0333 and makes one, and six frames hold 0.1 s, or five steps. At 0.05
    /// s the left-over 0.01 gives 2 and 3 in turn. A frame of 0.5 s would need 25 steps but is held
    /// to 8, and the surplus does not raise later frames above 8.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, new[] { 0, 1, 1, 1, 1, 1, 0, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.5f, new[] { 8, 8, 8 })]
    public void Physics_steps_follow_the_accumulated_game_time(float dt, int[] stepsPerFrame)
    {
        var fixedCount = 0;
        using var fx = new EngineFixture(scene =>
        {
            var c = scene.Create("body").AddComponent<RecordingComponent>();
            c.Quiet = ["OnFrame", "OnPhysicsStep", "AfterFrame", "OnBegin"];
            c.OnPhysicsStepDo = _ => fixedCount++;
        });

        var seen = new List<int>();
        foreach (var _ in stepsPerFrame)
        {
            // Counted as a difference per frame, since the total alone would not show which frame
            // made the steps.
            var before = fixedCount;
            fx.Step(dt: dt);
            seen.Add(fixedCount - before);
        }

        Assert.Equal(stepsPerFrame, seen);
    }

    [Fact]
    public void Life_cycle_runs_created_enabled_begin_frame_and_back_through_disabled_and_removed()
    {
        SceneObject? target = null;
        using var fx = new EngineFixture(scene =>
        {
            target = scene.Create("c");
            target.AddComponent<RecordingComponent>().Quiet = ["OnPhysicsStep", "AfterFrame"];
        });
        Assert.Equal(new[] { "c:OnCreated", "c:OnEnabled" }, fx.TakeJournal());

        fx.Step(2);
        // Two frames give two OnFrame entries but one OnBegin.
        Assert.Equal(new[] { "c:OnBegin", "c:OnFrame", "c:OnFrame" }, fx.TakeJournal());

        target!.SetActivated(false);
        fx.Step(2);
        Assert.Equal(new[] { "c:OnDisabled" }, fx.TakeJournal());

        // Back on: enabled again, but never a second OnCreated or OnBegin.
        target.SetActivated(true);
        fx.Step();
        Assert.Equal(new[] { "c:OnEnabled", "c:OnFrame" }, fx.TakeJournal());

        fx.Engine.Destroy(target);
        fx.Step();
        Assert.Equal(new[] { "c:OnDisabled", "c:OnRemoved" }, fx.TakeJournal());
        // The test still holds its references after the removal, and both the object and its
        // component must report that they are destroyed.
        Assert.True(target.IsDestroyed);
        Assert.True(target.GetComponent<RecordingComponent>()!.IsDestroyed);
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_start_or_update_until_enabled()
    {
        RecordingComponent? c = null;
        using var fx = new EngineFixture(scene =>
        {
            c = scene.Create("c").AddComponent<RecordingComponent>();
            c.Quiet = ["OnPhysicsStep", "AfterFrame"];
            // Set after AddComponent, yet no OnEnabled is recorded: the builder can still change a
            // component before its first hooks are called.
            c.Enabled = false;
        });
        fx.Step(3);
        Assert.Equal(new[] { "c:OnCreated" }, fx.TakeJournal());

        c!.Enabled = true;
        // Checked before the next step: OnEnabled comes from the assignment itself, while OnBegin
        // waits for the frame.
        Assert.Equal(new[] { "c:OnEnabled" }, fx.TakeJournal());
        fx.Step();
        Assert.Equal(new[] { "c:OnBegin", "c:OnFrame" }, fx.TakeJournal());

        c.Enabled = false;
        fx.Step();
        Assert.Equal(new[] { "c:OnDisabled" }, fx.TakeJournal());
    }

    /// <summary>
    /// The rows switch off either the object itself or its parent, and both must hold back the
    /// child's hooks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Components_built_inactive_wake_only_when_first_activated(bool inactiveParent)
    {
        SceneObject? switched = null;
        using var fx = new EngineFixture(scene =>
        {
            var parent = scene.Create("parent");
            var child = scene.Create("child", parent, default);
            child.AddComponent<RecordingComponent>().Quiet = ["OnPhysicsStep", "AfterFrame"];
            switched = inactiveParent ? parent : child;
            switched.SetActivated(false);
        });
        fx.Step(3);
        // Even OnCreated is missing here, unlike for a disabled component on an active object,
        // which does get it.
        Assert.Empty(fx.TakeJournal());

        switched!.SetActivated(true);
        // Activation calls both hooks at once, with no frame between; OnBegin follows in the next
        // step.
        Assert.Equal(new[] { "child:OnCreated", "child:OnEnabled" }, fx.TakeJournal());
        fx.Step();
        Assert.Equal(new[] { "child:OnBegin", "child:OnFrame" }, fx.TakeJournal());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_that_were_active_only()
    {
        SceneObject? parent = null;
        using var fx = new EngineFixture(scene =>
        {
            parent = scene.Create("parent");
            scene.Create("on", parent, default).AddComponent<RecordingComponent>();
            var off = scene.Create("off", parent, default);
            off.AddComponent<RecordingComponent>();
            off.SetActivated(false);
        });
        // Drops the entries from building the scene, so that what remains comes from the two
        // switches below.
        fx.TakeJournal();

        parent!.SetActivated(false);
        parent.SetActivated(true);
        // "off" was switched off by itself, so turning its parent off and on must neither disable
        // nor wake it.
        Assert.Equal(new[] { "on:OnDisabled", "on:OnEnabled" }, fx.TakeJournal());
    }

    [Fact]
    public void An_object_made_while_the_game_runs_gets_the_whole_life_cycle()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        // One frame runs first, so the object is added to a scene already in progress and not
        // during its building.
        fx.Step();

        var made = fx.Scene.Create("made");
        made.AddComponent<RecordingComponent>().Quiet = ["OnPhysicsStep", "AfterFrame"];
        fx.Step();

        Assert.Equal(new[] { "made:OnCreated", "made:OnEnabled", "made:OnBegin", "made:OnFrame" }, fx.TakeJournal());
    }

    [Fact]
    public void A_copy_made_during_a_frame_begins_before_its_first_physics_step()
    {
        // Belongs to no scene, so it gets no hooks and the journal shows the copy alone. Its Quiet
        // setting has to carry over to the copy, or AfterFrame would appear.
        var template = new SceneObject("spawned");
        template.AddComponent<RecordingComponent>().Quiet = ["AfterFrame"];
        var spawned = false;
        using var fx = new EngineFixture(scene =>
        {
            var spawner = scene.Create("spawner").AddComponent<RecordingComponent>();
            spawner.Quiet = ["OnCreated", "OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame"];
            spawner.OnFrameDo = c =>
            {
                // Without this flag the second frame would make another copy and its entries would
                // join the journal.
                if (!spawned)
                {
                    spawned = true;
                    c.Live.Instantiate(template, default, 0);
                }
            };
        });

        fx.Step(2, dt: Engine.FixedStep);

        // Two frames with one physics step each leave a single OnPhysicsStep for the copy: the
        // physics step of the frame that made it passes it by, because it has not begun yet.
        Assert.Equal(
            new[] { "spawned:OnCreated", "spawned:OnEnabled", "spawned:OnBegin", "spawned:OnFrame", "spawned:OnPhysicsStep" },
            fx.TakeJournal());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var fx = new EngineFixture(scene =>
        {
            scene.Create("bad").AddComponent<RecordingComponent>().OnFrameDo = _ => throw new InvalidOperationException("boom");
            scene.Create("good").AddComponent<RecordingComponent>().Quiet = ["OnCreated", "OnEnabled", "OnBegin", "OnPhysicsStep"];
        });

        fx.Step();

        // One frame ran, so the hook threw once. The lines after it show that the error was logged
        // and that "good" still got its OnFrame and, later in the same frame, its AfterFrame.
        Assert.Equal(1, fx.Engine.ExceptionCount);
        Assert.Contains(fx.LogSink.Lines, l => l.Level == Longstride.Platform.Logging.LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(new[] { "good:OnFrame", "good:AfterFrame" }, fx.Journal.Where(l => l.StartsWith("good:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hooks_inherited_from_a_base_class_are_called_beside_a_component_with_none()
    {
        using var fx = new EngineFixture(s =>
        {
            var o = s.Create("walker");
            o.AddComponent<CountsAfterFrames>();
            o.AddComponent<InheritsAfterFrames>();
            o.AddComponent<NoHooks>();
        });
        fx.Step(3);

        var o = fx.Scene.Roots[0];
        Assert.Equal(3, o.GetComponent<CountsAfterFrames>()!.AfterFrames);
        // Fails with 0 if hooks are looked up just on the component's own class, since the
        // override is declared in the base class.
        Assert.Equal(3, o.GetComponent<InheritsAfterFrames>()!.AfterFrames);
    }

    private class CountsAfterFrames : Component
    {
        public int AfterFrames { get; private set; }

        protected override void AfterFrame() => AfterFrames++;
    }

    /// <summary>
    /// Empty on purpose for the test: its AfterFrame comes wholly from the base class.
    /// </summary>
    private sealed class InheritsAfterFrames : CountsAfterFrames
    {
    }

    private sealed class NoHooks : Component
    {
    }
}
