using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Logging;

namespace Longstride.Tests.Gameplay;

public sealed class StepControllerTests : IDisposable
{
    private readonly GameplayFixture _fx = new();
    private readonly WalkRig _rig;

    public StepControllerTests()
    {
        WalkRig rig = null!;
        _fx.Load(scene => rig = WalkRig.Build(scene));
        _rig = rig;

        // One quiet frame first, so every component has started before a test presses.
        _fx.Step();
    }

    public void Dispose() => _fx.Dispose();

    private PlayerInputScript Controller => _rig.Controller;

    /// <summary>
    /// Puts the controller in <paramref name="state"/>. <paramref name="arrived"/> puts the moving foot
    /// target exactly on its goal (states 1, 3) or on its settle point (10, 12); otherwise the targets
    /// stay far from everything. <paramref name="landed"/> raises both landing flags, as the sensors do.
    /// </summary>
    private void Arrange(int state, bool arrived, bool landed)
    {
        _rig.Enter(state);
        Controller.LeftLegCheck = landed;
        Controller.RightLegCheck = landed;
        if (arrived)
        {
            _rig.Arrive(state);
        }
    }

    private void Frame(Press press)
    {
        _fx.Queue(press);
        _fx.Step();
    }

    [Theory]
    [InlineData(StepState.Standing, false, false, Press.None, StepState.Standing)]
    [InlineData(StepState.Standing, false, false, Press.Space, StepState.SwingLeft)]
    [InlineData(StepState.Standing, false, false, Press.Button, StepState.SwingLeft)]
    [InlineData(StepState.SwingLeft, false, false, Press.None, StepState.SwingLeft)]
    [InlineData(StepState.SwingLeft, true, false, Press.None, StepState.SettleLeft)]
    [InlineData(StepState.SwingLeft, false, false, Press.Space, StepState.PlantLeft)]
    [InlineData(StepState.SwingLeft, false, false, Press.Button, StepState.PlantLeft)]
    [InlineData(StepState.SwingLeft, true, false, Press.Space, StepState.PlantLeft)] // the press in the arrival frame wins
    [InlineData(StepState.PlantLeft, false, true, Press.None, StepState.PlantLeft)]
    [InlineData(StepState.PlantLeft, false, false, Press.Space, StepState.PlantLeft)] // Space waits for the left foot to land
    [InlineData(StepState.PlantLeft, false, true, Press.Space, StepState.SwingRight)]
    [InlineData(StepState.PlantLeft, false, false, Press.Button, StepState.SwingRight)] // the on-screen button does not
    [InlineData(StepState.SwingRight, false, false, Press.None, StepState.SwingRight)]
    [InlineData(StepState.SwingRight, true, false, Press.None, StepState.SettleRight)]
    [InlineData(StepState.SwingRight, false, false, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.SwingRight, true, false, Press.Button, StepState.PlantRight)]
    [InlineData(StepState.PlantRight, false, true, Press.None, StepState.PlantRight)]
    [InlineData(StepState.PlantRight, false, false, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.PlantRight, false, false, Press.Button, StepState.PlantRight)] // neither control skips the right landing
    [InlineData(StepState.PlantRight, false, true, Press.Space, StepState.SwingLeft)]
    [InlineData(StepState.PlantRight, false, true, Press.Button, StepState.SwingLeft)]
    [InlineData(StepState.SettleLeft, false, false, Press.None, StepState.SettleLeft)]
    [InlineData(StepState.SettleLeft, true, false, Press.None, StepState.TrailRight)]
    [InlineData(StepState.SettleLeft, false, false, Press.Space, StepState.PlantLeft)]
    [InlineData(StepState.SettleLeft, true, false, Press.Space, StepState.PlantLeft)]
    [InlineData(StepState.TrailRight, false, false, Press.None, StepState.TrailRight)]
    [InlineData(StepState.TrailRight, false, false, Press.Space, StepState.SwingRight)]
    [InlineData(StepState.SettleRight, false, false, Press.None, StepState.SettleRight)]
    [InlineData(StepState.SettleRight, true, false, Press.None, StepState.TrailLeft)]
    [InlineData(StepState.SettleRight, false, false, Press.Button, StepState.PlantRight)]
    [InlineData(StepState.SettleRight, true, false, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.TrailLeft, false, false, Press.None, StepState.TrailLeft)]
    [InlineData(StepState.TrailLeft, false, false, Press.Space, StepState.SwingLeft)]
    [InlineData(StepState.TrailLeft, false, false, Press.Button, StepState.SwingLeft)]
    [InlineData(5, false, true, Press.Space, 5)]
    [InlineData(9, false, true, Press.Button, 9)]
    [InlineData(14, false, true, Press.Space, 14)]
    [InlineData(-1, false, true, Press.Space, -1)]
    public void Each_state_moves_on_as_the_step_table_says(int from, bool arrived, bool landed, Press press, int to)
    {
        Arrange(from, arrived, landed);
        Frame(press);
        Assert.Equal(to, Controller.stateMachineManager);
    }

