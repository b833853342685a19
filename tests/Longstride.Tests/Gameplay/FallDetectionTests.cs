/*
 * Topples a hand-built walker by touching its head's trigger with a short-lived visitor, then
 * checks pose, scenery, dialog and body at set moments of the fall. The constructor loads the rig
 * and leaves the controller in a state that moves no foot target. A test then places the feet,
 * calls Topple for the start time, and steps with RunUntil to times measured from it. The pose is
 * taken from the feet at the moment of the touch, so PlaceFeet has to come before Topple. The
 * scroll flag and the run record are static and reach across scenes, so the fixture resets them
 * before and after each test.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;

namespace Longstride.Tests.Gameplay;

public sealed class FallDetectionTests : IDisposable
{
    /// <summary>A number that is none of the walk's states: the controller idles and moves no foot target.</summary>
    private const int IdleState = 7;

    private readonly GameplayFixture _fx = new();
    private readonly WalkRig _rig;

    public FallDetectionTests()
    {
        // The rig is made inside the scene callback, which has run by the time Load returns. The
        // local carries it out, because a lambda cannot assign a readonly field.
        WalkRig rig = null!;
        _fx.Load(scene => rig = WalkRig.Build(scene));
        _rig = rig;
        _fx.Step();

        // Mid-walk: the body is simulated and the scenery scrolls forward. The controller idles in a
        // state that moves no foot target, so the feet are where each test puts them.
        _rig.Enter(IdleState);
        FreeParallaxDemo.MoveCheck = true;
    }

    public void Dispose() => _fx.Dispose();

    private HeadFallTriggerScript Fall => _rig.Fall;

    private void PlaceFeet(float lx, float ly, float rx, float ry)
    {
        _rig.LeftIK.Position = new Vector3(lx, ly, 0);
        _rig.RightIK.Position = new Vector3(rx, ry, 0);
    }

    /// <summary>Something enters the head's trigger; returns the game time of that frame.</summary>
    private double Topple(string tag = "")
    {
        // Touch runs exactly one frame and then removes its visitor, so each call is a new entry
        // and the clock already stands at the frame that reported it.
        _fx.Touch(_rig.Head, tag);
        return _fx.Now;
    }

    private void RunUntil(double time)
    {
        // The small margin absorbs rounding in the summed frame times: a clock at 0.9999999 counts
        // as having reached 1.0 instead of running one frame too many. A time already reached runs
        // no frame.
        while (_fx.Now + 1e-6 < time)
        {
            _fx.Step();
        }
    }

    /// <summary>Spread poses: how far each foot target slides per second, (x, y), while spreading.</summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, "close", 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, "close", 0f, 0f, 0f, 0f)] // exactly 4 apart closes too, either way round
    [InlineData(4f, 0f, 0f, 0f, "close", 0f, 0f, 0f, 0f)]
    [InlineData(4.5f, 0f, 0f, 0f, "left-ahead", 10f, -2f, -10f, -2f)]
    [InlineData(0f, 0f, 4.5f, 0f, "right-ahead", -4f, 0f, 4f, 0f)]
    [InlineData(0f, 4.5f, 0f, 0f, "left-ahead", 10f, -2f, -10f, -2f)] // level in x counts as left ahead
    [InlineData(0f, 0f, 0f, 4.5f, "left-ahead", 10f, -2f, -10f, -2f)]
    public void Every_fall_takes_a_pose_stops_the_scenery_and_opens_one_dialog_a_second_later(
        float lx, float ly, float rx, float ry, string pose, float lvx, float lvy, float rvx, float rvy)
    {
        // The distance between the feet picks close or spread, and their x order then picks who
        // leads. Feet at (0,0) and (4.5,0) are more than 4 apart with the right one further along
        // x, so the pose is right-ahead. Feet 4.5 apart in y alone spread as well, so the distance
        // is not measured along x only.
        PlaceFeet(lx, ly, rx, ry);
        var t0 = Topple();

        // At once: control is gone and the scenery runs backwards six times as fast.
        Assert.False(Fall.Armed);
        Assert.Equal(pose, Fall.FallPose);
        Assert.False(_rig.JumpButton.SceneObject.ActiveSelf);
        Assert.True(_rig.ScreenEndHole.ActiveSelf);
        Assert.False(_rig.Controller.Enabled);
        Assert.Equal(-6f, _rig.Environment.aaa);
        Assert.Equal(-6f, _rig.Road.aaa);
        // Even in the close pose the scenery is still scrolling in the frame of the touch; the
        // stop comes one frame later.
        Assert.True(FreeParallaxDemo.MoveCheck);
        Assert.Equal(pose == "close", _rig.FallBox.Enabled);

        // Taken after the frame of the touch, so the next step shows exactly one frame of sliding.
        // With left-ahead that is (10, -2) times dt for the left target and (-10, -2) times dt for
        // the right.
        var l0 = _rig.LeftIK.Position;
        var r0 = _rig.RightIK.Position;
        _fx.Step();
        var dt = _fx.Engine.Time.FrameSeconds;
        if (pose == "close")
        {
            // The right target is put just ahead of the left one, both are switched off, and the scenery stops.
            Assert.InRange(Vector3.Distance(_rig.LeftIK.Position, _rig.RightIK.Position), 0f, 0.3f);
            Assert.False(_rig.LeftIK.ActiveSelf);
            Assert.False(_rig.RightIK.ActiveSelf);
            Assert.False(FreeParallaxDemo.MoveCheck);
        }
        else
        {
            GameplayFixture.Near(l0 + (new Vector3(lvx, lvy, 0) * dt), _rig.LeftIK.Position);
            GameplayFixture.Near(r0 + (new Vector3(rvx, rvy, 0) * dt), _rig.RightIK.Position);
            Assert.True(_rig.LeftIK.ActiveSelf);
            Assert.Equal(12f, _rig.EnvironmentLayers.Speed);
            Assert.Equal(24f, _rig.RoadLayers.Speed);
        }

        // The checks at 0.98 s and 1.0 s bracket the opening, so a dialog that comes early fails
        // as surely as one that comes late.
        RunUntil(t0 + 0.98);
        Assert.Equal(0, RunRecord.DialogsOpened);
        Assert.False(_rig.RegularDialog.ActiveSelf);

        RunUntil(t0 + 1.0);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.Equal(1.0, RunRecord.DialogOpenedAt - t0, 3);
        Assert.True(_rig.RegularDialog.ActiveSelf);
        Assert.False(FreeParallaxDemo.MoveCheck);

        // Everything has settled and no routine is left running.
        RunUntil(t0 + 2.5);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.False(_rig.Body.Simulated);
        Assert.False(_rig.LeftIK.ActiveSelf);
        Assert.False(_rig.RightIK.ActiveSelf);
        Assert.False(FreeParallaxDemo.MoveCheck);
        Assert.Equal(0f, _rig.EnvironmentLayers.Speed);
        Assert.Equal(0f, _rig.RoadLayers.Speed);
        Assert.Equal(0, _fx.Engine.Routines.Count);
        if (pose != "close")
        {
            Assert.Equal(1, Fall.SpreadsFinished);
            // The targets slide apart in whole frames, so the last one can carry them past the
            // finish distance. The range allows one unit for that.
            Assert.InRange(Vector3.Distance(_rig.LeftIK.Position, _rig.RightIK.Position), WalkTuning.SpreadFinishDistance, WalkTuning.SpreadFinishDistance + 1f);
        }
    }

    /// <summary>
    /// At the one-second mark only the ground's tag has frozen the body. An untagged visitor
    /// freezes it too, but later: the test above finds it frozen by 2.5 s in the same stance.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Player", false)]
    [InlineData("Finish", false)]
    [InlineData("WalkPlatform", true)]
    public void Whatever_enters_first_ends_the_run_and_the_ground_also_freezes_the_body_a_second_later(string tag, bool frozenAtOneSecond)
    {
        PlaceFeet(0, 0, 4.5f, 0);
        var t0 = Topple(tag);
        Assert.False(Fall.Armed);

        RunUntil(t0 + 0.98);
        Assert.True(_rig.Body.Simulated);
        RunUntil(t0 + 1.0);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.Equal(frozenAtOneSecond, !_rig.Body.Simulated);
    }

    [Fact]
    public void Later_entries_do_not_restart_the_fall_but_the_ground_freezes_the_body_again()
    {
        PlaceFeet(0, 0, 3f, 0);
        Topple();
        _fx.Run(2.5);
        Assert.False(_rig.Body.Simulated);

        // Undo what the fall did, to see what a second entry does again.
        _rig.Body.Simulated = true;
        _rig.JumpButton.SceneObject.SetActivated(true);
        _rig.Controller.Enabled = true;
        _rig.Environment.aaa = 1f;
        // Feet 3 apart gave the close pose, which switched this box on. Switching it off here
        // makes a repeated fall visible.
        _rig.FallBox.Enabled = false;

        var t1 = Topple("Player");
        _fx.Run(2.5);
        Assert.True(_rig.Body.Simulated);
        Assert.True(_rig.JumpButton.SceneObject.ActiveSelf);
        Assert.True(_rig.Controller.Enabled);
        Assert.Equal(1f, _rig.Environment.aaa);
        Assert.False(_rig.FallBox.Enabled);
        Assert.Equal(1, RunRecord.DialogsOpened);

        // The fall itself is spent, yet a ground entry still starts its own one-second wait. The
        // freeze therefore must not be made to depend on Armed.
        var t2 = Topple("WalkPlatform");
        RunUntil(t2 + 0.98);
        Assert.True(_rig.Body.Simulated);
        RunUntil(t2 + 1.0);
        Assert.False(_rig.Body.Simulated);
        _fx.Run(2);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.True(t2 > t1);
    }

    [Fact]
    public void Leaving_for_the_menu_right_after_the_fall_waits_for_the_dialog_and_then_ends_its_routines()
    {
        _fx.Fx.AddScene(GameScenes.MainMenu, scene => scene.Create("Menu"));
        PlaceFeet(0, 0, 4.5f, 0);
        var fell = Topple("WalkPlatform");
        _fx.Step(5);

        // A run that has ended is not thrown away in the second before its dialog.
        var run = _fx.Engine.ActiveSceneIndex;
        _rig.Manager.JumpToMainMenu();
        _fx.Step(2);
        Assert.Equal(run, _fx.Engine.ActiveSceneIndex);
        Assert.True(_rig.Manager.Settling);
        RunUntil(fell + 1.05);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.False(_rig.Manager.Settling);

        _rig.Manager.JumpToMainMenu();
        // Three seconds outlast the spread and the freeze, so a routine that survived its scene
        // would show as a second dialog, an exception or a count above zero.
        _fx.Run(3);
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.Equal(0, _fx.Engine.Routines.Count);
        Assert.Equal(0, _fx.Engine.ExceptionCount);
    }

    [Fact]
    public void Presses_after_the_fall_no_longer_walk()
    {
        _rig.Enter(StepState.SwingLeft);
        Topple();
        // Read after the touch, so that whatever the controller did in that frame is not blamed on
        // the presses. Each kind of press then gets a frame of its own.
        var state = _rig.Controller.stateMachineManager;
        var goal = _rig.LeftGoal.Position;
        _fx.Queue(Press.Space);
        _fx.Step();
        _fx.Queue(Press.Button);
        _fx.Step();
        Assert.Equal(state, _rig.Controller.stateMachineManager);
        Assert.Equal(goal, _rig.LeftGoal.Position);
    }

    [Theory]
    [InlineData("torso")]
    [InlineData("head")]
    [InlineData("left foot")]
    public void Coins_touched_after_the_fall_are_still_collected(string part)
    {
        _rig.Enter(StepState.SwingLeft);
        Topple();
        _fx.Step();
        Assert.False(_rig.Controller.Enabled);

        var target = part switch
        {
            "torso" => _rig.Torso,
            "head" => _rig.Head,
            _ => _rig.LeftFoot,
        };
        var taken = _fx.Touch(target, "Coin", CollisionLayers.Coin);

        // True means that the game destroyed the visitor itself, which is how a collected coin
        // shows. The controller is off by now, so collecting must not depend on it.
        Assert.True(taken);
        Assert.Equal(1, Longstride.Game.Profile.GameConstantsPicker.getStars());
        Assert.Single(_fx.Roots("CoinText"));
    }
}
