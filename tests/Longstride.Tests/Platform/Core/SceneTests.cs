/*
 * Drives an engine through EngineFixture to check scene loading, keeping objects across loads,
 * component search and destruction. A test passes a builder that fills scene 0, then steps frames
 * or calls the engine and compares the journal, where RecordingComponent writes entries of the
 * form "object:hook". TakeJournal hands over the entries and empties the journal, so tests call it
 * early to drop start-up hooks from the list they expect. Hooks named in Quiet stay out of the
 * journal.
 */
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class SceneTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// With these four muted, only hooks such as OnCreated, OnEnabled, OnDisabled and OnRemoved are
    /// journalled, so an expected list does not depend on how many frames a test steps.
    /// </summary>
    private static readonly string[] QuietFrame = ["OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame"];

    /// <summary>
    /// Scene 0 holds "old" and scene 1 holds "new". The optional builder runs after "old" is made,
    /// as part of building scene 0. The caller owns the fixture and must dispose it.
    /// </summary>
    private static EngineFixture TwoScenes(Action<Scene>? first = null)
    {
        var fx = new EngineFixture(scene =>
        {
            scene.Create("old").AddComponent<RecordingComponent>().Quiet = QuietFrame;
            first?.Invoke(scene);
        });
        fx.AddScene(1, scene => scene.Create("new").AddComponent<RecordingComponent>().Quiet = QuietFrame);
        return fx;
    }

    [Fact]
    public void Loading_by_build_index_destroys_the_old_scene_and_builds_the_new_one()
    {
        using var fx = TwoScenes();
        // Held before the load, because fx.Scene gives the new scene afterwards.
        var oldScene = fx.Scene;
        var old = oldScene.Find("old")!;
        fx.Step(2);
        fx.TakeJournal();

        fx.Engine.LoadScene(1);

        // Order matters here: the old scene is taken down completely before the first hook of the
        // new one runs.
        Assert.Equal(new[] { "old:OnDisabled", "old:OnRemoved", "new:OnCreated", "new:OnEnabled" }, fx.TakeJournal());
        Assert.Equal(1, fx.Engine.ActiveSceneIndex);
        Assert.NotSame(oldScene, fx.Scene);
        Assert.True(old.IsDestroyed);
        Assert.Empty(oldScene.Roots);
        Assert.NotNull(fx.Scene.Find("new"));
    }

    [Fact]
    public void Loading_the_active_scene_again_builds_it_afresh()
    {
        using var fx = TwoScenes();
        var first = fx.Scene.Find("old")!;

        fx.Engine.LoadScene(0);

        Assert.True(first.IsDestroyed);
        var again = fx.Scene.Find("old")!;
        Assert.NotSame(first, again);
        Assert.False(again.IsDestroyed);
        // The journal was not emptied after start-up, so it holds three pairs: the first build,
        // its removal, and the rebuild.
        Assert.Equal(new[] { "old:OnCreated", "old:OnEnabled", "old:OnDisabled", "old:OnRemoved", "old:OnCreated", "old:OnEnabled" }, fx.TakeJournal());
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_the_end_of_that_frame()
    {
        var asked = false;
        using var fx = TwoScenes(scene =>
        {
            var loader = scene.Create("loader").AddComponent<RecordingComponent>();
            // AfterFrame is left audible as a marker for the end of the frame; the load must come
            // after it in the journal.
            loader.Quiet = ["OnCreated", "OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "OnDisabled", "OnRemoved"];
            loader.OnFrameDo = c =>
            {
                if (!asked)
                {
                    asked = true;
                    c.Live.LoadScene(1);
                    // Checked inside the hook, straight after the request: the index still names
                    // scene 0, so the load has only been noted.
                    Assert.Equal(0, c.Live.ActiveSceneIndex);
                }
            };
        });
        fx.TakeJournal();

        fx.Step();

        Assert.Equal(new[] { "loader:AfterFrame", "old:OnDisabled", "old:OnRemoved", "new:OnCreated", "new:OnEnabled" }, fx.TakeJournal());
        Assert.Equal(1, fx.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_an_unknown_index_is_an_error_and_keeps_the_scene()
    {
        using var fx = TwoScenes();
        var scene = fx.Scene;

        fx.Engine.LoadScene(7);

        Assert.Same(scene, fx.Scene);
        // The error has to name the index that was asked for, so the message is searched for the
        // digit 7.
        Assert.True(fx.LogSink.Contains(LogLevel.Error, m => m.Contains('7', StringComparison.Ordinal)));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_updating()
    {
        SceneObject? kept = null;
        using var fx = TwoScenes(scene =>
        {
            kept = scene.Create("kept");
            scene.Create("child", kept, default).AddComponent<RecordingComponent>().Quiet = ["OnPhysicsStep", "AfterFrame"];
        });
        // Only the child is passed, yet the assertions below find its root "kept" among the
        // persistent roots: keeping any object keeps the tree it belongs to.
        fx.Engine.KeepAcrossLoads(kept!.Find("child")!);
        var ticks = 0;
        var child = kept.Find("child")!.GetComponent<RecordingComponent>()!;
        child.StartRoutine(Ticker(() => ticks++));
        fx.Step();
        fx.TakeJournal();

        fx.Engine.LoadScene(1);
        fx.Step(2);

        Assert.False(kept.IsDestroyed);
        Assert.Same(fx.Engine.Persistent, kept.Scene);
        Assert.Contains(kept, fx.Engine.Persistent.Roots);
        // Three frames are stepped after the routine starts, one before the load and two after it.
        // The fourth tick fits a routine that runs to its first yield as soon as it is started.
        Assert.Equal(4, ticks);
        // The child shows two OnFrame entries and nothing else, so the load neither disabled it
        // nor created it again.
        Assert.Equal(
            new[] { "old:OnDisabled", "old:OnRemoved", "new:OnCreated", "new:OnEnabled", "child:OnFrame", "child:OnFrame" },
            fx.TakeJournal());
    }

    /// <summary>
    /// Never ends by itself, so the tick count shows whether the routine outlived the load.
    /// </summary>
    private static System.Collections.IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void FindComponent_sees_active_enabled_components_of_the_loaded_scenes_only()
    {
        Marker? inactive = null;
        Marker? disabled = null;
        // One marker sits on an inactive object, the other is itself disabled on an active object.
        // Either alone must be enough to hide a component from the search.
        using var fx = new EngineFixture(scene =>
        {
            var off = scene.Create("off");
            inactive = off.AddComponent<Marker>();
            off.SetActivated(false);
            disabled = scene.Create("disabled").AddComponent<Marker>();
            disabled.Enabled = false;
        });
        Assert.Null(fx.Engine.FindComponent<Marker>());

        var live = fx.Scene.Create("live").AddComponent<Marker>();
        Assert.Same(live, fx.Engine.FindComponent<Marker>());
        // Moves the marker out of scene 0 so that it outlives the load; the next search must find
        // it among the persistent objects.
        fx.Engine.KeepAcrossLoads(live.SceneObject);
        fx.AddScene(1, scene => scene.Create("empty"));
        fx.Engine.LoadScene(1);
        Assert.Same(live, fx.Engine.FindComponent<Marker>());

        fx.Engine.Destroy(live.SceneObject);
        Assert.Null(fx.Engine.FindComponent<Marker>());
        var found = new List<Marker>();
        fx.Engine.FindComponents(found);
        Assert.Empty(found);
    }

    [Fact]
    public void FindComponent_in_OnCreated_sees_objects_built_later_in_the_same_scene()
    {
        Marker? seen = null;
        Marker? built = null;
        using var fx = new EngineFixture(scene =>
        {
            // "looker" is built first but its hook finds "target", which holds only if the builder
            // finishes before any OnCreated runs.
            scene.Create("looker").AddComponent<RecordingComponent>().OnCreatedDo = c => seen = c.Live.FindComponent<Marker>();
            built = scene.Create("target").AddComponent<Marker>();
        });

        Assert.NotNull(built);
        Assert.Same(built, seen);
    }

    [Fact]
    public void Destroy_at_once_disables_and_destroys_the_whole_tree()
    {
        SceneObject? root = null;
        using var fx = new EngineFixture(scene =>
        {
            root = scene.Create("root");
            root.AddComponent<RecordingComponent>().Quiet = QuietFrame;
            var child = scene.Create("child", root, default);
            child.AddComponent<RecordingComponent>().Quiet = QuietFrame;
        });
        var child = root!.Find("child")!;
        fx.Step();
        fx.TakeJournal();

        fx.Engine.Destroy(child);
        Assert.Equal(new[] { "child:OnDisabled", "child:OnRemoved" }, fx.TakeJournal());
        Assert.Empty(root.Children);
        Assert.False(root.IsDestroyed);

        fx.Engine.Destroy(root);
        // The second call on a destroyed object must do nothing: the journal below holds one
        // OnDisabled and one OnRemoved.
        fx.Engine.Destroy(root);
        Assert.Equal(new[] { "root:OnDisabled", "root:OnRemoved" }, fx.TakeJournal());
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, fx.Scene.Roots);
        // Further frames would bring out any removal hook that had been put off instead of run at
        // once.
        fx.Step(2);
        Assert.Empty(fx.TakeJournal());
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_calls_no_hooks()
    {
        SceneObject? sleeper = null;
        using var fx = new EngineFixture(scene =>
        {
            sleeper = scene.Create("sleeper");
            sleeper.AddComponent<RecordingComponent>();
            // Switched off while the scene is still being built, before OnCreated could run. Quiet
            // is not set, so any hook at all would show in the journal.
            sleeper.SetActivated(false);
        });

        fx.Engine.Destroy(sleeper!);

        Assert.Empty(fx.TakeJournal());
        Assert.True(sleeper!.IsDestroyed);
    }

    /// <summary>
    /// A frame is a sixtieth of a second: 0.5 s takes 30 frames at normal speed, and 15 at double
    /// speed because each frame then counts for twice the game time. A zero delay still waits for
    /// the next frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(1f, 0f, 1)]
    public void Destroy_with_a_delay_removes_after_that_much_game_time(float gameSpeed, float delay, int expectedFrames)
    {
        SceneObject? doomed = null;
        using var fx = new EngineFixture(scene =>
        {
            doomed = scene.Create("doomed");
            doomed.AddComponent<RecordingComponent>().Quiet = QuietFrame;
        });
        // Lets some time pass first, so a delay measured from the start of the scene instead of
        // from the call would end three frames early.
        fx.Step(3);
        fx.Engine.Time.Speed = gameSpeed;

        fx.Engine.Destroy(doomed!, delay);
        Assert.False(doomed!.IsDestroyed);

        Assert.Equal(expectedFrames, fx.StepUntil(() => doomed.IsDestroyed, 200));
        Assert.Contains("doomed:OnRemoved", fx.Journal);
    }

    [Fact]
    public void A_delayed_destroy_waits_while_the_game_is_paused()
    {
        SceneObject? doomed = null;
        using var fx = new EngineFixture(scene => doomed = scene.Create("doomed"));
        fx.Engine.Time.Speed = 0;
        fx.Engine.Destroy(doomed!, 0.1f);

        // Two seconds of frames, far beyond the 0.1 s delay, but at speed 0 no game time passes.
        fx.Step(120);

        Assert.False(doomed!.IsDestroyed);
    }
}