    [Fact]
    public void Arrival_needs_a_distance_strictly_below_0_29()
    {
        // Frames of zero length keep the target where it is put, so the distance is exact.
        _rig.Enter(StepState.SwingLeft);
        _rig.LeftGoal.Position = Vector3.Zero;
        _rig.LeftIK.Position = new Vector3(0.29f, 0, 0);
        _fx.Fx.Step(1, 0f);
        Assert.Equal(StepState.SwingLeft, Controller.stateMachineManager);

        _rig.LeftIK.Position = new Vector3(0.2899f, 0, 0);
        _fx.Fx.Step(1, 0f);
        Assert.Equal(StepState.SettleLeft, Controller.stateMachineManager);

        // The settle point of state 10 is 1.25 ahead of and 1 below the goal: here the origin.
        _rig.LeftGoal.Position = new Vector3(-1.25f, 1f, 0);
        _rig.LeftIK.Position = new Vector3(0, 0.29f, 0);
        _fx.Fx.Step(1, 0f);
        Assert.Equal(StepState.SettleLeft, Controller.stateMachineManager);
        _rig.LeftIK.Position = new Vector3(0, 0.2899f, 0);
        _fx.Fx.Step(1, 0f);
        Assert.Equal(StepState.TrailRight, Controller.stateMachineManager);
    }

    /// <summary>Forces in newtons and torque in multiples of the scene's step torque, all over the one frame.</summary>
    [Theory]
    [InlineData(StepState.SwingLeft, false, false, Press.None, 62, 0, 0)]
    [InlineData(StepState.SwingLeft, true, false, Press.None, 62, 0, 0)]
    [InlineData(StepState.SwingLeft, false, false, Press.Space, 62, 0, 0)]
    [InlineData(StepState.PlantLeft, false, false, Press.Space, 42, 0, 0)]
    [InlineData(StepState.PlantLeft, false, true, Press.Space, 442, 0, 1)]
    [InlineData(StepState.PlantLeft, false, false, Press.Button, 442, 0, 1)]
    [InlineData(StepState.SwingRight, false, false, Press.None, 0, 0, 0)]
    [InlineData(StepState.SwingRight, true, false, Press.None, 100, 0, -1)]
    [InlineData(StepState.SwingRight, false, false, Press.Space, 100, 0, -1)]
    [InlineData(StepState.SwingRight, true, false, Press.Space, 200, 0, -2)] // arrival and press in one frame push twice
    [InlineData(StepState.PlantRight, false, true, Press.Space, 0, 0, 0)]
    [InlineData(StepState.SettleLeft, false, false, Press.None, -100, 50, 0)]
    [InlineData(StepState.SettleLeft, true, false, Press.None, -100, 50, -1)]
    [InlineData(StepState.SettleLeft, false, false, Press.Space, -100, 50, -1)]
    [InlineData(StepState.SettleLeft, true, false, Press.Space, -100, 50, -2)]
    [InlineData(StepState.TrailRight, false, false, Press.None, 0, 0, 0)]
    [InlineData(StepState.TrailRight, false, false, Press.Space, 100, 0, 0)]
    [InlineData(StepState.SettleRight, true, false, Press.None, -100, 50, 0)] // unlike state 10, no torque on settling
    [InlineData(StepState.SettleRight, false, false, Press.Space, -100, 50, 0)]
    [InlineData(StepState.TrailLeft, false, false, Press.Button, 100, 0, 0)]
    [InlineData(7, false, true, Press.Space, 0, 0, 0)]
    public void Each_state_pushes_and_tips_the_torso_as_the_step_table_says(int from, bool arrived, bool landed, Press press, float forceX, float forceY, int torques)
    {
        Arrange(from, arrived, landed);
        _fx.Queue(press);
        _rig.AssertPushes(_fx, forceX, forceY, torques);
    }

