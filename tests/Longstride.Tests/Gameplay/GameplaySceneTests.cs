/*
 * Runs the gameplay scene through a SessionFixture, steps it frame by frame, and checks prefs,
 * labels, log lines and object positions. A session takes a seed, timed presses, timed jump-button
 * clicks and an autoplay flag, so a run can be scripted or random and still be repeated. The
 * private accessors start from the manager's static instance, so a session must exist before a
 * test uses them. The longer tests compare whole runs, count pooled copies, or play many seeds
 * through PlayAtRandom and check how each run ended.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Xunit.Abstractions;

namespace Longstride.Tests.Gameplay;

/// <summary>The real gameplay scene, run headless as the command line runs it.</summary>
public sealed class GameplaySceneTests
{
    private readonly ITestOutputHelper _output;

    public GameplaySceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private static SessionFixture Session(int seed = 1, IReadOnlyList<double>? presses = null, IReadOnlyList<(string, double)>? clicks = null, bool autoplay = false) =>
        SessionFixture.Gameplay(seed, presses, clicks, autoplay);

    /// <summary>
    /// Read from the static on each use, so after a restart or a second load it gives the manager
    /// registered at that moment. Don't hold the result across a scene load.
    /// </summary>
    private static GamePlayManagerScript Manager => GamePlayManagerScript._Instance ?? throw new InvalidOperationException("no gameplay manager registered");

    /// <summary>
    /// Found by position, not by name: the torso must stay the first child of the active character,
    /// or Controller and the tests that move the walker act on the wrong object.
    /// </summary>
    private static SceneObject Torso => Manager.ActiveCharacter!.Children[0];

    private static PlayerInputScript Controller => Torso.GetComponent<PlayerInputScript>()!;

    private static HeadFallTriggerScript Head => Manager.ActiveCharacter!.GetComponentInChildren<HeadFallTriggerScript>()!;

    [Fact]
    public void A_fresh_run_counts_itself_waits_for_the_first_press_and_keeps_the_camera_on_the_walker()
    {
        using var fx = Session();
        Assert.Equal(1, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal("0 M", fx.Object("BestText").GetComponent<Longstride.Platform.UI.UiLabel>()!.Text);
        Assert.Equal(0, Manager.CharacterIndex);
        // The expected list is one true followed by false for the remaining characters, so this
        // checks that character 0 is on and the others are off.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, Manager.PlayerObject.Count - 1)), Manager.PlayerObject.Select(c => c.ActiveSelf));

        // Thirty frames without a press: the state, the unsimulated body, the visible hint and the
        // lowered scroll flag must all still be as they were for a run that has not begun.
        fx.Step(30);
        Assert.Equal(StepState.Standing, Controller.stateMachineManager);
        Assert.False(Torso.GetComponent<Longstride.Platform.Physics.RigidBody>()!.Simulated);
        Assert.True(fx.Object("HandImage").ActiveSelf);
        Assert.False(FreeParallaxDemo.MoveCheck);
        var camera = fx.Engine.FindComponent<Follow>()!;
        Assert.Same(Torso, camera.target);
        Assert.Equal(Torso.Position.X + GameplaySceneBuilder.CameraOffset.X, camera.SceneObject.Position.X, 4);
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    /// <summary>
    /// The two values lie on either side of the valid indices, 42 above and -1 below, so both ends
    /// of the range check are covered.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    public void A_stored_selection_that_names_no_character_walks_with_the_first(int stored)
    {
        using var fx = Session();
        // The session has already loaded the scene once, so the preference is written now and the
        // scene loaded again to make the manager read it.
        Prefs.SetInt("BirdSelect_User", stored);
        fx.Load(GameScenes.Gameplay);

        Assert.Equal(0, Manager.CharacterIndex);
        Assert.Same(Manager.PlayerObject[0], Manager.ActiveCharacter);
        Assert.Single(Manager.PlayerObject, c => c.ActiveSelf);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Warning, $"Stored character selection {stored} is not a character; walking with character 0"));
        // The line before counts the exact text; this one counts the prefix, so the first load,
        // made before the bad value was stored, must not have warned.
        Assert.Single(fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Stored character selection", StringComparison.Ordinal));

        // The run works: the first press starts the walk.
        fx.Engine.Input.QueueKeyDown(Longstride.Platform.Input.Key.Space);
        fx.Step();
        Assert.Equal(StepState.SwingLeft, Controller.stateMachineManager);
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    /// <summary>
    /// A record compares by value, so two lists of snapshots are equal only if all fields match
    /// exactly, floats included. A field added here becomes part of the replay check.
    /// </summary>
    private sealed record Snapshot(long Frame, float Miles, int Coins, int State, int Presses, Vector3 Torso, float TorsoRotation, Vector3 Left, Vector3 Right, bool Fallen, string Dialog);

    private static Snapshot Take(SessionFixture fx) => new(
        fx.FrameCount,
        PlayerDistanceManagerScript.Miles,
        Prefs.GetInt("Stars_user"),
        Controller.stateMachineManager,
        Controller.PressCount,
        Torso.Position,
        Torso.Rotation,
        Controller.LeftIK!.Position,
        Controller.RightIK!.Position,
        !Head.Armed,
        RunRecord.Dialog);

    [Fact]
    public void The_same_seed_and_the_same_presses_replay_the_same_run()
    {
        // Uneven but fixed times: 0.5, 0.92, 1.34, 1.61 and so on, with gaps of 0.42, 0.42 and
        // 0.27 s, up to 22.43 s for the last.
        var presses = Enumerable.Range(0, 60).Select(i => 0.5 + (i * 0.37) + ((i % 3) * 0.05)).ToArray();
        var clicks = new[] { ("JumpButton", 3.3), ("JumpButton", 7.1) };

        // The session is disposed when this returns, so the second run starts only after the first
        // has ended; both use the same statics and could not run side by side.
        List<Snapshot> Play()
        {
            using var fx = Session(seed: 5, presses, clicks);
            var shots = new List<Snapshot>();
            for (var i = 0; i < 4; i++)
            {
                fx.Step(300);
                shots.Add(Take(fx));
            }

            Assert.Equal(0, fx.Engine.ExceptionCount);
            return shots;
        }

        var first = Play();
        var second = Play();
        // Two runs in which no press was counted would also be equal, so the comparison means
        // something only if presses reached the controller.
        Assert.True(first[^1].Presses > 0);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// The rows pin the rounding: halves go to the even metre, so 2.5 gives 2 and 3.5 gives 4,
    /// while 2.51 is past the half and gives 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.51f, 3)]
    public void The_meter_counts_the_torso_progress_in_whole_metres(float progress, int miles)
    {
        using var fx = Session();
        fx.Step();
        // No press has been made, so the body is not simulated and this shift is the torso's whole
        // progress.
        Torso.Position += new Vector3(progress, 0, 0);
        fx.Step();
        Assert.Equal(miles, PlayerDistanceManagerScript.Miles);
        Assert.Equal($"{miles}M", fx.Object("DistanceText").GetComponent<Longstride.Platform.UI.UiLabel>()!.Text);
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Warning, $"Distance ::::: {miles}"));
    }

    [Fact]
    public void The_walker_passing_the_first_marker_puts_up_the_next_one_and_drops_a_coin()
    {
        using var fx = Session();
        fx.Engine.Input.QueueKeyDown(Longstride.Platform.Input.Key.Space);
        fx.Step();
        var markers = new List<MileStoneScript>();
        fx.Engine.FindComponents(markers);
        var first = Assert.Single(markers);
        Assert.Equal("10M", first.SignText);
        var at = first.SceneObject.Position;
        var coinsBefore = fx.Scene.Roots.Count(o => o.Tag == "Coin");

        // Only x is changed, which brings the torso level with the marker without walking there;
        // the frames that follow must notice the pass.
        Torso.Position = new Vector3(at.X, Torso.Position.Y, Torso.Position.Z);
        fx.StepUntil(() => first.Passed, 5);
        Assert.True(first.Passed);

        markers.Clear();
        fx.Engine.FindComponents(markers);
        // The first marker may still be found after it is passed, so it is excluded and exactly
        // one other must remain.
        var next = Assert.Single(markers, m => m != first);
        Assert.Equal("20M", next.SignText);
        Assert.Equal(at + new Vector3(10, 0, 0), next.SceneObject.Position);
        // The coin belongs halfway to the next marker, 5 along and 15 up. The distance check
        // allows for float error in the sum.
        Assert.Contains(fx.Scene.Roots, o => o.Tag == "Coin" && o.ActiveSelf && Vector3.Distance(o.Position, at + new Vector3(5, 15, 0)) < 1e-4f);
        Assert.Equal(coinsBefore + 1, fx.Scene.Roots.Count(o => o.Tag == "Coin"));
        Assert.Equal(1, fx.LogSink.Count(LogLevel.Error, "Player Colliededdddd"));
    }

    [Fact]
    public void Restart_and_the_way_back_to_the_menu_leave_the_run_as_the_scene_is_wired()
    {
        using var fx = Session();
        Manager.Restart();
        Manager.Restart();
        Assert.Equal(GameScenes.Gameplay, fx.Engine.ActiveSceneIndex);
        // One for the session's own start and one for each of the two restarts. The same value
        // after the Home button shows that leaving for the menu does not count as a run.
        Assert.Equal(3, Prefs.GetInt("PlayerFallRecordKe"));

        fx.Step();
        Assert.True(fx.Button("Home").Click());
        fx.Step();
        Assert.Equal(GameScenes.MainMenu, fx.Engine.ActiveSceneIndex);
        Assert.Equal(3, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal(0, RunRecord.DialogsOpened);
    }

    /// <summary>
    /// FellAt is null when the head was still armed at the end of the run; the dialog time is
    /// compared only when there was a fall.
    /// </summary>
    private sealed record RandomRun(int Seed, double? FellAt, int Dialogs, double DialogAt, float Miles, int Exceptions);

    /// <summary>
    /// A player who presses Space or taps the jump button at random, for at most 30 s. Every third
    /// run the built-in player walks as well, so that some runs get far enough to pass markers and
    /// coins while the random presses keep spoiling its timing.
    /// </summary>
    private static RandomRun PlayAtRandom(int seed)
    {
        // The whole input plan comes from the run's seed, so the seed printed by a failed
        // assertion is enough to play that run again.
        var random = new Random(seed);
        var autoplay = seed % 3 == 0;
        var presses = new List<double>();
        var clicks = new List<(string, double)>();
        // The first input comes between 0.2 and 1.2 s. Later gaps are 0.03 to 0.83 s, or up to
        // 6.03 s with autoplay, where denser presses would disturb the built-in player more often.
        for (var t = 0.2 + random.NextDouble(); t < 30; t += 0.03 + (random.NextDouble() * (autoplay ? 6 : 0.8)))
        {
            if (random.NextDouble() < 0.2)
            {
                clicks.Add(("JumpButton", t));
            }
            else
            {
                presses.Add(t);
            }
        }

        using var fx = Session(seed, presses, clicks, autoplay);
        var head = Head;
        double? fellAt = null;
        while (true)
        {
            fx.Step();
            var now = fx.Engine.Time.Seconds;
            if (fellAt == null && !head.Armed)
            {
                fellAt = now;
            }

            // A run that fell is watched for a while after its dialog, to see that no second one comes.
            if (fellAt is double fell ? now >= fell + 1.5 : now >= 30)
            {
                break;
            }
        }

        return new RandomRun(seed, fellAt, RunRecord.DialogsOpened, RunRecord.DialogOpenedAt, PlayerDistanceManagerScript.Miles, fx.Engine.ExceptionCount);
    }

    [Fact]
    public void A_long_walk_lays_its_road_coins_and_markers_again_from_the_copies_made_at_the_start()
    {
        using var fx = Session(autoplay: true);
        var road = fx.Engine.FindComponent<EndlessRoad>()!;
        var markers = new List<MileStoneScript>();
        fx.Engine.FindComponents(markers);
        // The order matters below: index 0 is the road, 1 the coins and 2 the markers.
        var pools = new[] { road.SegmentTemplate!, road.CoinTemplate!, markers.Single().MileStone! }.Select(fx.Engine.PoolOf).ToArray();
        // Live plus idle is the number of copies that exist, so an unchanged sum after the walk
        // shows that the pools did not grow.
        var made = pools.Select(p => p.Live.Count + p.IdleCount).ToArray();
        var stretches = new HashSet<float>();
        var segments = new HashSet<SceneObject>();

        // The condition also collects data: on each check it records where the live road segments
        // lie and which objects they are. It ends the walk when the head is disarmed.
        fx.StepUntil(
            () =>
            {
                foreach (var segment in pools[0].Live)
                {
                    stretches.Add(segment.Position.X);
                    segments.Add(segment);
                }

                return !Head.Armed;
            },
            7200);

        _output.WriteLine($"walked {PlayerDistanceManagerScript.Miles} m: {stretches.Count} stretches from {segments.Count} copies");
        Assert.True(PlayerDistanceManagerScript.Miles >= 60, $"the walk ended at {PlayerDistanceManagerScript.Miles} m");
        // More positions than objects can only mean that some segments were laid again further on.
        Assert.True(stretches.Count > segments.Count, $"{stretches.Count} stretches from {segments.Count} copies");
        Assert.Equal(made, pools.Select(p => p.Live.Count + p.IdleCount));
        Assert.All(pools[1].Live, coin => Assert.True(coin.ActiveSelf && !coin.IsDestroyed));
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    [Fact]
    public void A_burst_of_pickups_shows_its_floating_texts_from_the_copies_made_at_the_start()
    {
        using var fx = Session();
        var pool = fx.Engine.PoolOf(Controller.CoinText!);
        var made = pool.Live.Count + pool.IdleCount;

        // Seven coins within the 0.8 s a "+1" shows, as the built-in player once took them.
        for (var i = 0; i < 7; i++)
        {
            Controller.CoinHitFun();
            fx.Step();
        }

        // The texts must all be showing at once; if one had been taken back early for reuse, the
        // unchanged total below would prove little.
        Assert.Equal(7, pool.Live.Count(text => text.ActiveSelf));
        Assert.Equal(made, pool.Live.Count + pool.IdleCount);
    }

    /// <summary>150 runs by default; LONGSTRIDE_SOAK=1 runs 1,000.</summary>
    [Fact]
    public void Random_pressing_never_breaks_a_run_and_every_fall_opens_one_dialog_a_second_later()
    {
        var runs = Environment.GetEnvironmentVariable("LONGSTRIDE_SOAK") == "1" ? 1000 : 150;
        var fell = 0;
        for (var seed = 1; seed <= runs; seed++)
        {
            var run = PlayAtRandom(seed);
            Assert.True(run.Exceptions == 0, $"seed {seed}: {run.Exceptions} exceptions");
            // The meter must hold a whole, non-negative number; NaN fails the first comparison.
            Assert.True(run.Miles >= 0 && run.Miles == MathF.Round(run.Miles), $"seed {seed}: {run.Miles} m");
            if (run.FellAt is double fellAt)
            {
                fell++;
                Assert.True(run.Dialogs == 1, $"seed {seed}: {run.Dialogs} dialogs after the fall at {fellAt:F3} s");
                // A fall at 4.2 s must have its dialog at 5.2 s, give or take a millisecond.
                Assert.True(Math.Abs(run.DialogAt - fellAt - 1.0) < 1e-3, $"seed {seed}: fell at {fellAt:F3} s, dialog at {run.DialogAt:F3} s");
            }
            else
            {
                Assert.True(run.Dialogs == 0, $"seed {seed}: a dialog opened without a fall");
            }
        }

        _output.WriteLine($"{fell} of {runs} random runs fell within 30 s");
        // Without a single fall the dialog checks above would be skipped and the test would pass
        // on nothing.
        Assert.True(fell > 0, "no run fell, so no fall was checked");
    }
}
