/*
 * Checks when routines start, resume and end, and that delayed calls follow the same rules. Most
 * tests take a silent owner from QuietScene, start an iterator on it, step a known number of
 * frames and compare counters or frame numbers. A routine runs to its first yield inside
 * StartRoutine, so a counter that ticks before yielding is one ahead of the frames stepped. The
 * frame counts fit a default step of 1/60 s, so 0.5 s of game time at speed 1 is 30 frames.
 * Engine.Routines.Count shows whether finished or cancelled work was taken off the list.
 */
using System.Collections;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows name a kind of wait and MakeWait builds
    /// the object. Public because public test methods take it as a parameter.
    /// </summary>
    public enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
    }

    /// <summary>
    /// NextFrame falls to the default arm: yielding null is the wait for the next frame.
    /// </summary>
    private static object? MakeWait(WaitKind kind, float seconds) => kind switch
    {
        WaitKind.GameSeconds => new GameTimeWait(seconds),
        WaitKind.RealSeconds => new RealTimeWait(seconds),
        _ => null,
    };

    private static IEnumerator WaitOnce(object? wait, Action resumed)
    {
        yield return wait;
        resumed();
    }

    /// <summary>
    /// Ticks before it yields, so the start already counts one: three frames later the count is 4.
    /// </summary>
    private static IEnumerator CountFrames(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static EngineFixture QuietScene(out RecordingComponent owner, string name = "owner")
    {
        // An out parameter cannot be captured by a lambda, so the builder fills this local and it
        // is copied out once the fixture has run the builder.
        RecordingComponent? made = null;
        var fx = new EngineFixture(scene =>
        {
            made = scene.Create(name).AddComponent<RecordingComponent>();
            made.Quiet = ["OnCreated", "OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame", "OnDisabled", "OnRemoved"];
        });
        owner = made!;
        return fx;
    }

    // -1: never within 300 frames. A wait resumes on the first frame by which its time has passed.
    [Theory]
    [InlineData(WaitKind.NextFrame, 0f, 1f, 1)]
    [InlineData(WaitKind.NextFrame, 0f, 0f, 1)]
    [InlineData(WaitKind.GameSeconds, 1f, 1f, 60)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 1f, 30)]
    [InlineData(WaitKind.GameSeconds, 1f, 2f, 30)]
    [InlineData(WaitKind.GameSeconds, 0f, 1f, 1)]
    [InlineData(WaitKind.GameSeconds, 1f, 0f, -1)]
    [InlineData(WaitKind.RealSeconds, 1f, 0f, 60)]
    [InlineData(WaitKind.RealSeconds, 1f, 2f, 60)]
    public void A_wait_resumes_on_the_first_frame_its_time_has_passed(WaitKind kind, float seconds, float gameSpeed, int expectedFrames)
    {
        using var fx = QuietScene(out var owner);
        // Starts the wait some frames into the run, so that one measured from the start of the
        // game instead of from its own start would resume too early.
        fx.Step(7);
        fx.Engine.Time.Speed = gameSpeed;
        var resumed = 0;
        owner.StartRoutine(WaitOnce(MakeWait(kind, seconds), () => resumed++));
        Assert.Equal(0, resumed);

        // One second of game time takes 30 frames at speed 2 and does not pass at speed 0, while a
        // real-time wait takes 60 frames at either speed. A wait of zero still costs one frame.
        Assert.Equal(expectedFrames, fx.StepUntil(() => resumed > 0, 300));
        // The extra frames show that the code after the wait runs once and is not resumed again.
        fx.Step(5);
        Assert.Equal(expectedFrames < 0 ? 0 : 1, resumed);
    }

    [Theory]
    [InlineData(WaitKind.NextFrame, 0f, 1)]
    [InlineData(WaitKind.GameSeconds, 0f, 1)]
    [InlineData(WaitKind.RealSeconds, 0f, 1)]
    [InlineData(WaitKind.GameSeconds, 1f, 60)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 30)]
    public void A_wait_started_inside_a_frame_hook_counts_from_that_frame(WaitKind kind, float seconds, int expectedFrames)
    {
        long resumedAt = -1;
        long startedAt = -1;
        using var fx = QuietScene(out var owner);
        // Frame hooks come before routines within a frame, so a wait of zero started here could
        // wrongly resume in the same frame; the rows expect the next one. The guard on startedAt
        // starts a single routine.
        owner.OnFrameDo = c =>
        {
            if (startedAt < 0)
            {
                startedAt = c.Live.Time.FramesRun;
                c.StartRoutine(WaitOnce(MakeWait(kind, seconds), () => resumedAt = c.Live.Time.FramesRun));
            }
        };

        // Longer than the longest wait, 60 frames. A routine that did not resume would leave
        // resumedAt at -1 and fail the comparison.
        fx.Step(100);

        Assert.Equal(startedAt + expectedFrames, resumedAt);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        using var fx = QuietScene(out var owner);
        var log = new List<string>();

        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }

        var routine = owner.StartRoutine(Body());
        Assert.Equal(new[] { "first" }, log);
        Assert.False(routine.IsFinished);

        fx.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.True(routine.IsFinished);
        // The finished routine has also left the engine's list.
        Assert.Equal(0, fx.Engine.Routines.Count);
    }

    /// <summary>
    /// Ways to end a routine, named so that the rows can choose one as a constant. Disabling the
    /// component is the exception, as it leaves the routine running.
    /// </summary>
    public enum Ending
    {
        DeactivateOwner,
        DeactivateAncestor,
        DestroyOwner,
        DestroyAncestor,
        LoadScene,
        StopAll,
        DisableComponent,
    }

    [Theory]
    [InlineData(Ending.DeactivateOwner, true)]
    [InlineData(Ending.DeactivateAncestor, true)]
    [InlineData(Ending.DestroyOwner, true)]
    [InlineData(Ending.DestroyAncestor, true)]
    [InlineData(Ending.LoadScene, true)]
    [InlineData(Ending.StopAll, true)]
    [InlineData(Ending.DisableComponent, false)]
    public void Routines_end_with_their_object_and_scene(Ending ending, bool ends)
    {
        RecordingComponent? owner = null;
        SceneObject? ancestor = null;
        using var fx = new EngineFixture(scene =>
        {
            ancestor = scene.Create("ancestor");
            owner = scene.Create("owner", ancestor, default).AddComponent<RecordingComponent>();
        });
        // Registered beforehand so that the LoadScene case has a scene to go to.
        fx.AddScene(1, scene => scene.Create("next"));
        var ticks = 0;
        var routine = owner!.StartRoutine(CountFrames(() => ticks++));
        fx.Step(3);
        Assert.Equal(4, ticks);

        switch (ending)
        {
            case Ending.DeactivateOwner: owner.SceneObject.SetActivated(false); break;
            case Ending.DeactivateAncestor: ancestor!.SetActivated(false); break;
            case Ending.DestroyOwner: fx.Engine.Destroy(owner.SceneObject); break;
            case Ending.DestroyAncestor: fx.Engine.Destroy(ancestor!); break;
            case Ending.LoadScene: fx.Engine.LoadScene(1); break;
            case Ending.StopAll: owner.StopAllRoutines(); break;
            case Ending.DisableComponent: owner.Enabled = false; break;
        }

        fx.Step(3);

        // An ended routine stays at the 4 ticks it had; one that survives adds one for each of the
        // three further frames and reaches 7.
        Assert.Equal(ends ? 4 : 7, ticks);
        Assert.Equal(ends, routine.IsFinished);
        if (ending == Ending.DeactivateOwner)
        {
            // Turning the object back on does not bring an ended routine back.
            owner.SceneObject.SetActivated(true);
            fx.Step(2);
            Assert.Equal(4, ticks);
        }
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        using var fx = QuietScene(out var owner);
        owner.SceneObject.SetActivated(false);
        var ran = false;

        // StartRoutine still returns a routine here, already finished, so a caller gets an object
        // to ask and not null.
        var routine = owner.StartRoutine(WaitOnce(null, () => ran = true));
        fx.Step(2);

        Assert.True(routine.IsFinished);
        Assert.False(ran);
    }

    [Fact]
    public void A_routine_that_restarts_itself_steps_once_a_frame()
    {
        using var fx = QuietScene(out var owner);
        var steps = new List<long>();

        // Each resumed routine starts its successor and then ends. The successor records its frame
        // at once and must wait for the next one; if it were resumed in the frame that started it,
        // numbers would repeat in the list.
        IEnumerator Loop()
        {
            steps.Add(fx.FrameCount);
            yield return null;
            owner.StartRoutine(Loop());
        }

        owner.StartRoutine(Loop());
        fx.Step(5);

        Assert.Equal(new long[] { 0, 1, 2, 3, 4, 5 }, steps);
        // Five predecessors have ended by now and just the latest is waiting, so restarting does
        // not pile up routines.
        Assert.Equal(1, fx.Engine.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_without_stopping_the_others()
    {
        using var fx = QuietScene(out var owner);
        var ticks = 0;

        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var faulty = owner.StartRoutine(Faulty());
        // Started after the faulty one, so it would miss ticks if the exception broke off the pass
        // over the routines. Its 4 ticks are the start and three frames.
        owner.StartRoutine(CountFrames(() => ticks++));
        fx.Step(3);

        Assert.True(faulty.IsFinished);
        Assert.Equal(4, ticks);
        Assert.Equal(1, fx.Engine.ExceptionCount);
        Assert.True(fx.LogSink.Contains(LogLevel.Error, m => m.Contains("routine broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_delayed_call_comes_after_its_delay_of_game_time()
    {
        using var fx = QuietScene(out var owner);
        long calledAt = -1;
        owner.CallLater(() => calledAt = fx.FrameCount, 0.5f);

        // The delay of 0.5 s is due after 30 frames, so one is still missing here.
        fx.Step(29);
        Assert.Equal(-1, calledAt);
        fx.Engine.Time.Speed = 0;
        fx.Step(10);
        Assert.Equal(-1, calledAt);
        fx.Engine.Time.Speed = 1;
        fx.Step(1);
        // 29 frames, 10 with game time stopped and 1 more make 40: FrameCount goes on while Speed
        // is 0, the delay does not.
        Assert.Equal(40, calledAt);
    }

    [Fact]
    public void A_delayed_call_is_cancelled_when_its_object_is_destroyed()
    {
        using var fx = QuietScene(out var owner);
        var called = false;
        owner.CallLater(() => called = true, 0.1f);
        // The call is due after about 6 frames, so it is still waiting when the object is
        // destroyed; the 30 frames below go well past that time.
        fx.Step(2);

        fx.Engine.Destroy(owner.SceneObject);
        fx.Step(30);

        Assert.False(called);
        Assert.Equal(0, fx.Engine.Routines.Count);
    }

    public enum CallEnding
    {
        Deactivated,
        Destroyed,
        SceneLoaded,
        Cancelled,
    }

    [Theory]
    [InlineData(CallEnding.Deactivated)]
    [InlineData(CallEnding.Destroyed)]
    [InlineData(CallEnding.SceneLoaded)]
    [InlineData(CallEnding.Cancelled)]
    public void A_delayed_call_by_name_ends_with_its_component_as_routines_do(CallEnding ending)
    {
        using var fx = new EngineFixture(s => s.Create("caller").AddComponent<DelayedCaller>());
        fx.AddScene(1, s => s.Create("other"));
        var caller = fx.Scene.Roots[0].GetComponent<DelayedCaller>()!;
        // Due after about 12 frames, so it is still pending when the ending comes after 2.
        caller.CallLater(nameof(DelayedCaller.Ring), 0.2f);
        fx.Step(2);

        switch (ending)
        {
            case CallEnding.Deactivated:
                caller.SceneObject.SetActivated(false);
                break;
            case CallEnding.Destroyed:
                fx.Engine.Destroy(caller.SceneObject);
                break;
            case CallEnding.SceneLoaded:
                fx.Engine.LoadScene(1);
                break;
            case CallEnding.Cancelled:
                caller.CancelCallsLater();
                break;
        }

        if (ending == CallEnding.Deactivated)
        {
            // Switched back on so that a call that was merely suspended would ring in the frames
            // below; it has to be gone for good.
            caller.SceneObject.SetActivated(true);
        }

        fx.Step(30);
        // Rings can still be read through the held reference after the component's object or scene
        // has gone.
        Assert.Equal(0, caller.Rings);
        Assert.Equal(0, fx.Engine.Routines.Count);
    }

    [Fact]
    public void A_delayed_call_by_name_calls_the_private_method_once_after_game_time()
    {
        using var fx = new EngineFixture(s => s.Create("caller").AddComponent<DelayedCaller>());
        var caller = fx.Scene.Roots[0].GetComponent<DelayedCaller>()!;
        caller.CallLater("Ring", 0.5f);
        // Quietly is private, so the lookup by name must not be limited to public methods.
        caller.CallLater("Quietly", 0.1f);

        fx.Step(29);
        Assert.Equal(0, caller.Rings);
        fx.Step(1);
        // The expected 30 is a long because RangAt is one; tuples of different types would not
        // match.
        Assert.Equal((1, 30L, 1), (caller.Rings, caller.RangAt, caller.Quiet));
        // Goes on for twice the delay, so a call that repeated itself would raise Rings above 1.
        fx.Step(60);
        Assert.Equal(1, caller.Rings);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_is_logged_and_nothing_runs()
    {
        using var fx = new EngineFixture(s => s.Create("caller").AddComponent<DelayedCaller>());
        var caller = fx.Scene.Roots[0].GetComponent<DelayedCaller>()!;
        caller.CallLater("NoSuchStep", 0.1f);
        fx.Step(20);

        Assert.True(fx.LogSink.Contains(LogLevel.Error, m => m.Contains("'NoSuchStep'", StringComparison.Ordinal)));
        Assert.Equal(0, fx.Engine.Routines.Count);
        // The unknown name is reported as an error line that quotes it, but does not count as an
        // exception.
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    private sealed class DelayedCaller : Component
    {
        public int Rings { get; private set; }

        public long RangAt { get; private set; }

        public int Quiet { get; private set; }

        /// <summary>
        /// Also stores the frame it ran in, so a test can check when the call came and not just
        /// that it did.
        /// </summary>
        public void Ring()
        {
            Rings++;
            RangAt = Time.FramesRun;
        }

        private void Quietly() => Quiet++;
    }
}