    [Fact]
    public void Before_the_first_press_nothing_moves_and_the_first_press_starts_the_walk()
    {
        var start = _rig.Torso.Position;
        _fx.Step(30);
        Assert.Equal(StepState.Standing, Controller.stateMachineManager);
        Assert.False(_rig.Body.Simulated);
        Assert.False(FreeParallaxDemo.MoveCheck);
        Assert.Equal(0f, _rig.RoadLayers.Speed);
        Assert.True(_rig.HandImage.ActiveSelf);
        Assert.Equal(start, _rig.Torso.Position);

        _fx.Queue(Press.Space);
        var (linear, angular) = _rig.Push(_fx);

        // 500 N over the frame's one step, and the whole step torque at once as an impulse.
        Assert.Equal(500f, linear.X / _fx.Engine.Time.FrameSeconds, 2);
        Assert.Equal(0f, linear.Y, 4);
        Assert.Equal(WalkRig.Torque, angular, 3);
        Assert.True(_rig.Body.Simulated);
        Assert.False(_rig.HandImage.ActiveSelf);
        Assert.True(FreeParallaxDemo.MoveCheck);
        Assert.Equal(StepState.SwingLeft, Controller.stateMachineManager);
    }

    [Theory]
    [InlineData(StepState.SwingLeft, false, Press.None, false, false)]
    [InlineData(StepState.SwingLeft, false, Press.None, true, true)]
    [InlineData(StepState.SwingLeft, false, Press.Space, false, true)]
    [InlineData(StepState.PlantLeft, false, Press.None, true, false)]
    [InlineData(StepState.PlantLeft, false, Press.Space, true, false)] // a gated press does not scroll
    [InlineData(StepState.PlantLeft, false, Press.Button, false, true)]
    [InlineData(StepState.SwingRight, false, Press.None, true, false)]
    [InlineData(StepState.SwingRight, false, Press.Space, false, true)]
    [InlineData(StepState.PlantRight, true, Press.None, true, false)]
    [InlineData(StepState.PlantRight, true, Press.Space, true, false)]
    [InlineData(StepState.SettleLeft, false, Press.None, true, true)]
    [InlineData(StepState.SettleLeft, false, Press.Space, false, false)]
    [InlineData(StepState.TrailRight, false, Press.Space, true, true)]
    [InlineData(StepState.SettleRight, false, Press.None, false, false)]
    [InlineData(StepState.TrailLeft, false, Press.Space, false, false)]
    public void The_scroll_flag_follows_the_steps(int from, bool landed, Press press, bool before, bool after)
    {
        Arrange(from, arrived: false, landed);
        FreeParallaxDemo.MoveCheck = before;
        Frame(press);
        Assert.Equal(after, FreeParallaxDemo.MoveCheck);
    }

