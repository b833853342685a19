/*
 * Pins down the order of work in a frame and the life cycle of components. Each test builds a
 * scene through the fixture, runs frames with Step and compares the journal that
 * RecordingComponent fills. A frame runs pending Start hooks, Update, routines, fixed physics
 * steps and then LateUpdate, while Awake and OnEnable come as soon as an object becomes active.
 * Where the number of physics steps matters, a test passes its own frame time instead of relying
 * on the default.
 */
using System.Collections;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform;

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
    public void One_frame_samples_input_then_updates_then_routines_then_physics_then_late_update()
    {
        using var fx = new EngineFixture(scene =>
        {
            var a = scene.Create("a").AddComponent<RecordingComponent>();
            // The routine starts during the first frame's Start and is not resumed in that same
            // frame, which is why "a:routine" is missing from the first list and present in the
            // second.
            a.OnStartDo = c => c.StartRoutine(EveryFrame(c));
            a.OnUpdateDo = c => c.Record(c.Live.Input.GetKeyDown(Key.Space) ? "space" : "no space");
            scene.Create("b").AddComponent<RecordingComponent>();
        });
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, fx.TakeJournal());

        fx.Engine.Input.QueueKeyDown(Key.Space);
        // A frame time equal to the fixed step gives exactly one physics step per frame, so
        // FixedUpdate appears once per object in each list. The queued key is visible to Update in
        // this same frame, so input is sampled first.
        fx.Step(dt: Engine.FixedStep);
        Assert.Equal(
            new[]
            {
                "a:Start", "b:Start",
                "a:Update", "a:space", "b:Update",
                "a:FixedUpdate", "b:FixedUpdate",
                "a:LateUpdate", "b:LateUpdate",
            },
            fx.TakeJournal());

        // The key was an edge: the next frame no longer sees it.
        fx.Step(dt: Engine.FixedStep);
        // No key-up was queued, so GetKeyDown turns false simply because a frame has passed, not
        // because the key was released.
        Assert.Equal(
            new[]
            {
                "a:Update", "a:no space", "b:Update",
                "a:routine",
                "a:FixedUpdate", "b:FixedUpdate",
                "a:LateUpdate", "b:LateUpdate",
            },
            fx.TakeJournal());
    }

    /// <summary>
    /// The counts fit a 0.02 s step with the remainder carried over. At 1/60 s the first frame is
    /// too short for a step; after six frames 0.1 s has made five steps and used up the remainder,
    /// so the seventh gets none. At 0.05 s the leftover 0.01 s makes every second frame 3. A 0.5 s
    /// frame would hold 25 steps, but the count stops at 8.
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
            c.Quiet = ["Update", "FixedUpdate", "LateUpdate", "Start"];
            // The counter works although FixedUpdate is muted, since muting affects the journal
            // and not the callback.
            c.OnFixedUpdateDo = _ => fixedCount++;
        });

        var seen = new List<int>();
        foreach (var _ in stepsPerFrame)
        {
            var before = fixedCount;
            fx.Step(dt: dt);
            seen.Add(fixedCount - before);
        }

        Assert.Equal(stepsPerFrame, seen);
    }

    [Fact]
    public void Life_cycle_runs_awake_enable_start_update_and_back_through_disable_and_destroy()
    {
        GameObject? target = null;
        using var fx = new EngineFixture(scene =>
        {
            target = scene.Create("c");
            // FixedUpdate and LateUpdate are muted to keep the lists to the life cycle; at the
            // default frame time the number of physics steps also varies from frame to frame.
            target.AddComponent<RecordingComponent>().Quiet = ["FixedUpdate", "LateUpdate"];
        });
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, fx.TakeJournal());

        fx.Step(2);
        Assert.Equal(new[] { "c:Start", "c:Update", "c:Update" }, fx.TakeJournal());

        // OnDisable comes at once and then nothing for two frames: an inactive object gets no
        // updates.
        target!.SetActive(false);
        fx.Step(2);
        Assert.Equal(new[] { "c:OnDisable" }, fx.TakeJournal());

        // Back on: enabled again, but never a second Awake or Start.
        target.SetActive(true);
        fx.Step();
        Assert.Equal(new[] { "c:OnEnable", "c:Update" }, fx.TakeJournal());

        fx.Engine.Destroy(target);
        fx.Step();
        Assert.Equal(new[] { "c:OnDisable", "c:OnDestroy" }, fx.TakeJournal());
        Assert.True(target.IsDestroyed);
        // Destroying the object marks its components destroyed as well, and they can still be
        // reached through it afterwards.
        Assert.True(target.GetComponent<RecordingComponent>()!.IsDestroyed);
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_start_or_update_until_enabled()
    {
        RecordingComponent? c = null;
        using var fx = new EngineFixture(scene =>
        {
            c = scene.Create("c").AddComponent<RecordingComponent>();
            c.Quiet = ["FixedUpdate", "LateUpdate"];
            // Disabling the component, unlike deactivating its object, does not hold back Awake;
            // just OnEnable, Start and Update wait.
            c.enabled = false;
        });
        fx.Step(3);
        Assert.Equal(new[] { "c:Awake" }, fx.TakeJournal());

        c!.enabled = true;
        // OnEnable runs inside the setter, while Start waits for the next frame and comes right
        // before the first Update.
        Assert.Equal(new[] { "c:OnEnable" }, fx.TakeJournal());
        fx.Step();
        Assert.Equal(new[] { "c:Start", "c:Update" }, fx.TakeJournal());

        c.enabled = false;
        fx.Step();
        Assert.Equal(new[] { "c:OnDisable" }, fx.TakeJournal());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Components_built_inactive_wake_only_when_first_activated(bool inactiveParent)
    {
        GameObject? switched = null;
        using var fx = new EngineFixture(scene =>
        {
            var parent = scene.Create("parent");
            var child = scene.Create("child", parent, default);
            child.AddComponent<RecordingComponent>().Quiet = ["FixedUpdate", "LateUpdate"];
            // Either the object itself or its parent is switched off. In the second case the
            // child's own flag stays on, yet it must sleep just the same until the parent is
            // activated.
            switched = inactiveParent ? parent : child;
            switched.SetActive(false);
        });
        fx.Step(3);
        Assert.Empty(fx.TakeJournal());

        switched!.SetActive(true);
        // Activation runs Awake and OnEnable before SetActive returns; Start follows in the next
        // frame.
        Assert.Equal(new[] { "child:Awake", "child:OnEnable" }, fx.TakeJournal());
        fx.Step();
        Assert.Equal(new[] { "child:Start", "child:Update" }, fx.TakeJournal());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_that_were_active_only()
    {
        GameObject? parent = null;
        using var fx = new EngineFixture(scene =>
        {
            parent = scene.Create("parent");
            scene.Create("on", parent, default).AddComponent<RecordingComponent>();
            var off = scene.Create("off", parent, default);
            off.AddComponent<RecordingComponent>();
            off.SetActive(false);
        });
        fx.TakeJournal();

        parent!.SetActive(false);
        parent.SetActive(true);
        // "off" appears in neither direction: it was already inactive, and switching the parent
        // back on must not override its own flag.
        Assert.Equal(new[] { "on:OnDisable", "on:OnEnable" }, fx.TakeJournal());
    }

    [Fact]
    public void An_object_made_while_the_game_runs_gets_the_whole_life_cycle()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        fx.Step();

        var made = fx.Scene.Create("made");
        made.AddComponent<RecordingComponent>().Quiet = ["FixedUpdate", "LateUpdate"];
        fx.Step();

        Assert.Equal(new[] { "made:Awake", "made:OnEnable", "made:Start", "made:Update" }, fx.TakeJournal());
    }

    [Fact]
    public void A_copy_made_during_update_starts_before_its_first_fixed_update()
    {
        // Built outside any scene, the template writes no entries; they come from the copy made
        // during Update.
        var template = new GameObject("spawned");
        template.AddComponent<RecordingComponent>().Quiet = ["LateUpdate"];
        var spawned = false;
        using var fx = new EngineFixture(scene =>
        {
            var spawner = scene.Create("spawner").AddComponent<RecordingComponent>();
            spawner.Quiet = ["Awake", "OnEnable", "Start", "Update", "FixedUpdate", "LateUpdate"];
            spawner.OnUpdateDo = c =>
            {
                if (!spawned)
                {
                    // Set once so that the second frame's Update does not make another copy, which
                    // would add entries.
                    spawned = true;
                    c.Live.Instantiate(template, default, 0);
                }
            };
        });

        // Two frames with one physics step each. The first makes the copy during Update, giving
        // just Awake and OnEnable, and its physics step passes the copy by. The second gives
        // Start, Update and FixedUpdate in that order.
        fx.Step(2, dt: Engine.FixedStep);

        Assert.Equal(
            new[] { "spawned:Awake", "spawned:OnEnable", "spawned:Start", "spawned:Update", "spawned:FixedUpdate" },
            fx.TakeJournal());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var fx = new EngineFixture(scene =>
        {
            scene.Create("bad").AddComponent<RecordingComponent>().OnUpdateDo = _ => throw new InvalidOperationException("boom");
            // Created after "bad", so its Update comes after the throw. Its LateUpdate shows that
            // the later phases of the frame run as well.
            scene.Create("good").AddComponent<RecordingComponent>().Quiet = ["Awake", "OnEnable", "Start", "FixedUpdate"];
        });

        fx.Step();

        Assert.Equal(1, fx.Engine.ExceptionCount);
        Assert.Contains(fx.LogSink.Lines, l => l.Level == Longstride.Platform.Logging.LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        // Filtered by name because "bad" still records its own hooks, including those outside the
        // failing one.
        Assert.Equal(new[] { "good:Update", "good:LateUpdate" }, fx.Journal.Where(l => l.StartsWith("good:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hooks_inherited_from_a_base_class_are_called_beside_a_component_with_none()
    {
        using var fx = new EngineFixture(s =>
        {
            var o = s.Create("walker");
            // Three cases on one object: a component that overrides LateUpdate, one that only
            // inherits the override, and one with no hooks. The inherited override has to be found
            // through the base class, and the hookless component must not disturb its neighbours.
            o.AddComponent<CountsLateUpdates>();
            o.AddComponent<InheritsLateUpdates>();
            o.AddComponent<NoHooks>();
        });
        fx.Step(3);

        var o = fx.Scene.Roots[0];
        Assert.Equal(3, o.GetComponent<CountsLateUpdates>()!.LateUpdates);
        Assert.Equal(3, o.GetComponent<InheritsLateUpdates>()!.LateUpdates);
    }

    private class CountsLateUpdates : Component
    {
        public int LateUpdates { get; private set; }

        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class InheritsLateUpdates : CountsLateUpdates
    {
    }

    private sealed class NoHooks : Component
    {
    }
}