    /// <summary>
    /// In each state one foot target slides toward a point given by a goal object: the state's own
    /// goal, or the other foot's. <paramref name="rate"/> times the frame time is the share of the way
    /// covered in one frame.
    /// </summary>
    [Theory]
    [InlineData(StepState.SwingLeft, "left", "left", 0f, 0f, 2f, 2.5f)]
    [InlineData(StepState.PlantLeft, "left", "left", 0f, -2f, 3f, 2.5f)]
    [InlineData(StepState.SwingRight, "right", "right", 0f, 0f, 2f, 2.5f)]
    [InlineData(StepState.PlantRight, "right", "right", 0f, -2.5f, 3f, 2.5f)]
    [InlineData(StepState.PlantRight, "right", "right", 0f, 0f, 3f, 0f)] // no drop drawn yet: the goal's own height
    [InlineData(StepState.SettleLeft, "left", "left", 1.25f, -1f, 2f, 2.5f)]
    [InlineData(StepState.TrailRight, "right", "left", -10f, 5f, 1f, 2.5f)]
    [InlineData(StepState.SettleRight, "right", "right", 1.25f, -1f, 2f, 2.5f)]
    [InlineData(StepState.TrailLeft, "left", "right", -10f, 6f, 1f, 2.5f)]
    public void Each_state_slides_one_foot_target_toward_its_aim(int state, string moving, string goal, float dx, float dy, float rate, float drop)
    {
        Arrange(state, arrived: false, landed: false);
        Controller.Randomtemp = drop;
        var target = moving == "left" ? _rig.LeftIK : _rig.RightIK;
        var still = moving == "left" ? _rig.RightIK : _rig.LeftIK;
        var g = (goal == "left" ? _rig.LeftGoal : _rig.RightGoal).Position;
        var aim = new Vector3(g.X + dx, g.Y + dy, g.Z);
        var from = target.Position;
        var stillAt = still.Position;

        _fx.Step();

        var f = rate * _fx.Engine.Time.FrameSeconds;
        GameplayFixture.Near(from + ((aim - from) * f), target.Position);
        Assert.Equal(stillAt, still.Position);
    }

    /// <summary>Which goal moves on, by how much along x (a random stride is drawn from [lo, hi]).</summary>
    [Theory]
    [InlineData(StepState.PlantLeft, false, true, Press.Space, "left", 5f, 6f)]
    [InlineData(StepState.PlantLeft, false, false, Press.Button, "left", 5f, 6f)]
    [InlineData(StepState.PlantRight, false, true, Press.Space, "right", 5f, 6f)]
    [InlineData(StepState.SettleLeft, true, false, Press.None, "left", 5f, 5f)]
    [InlineData(StepState.SettleRight, true, false, Press.None, "right", 5f, 5f)]
    [InlineData(StepState.SwingLeft, false, false, Press.Space, "", 0f, 0f)]
    [InlineData(StepState.SwingRight, false, false, Press.Space, "", 0f, 0f)]
    public void Goals_move_on_by_a_stride_after_each_step(int from, bool arrived, bool landed, Press press, string moved, float lo, float hi)
    {
        Arrange(from, arrived, landed);
        var left = _rig.LeftGoal.Position;
        var right = _rig.RightGoal.Position;

        Frame(press);

        var leftShift = _rig.LeftGoal.Position - left;
        var rightShift = _rig.RightGoal.Position - right;
        var (shift, other) = moved == "right" ? (rightShift, leftShift) : (leftShift, rightShift);
        Assert.InRange(shift.X, lo - 1e-4f, hi + 1e-4f);
        Assert.Equal(0f, shift.Y);
        Assert.Equal(0f, shift.Z);
        Assert.Equal(Vector3.Zero, other);

        // A step taken off a landing uses it up; the next step on that foot needs a new one.
        Assert.Equal(landed && from != 2, Controller.LeftLegCheck);
        Assert.Equal(landed && from != 4, Controller.RightLegCheck);
    }

    [Theory]
    [InlineData(StepState.SwingLeft, false, Press.Space, true, false, 1f, 1.4f)]
    [InlineData(StepState.SwingRight, false, Press.Space, false, true, 2f, 3.2f)]
    [InlineData(StepState.SwingLeft, true, Press.None, false, false, 0f, 0f)]
    [InlineData(StepState.SettleLeft, false, Press.Space, false, false, 0f, 0f)] // planting after settling arms nothing
    [InlineData(StepState.SettleRight, false, Press.Space, false, false, 0f, 0f)]
    public void Planting_a_foot_arms_its_sensor_and_draws_the_drop(int from, bool arrived, Press press, bool leftArmed, bool rightArmed, float dropLo, float dropHi)
    {
        Arrange(from, arrived, landed: false);
        Frame(press);
        Assert.Equal(leftArmed, _rig.LeftSensor.Check);
        Assert.Equal(rightArmed, _rig.RightSensor.Check);
        Assert.InRange(Controller.Randomtemp, dropLo, dropHi);
    }

    [Fact]
    public void A_full_stride_is_gated_by_real_foot_landings()
    {
        Frame(Press.Space);
        Frame(Press.Space);
        Assert.Equal(StepState.PlantLeft, Controller.stateMachineManager);
        Assert.True(_rig.LeftSensor.Check);

        // Space waits for the landing, and a press made too early is not kept for later.
        Frame(Press.Space);
        _fx.Touch(_rig.LeftFoot, "WalkPlatform");
        Assert.True(Controller.LeftLegCheck);
        Assert.False(_rig.LeftSensor.Check);
        _fx.Step();
        Assert.Equal(StepState.PlantLeft, Controller.stateMachineManager);

        Frame(Press.Space);
        Assert.Equal(StepState.SwingRight, Controller.stateMachineManager);
        Frame(Press.Space);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);
        Frame(Press.Space);
        Frame(Press.Button);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);

        _fx.Touch(_rig.RightFoot, "WalkPlatform");
        Assert.Equal(0, _fx.Count(LogLevel.Info, "Input"));
        Frame(Press.Space);
        Assert.Equal(StepState.SwingLeft, Controller.stateMachineManager);
        Assert.Equal(1, _fx.Count(LogLevel.Info, "Input"));
        Assert.Equal(1, _fx.Count(LogLevel.Error, "Leg Right"));

        // Round again with the button: the left foot need not land, the right one must land anew.
        Frame(Press.Button);
        Frame(Press.Button);
        Frame(Press.Button);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);
        Frame(Press.Space);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);
        _fx.Touch(_rig.RightFoot, "WalkPlatform");
        Frame(Press.Button);
        Assert.Equal(StepState.SwingLeft, Controller.stateMachineManager);
        Assert.Equal(2, _fx.Count(LogLevel.Info, "Input"));
    }

    [Fact]
    public void After_settling_the_left_foot_Space_counts_only_a_landing_armed_earlier()
    {
        // The left sensor is left armed by a button step that skipped the landing.
        _rig.Enter(StepState.SwingLeft);
        Frame(Press.Space);
        Frame(Press.Button);
        Assert.Equal(StepState.SwingRight, Controller.stateMachineManager);
        Assert.True(_rig.LeftSensor.Check);

        // Settle without a press (state 1 to 10), then plant: nothing new is armed.
        Controller.stateMachineManager = StepState.SwingLeft;
        _rig.LeftIK.Position = _rig.LeftGoal.Position;
        _fx.Step();
        Assert.Equal(StepState.SettleLeft, Controller.stateMachineManager);
        Frame(Press.Space);
        Assert.Equal(StepState.PlantLeft, Controller.stateMachineManager);

        _fx.Touch(_rig.LeftFoot, "WalkPlatform");
        Frame(Press.Space);
        Assert.Equal(StepState.SwingRight, Controller.stateMachineManager);

        // With the sensor now disarmed, the same path leaves Space waiting; the button goes on.
        Controller.stateMachineManager = StepState.SwingLeft;
        _rig.LeftIK.Position = _rig.LeftGoal.Position;
        _fx.Step();
        Frame(Press.Space);
        Assert.Equal(StepState.PlantLeft, Controller.stateMachineManager);
        _fx.Touch(_rig.LeftFoot, "WalkPlatform");
        Frame(Press.Space);
        Assert.Equal(StepState.PlantLeft, Controller.stateMachineManager);
        Frame(Press.Button);
        Assert.Equal(StepState.SwingRight, Controller.stateMachineManager);
    }

    [Fact]
    public void Reaching_the_right_plant_through_settling_draws_no_drop_and_never_lands()
    {
        _rig.Enter(StepState.SwingLeft);
        _rig.LeftIK.Position = _rig.LeftGoal.Position;
        _fx.Step();
        Assert.Equal(StepState.SettleLeft, Controller.stateMachineManager);
        var l = _rig.LeftGoal.Position;
        _rig.LeftIK.Position = new Vector3(l.X + 1.25f, l.Y - 1, l.Z);
        _fx.Step();
        Assert.Equal(StepState.TrailRight, Controller.stateMachineManager);
        Frame(Press.Space);
        Assert.Equal(StepState.SwingRight, Controller.stateMachineManager);
        _rig.RightIK.Position = _rig.RightGoal.Position;
        _fx.Step();
        Assert.Equal(StepState.SettleRight, Controller.stateMachineManager);
        Frame(Press.Space);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);

        Assert.Equal(0f, Controller.Randomtemp);
        Assert.False(_rig.RightSensor.Check);
        _fx.Step(200);
        Assert.Equal(_rig.RightGoal.Position.Y, _rig.RightIK.Position.Y, 3);

        // The right sensor was never armed on this path, so the walk cannot leave state 4.
        _fx.Touch(_rig.RightFoot, "WalkPlatform");
        Assert.False(Controller.RightLegCheck);
        Frame(Press.Space);
        Frame(Press.Button);
        Assert.Equal(StepState.PlantRight, Controller.stateMachineManager);
    }

    [Theory]
    [InlineData(StepState.Standing)]
    [InlineData(StepState.SwingLeft)]
    [InlineData(7)]
    public void The_rig_shows_its_start_rotation_after_every_frame_until_the_controller_is_off(int state)
    {
        _rig.Enter(state);
        for (var i = 0; i < 5; i++)
        {
            // Whatever turned the torso and the rig since the last frame is undone.
            _rig.Torso.Rotation = 0.7f * (i + 1);
            _rig.Rig.Rotation = -1.1f * (i + 1);
            _fx.Step();
            Assert.Equal(0.3f, _rig.Rig.Rotation, 5);
        }

        Controller.Enabled = false;
        _rig.Rig.Rotation = 1.5f;
        _fx.Step();
        Assert.Equal(1.5f, _rig.Rig.Rotation, 5);
    }

    [Fact]
    public void A_missing_scene_reference_stops_the_frame_at_that_step_without_undoing_the_rest()
    {
        Controller.HandImage = null;
        Frame(Press.Space);

        // The body was switched on and pushed before the step that needed the hint; the rest did not run.
        Assert.Equal(1, _fx.Engine.ExceptionCount);
        Assert.True(_rig.Body.Simulated);
        Assert.Equal(StepState.Standing, Controller.stateMachineManager);
        Assert.False(FreeParallaxDemo.MoveCheck);

        // The next frame starts again from the same state.
        Frame(Press.Space);
        Assert.Equal(2, _fx.Engine.ExceptionCount);
        _fx.Step();
        Assert.Equal(2, _fx.Engine.ExceptionCount);
        Assert.Equal(StepState.Standing, Controller.stateMachineManager);
    }
}
