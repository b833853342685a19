/*
 * Tests the alternate walking controller at two levels. The first class builds a walk rig in a
 * bare scene, forces a state, contact and landing flags through Arrange, queues a press, steps
 * frames and checks the next state, the pushes on the torso, the foot movement and the log. The
 * second class runs the gameplay scene through a session and checks where a run ends up and which
 * lines reach the log file. In both, the ordinary controller stays on the same rig but must not
 * act.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Gameplay;

public sealed class AlternateControllerTests : IDisposable
{
    /// <summary>A number that is none of the walk's states: the controller does nothing in it.</summary>
    private const int NotAState = 7;

    private readonly GameplayFixture _fx = new();
    private readonly WalkRig _rig;
    private readonly playerInputScriptNew _alt;

    /// <summary>
    /// The rig can be built just while the scene loads, so the callback hands it out through
    /// locals. The single step then gives the controller its first frame before a test forces a
    /// state on it.
    /// </summary>
    public AlternateControllerTests()
    {
        WalkRig rig = null!;
        playerInputScriptNew alt = null!;
        _fx.Load(scene =>
        {
            rig = WalkRig.Build(scene);
            alt = CharacterBuilder.UseAlternateController(rig.Controller);
        });
        _rig = rig;
        _alt = alt;
        _fx.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Puts the walk into a state without walking there. The body is simulated in every state but
    /// 0, both leg flags get the same value so that a row need not say which leg it means, and
    /// Arrive is called last, once the state it belongs to is set.
    /// </summary>
    private void Arrange(int state, bool arrived, bool landed)
    {
        _alt.stateMachineManager = state;
        _rig.Body.Simulated = state != 0;
        _alt.LeftLegCheck = landed;
        _alt.RightLegCheck = landed;
        if (arrived)
        {
            _rig.Arrive(state);
        }
    }

    /// <summary>
    /// Each row is one frame: state, arrival, landing flag and press, then the state after it.
    /// Where an arrival and a press fall in the same frame the press wins: SwingLeft with both goes
    /// to PlantLeft, not to SettleLeft.
    /// </summary>
    [Theory]
    [InlineData(StepState.Standing, false, false, Press.Space, StepState.SwingLeft)]
    [InlineData(StepState.Standing, false, false, Press.Button, StepState.Standing)] // the on-screen button does nothing here
    [InlineData(StepState.SwingLeft, true, false, Press.None, StepState.SettleLeft)]
    [InlineData(StepState.SwingLeft, true, false, Press.Space, StepState.PlantLeft)]
    [InlineData(StepState.SwingLeft, false, false, Press.Button, StepState.SwingLeft)]
    [InlineData(StepState.PlantLeft, false, true, Press.None, StepState.SwingRight)] // plants and steps on by itself once the flag is set
    [InlineData(StepState.PlantLeft, false, true, Press.Space, StepState.PlantLeft)] // a key-down in that frame holds it for the frame
    [InlineData(StepState.PlantLeft, false, false, Press.None, StepState.PlantLeft)]
    [InlineData(StepState.SwingRight, true, false, Press.None, StepState.SettleRight)]
    [InlineData(StepState.SwingRight, false, false, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.PlantRight, false, true, Press.None, StepState.SwingLeft)]
    [InlineData(StepState.PlantRight, false, true, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.PlantRight, false, false, Press.Button, StepState.PlantRight)]
    [InlineData(StepState.SettleLeft, true, false, Press.None, StepState.TrailRight)]
    [InlineData(StepState.SettleLeft, false, false, Press.Space, StepState.PlantLeft)]
    [InlineData(StepState.TrailRight, false, false, Press.Space, StepState.SwingRight)]
    [InlineData(StepState.TrailRight, false, false, Press.Button, StepState.TrailRight)]
    [InlineData(StepState.SettleRight, true, false, Press.None, StepState.TrailLeft)]
    [InlineData(StepState.SettleRight, false, false, Press.Space, StepState.PlantRight)]
    [InlineData(StepState.TrailLeft, false, false, Press.Space, StepState.SwingLeft)]
    [InlineData(7, false, true, Press.Space, 7)]
    public void Space_alone_moves_the_states_on(int from, bool arrived, bool landed, Press press, int expected)
    {
        Arrange(from, arrived, landed);
        _fx.Queue(press);
        _fx.Step();
        Assert.Equal(expected, _alt.stateMachineManager);
        // The ordinary controller shares the rig, so its state shows whether the press reached it
        // as well.
        Assert.Equal(StepState.Standing, _rig.Controller.stateMachineManager);
    }

    /// <summary>
    /// The forces are the sums for one frame and torques is a signed number of torque units.
    /// SwingRight gives 50 with no press but 250 and -2 units when an arrival and a press meet, so
    /// 200 of that force comes from the change of state and not from the swing.
    /// </summary>
    [Theory]
    [InlineData(StepState.Standing, false, false, Press.Space, 100, 0, 2)] // continuous, twice the torque
    [InlineData(StepState.SwingLeft, false, false, Press.None, 62, 0, 0)]
    [InlineData(StepState.PlantLeft, false, false, Press.None, 0, 0, 0)]
    [InlineData(StepState.PlantLeft, false, true, Press.None, 200, 0, 1)]
    [InlineData(StepState.SwingRight, false, false, Press.None, 50, 0, 0)]
    [InlineData(StepState.SwingRight, true, false, Press.Space, 250, 0, -2)]
    [InlineData(StepState.SettleLeft, true, false, Press.Space, -100, 50, 0)] // no torque on settling or on the press
    [InlineData(StepState.TrailRight, false, false, Press.Space, 100, 0, 0)]
    [InlineData(StepState.SettleRight, false, false, Press.None, -100, 50, 1)]
    [InlineData(StepState.TrailLeft, false, false, Press.Space, 100, 0, 1)]
    public void Each_state_pushes_and_tips_the_torso_as_its_table_says(int from, bool arrived, bool landed, Press press, float forceX, float forceY, int torques)
    {
        Arrange(from, arrived, landed);
        _fx.Queue(press);
        _rig.AssertPushes(_fx, forceX, forceY, torques);
    }

    [Fact]
    public void Planting_strides_a_fixed_five_and_lowers_the_foot_half_way_each_frame()
    {
        Arrange(StepState.PlantLeft, false, true);
        // Both positions are read before the step because planting moves the goal. The foot heads
        // for one unit below the goal's old place and covers half the gap: with foot and goal both
        // at height 0, it ends at -0.5. The stride of 5 is then measured from that old x.
        var goal = _rig.LeftGoal.Position;
        var foot = _rig.LeftIK.Position;
        _fx.Step();
        GameplayFixture.Near(foot + ((new Vector3(goal.X, goal.Y - 1, goal.Z) - foot) * 0.5f), _rig.LeftIK.Position);
        Assert.Equal(goal.X + 5, _rig.LeftGoal.Position.X);
        Assert.False(_alt.LeftLegCheck);

        Arrange(StepState.PlantRight, false, true);
        var right = _rig.RightGoal.Position;
        _fx.Step();
        Assert.Equal(right.X + 5, _rig.RightGoal.Position.X);
        // One line in total for the two plantings above, not one for each.
        Assert.Equal(1, _fx.Count(LogLevel.Info, "Input"));

        // The right flag is spent: back in state 4, nothing lets the walk through again.
        _alt.stateMachineManager = StepState.PlantRight;
        _fx.Step(120);
        Assert.Equal(StepState.PlantRight, _alt.stateMachineManager);
    }

    [Fact]
    public void The_held_rotation_is_written_at_debug_level_once_a_frame_in_every_state()
    {
        // The rig is held at 0.3 radians, which is 17.2 degrees once rounded, and the first line
        // was already written by the constructor's step.
        Assert.Equal(1, _fx.Count(LogLevel.Debug, "Rotation 1 :: (0.0, 0.0, 17.2)"));
        var before = _fx.Count(LogLevel.Debug, "Rotation 2 :: (0.0, 0.0, 17.2)");
        _fx.Step(10);
        _alt.stateMachineManager = NotAState;
        _fx.Step(15);
        // Ten frames in the state the walk was in and fifteen in one it does not know make 25
        // lines, so the logging does not depend on the state.
        Assert.Equal(before + 25, _fx.Count(LogLevel.Debug, "Rotation 2 :: (0.0, 0.0, 17.2)"));
        Assert.Equal(0.3f, _rig.Rig.Rotation, 5);
    }
}

/// <summary>The alternate controller in the real gameplay scene, as <c>--controller alternate</c> runs it.</summary>
public sealed class AlternateControllerRunTests
{
    /// <summary>
    /// Four presses start the walk, after which 300 frames leave it waiting in one of the planting
    /// states. The count of 300 rotation lines shows that the controller still runs in each frame,
    /// so the walk is stuck but not switched off.
    /// </summary>
    [Fact]
    public void A_run_with_the_alternate_controller_stops_for_good_in_a_planting_state()
    {
        using var fx = new SessionFixture(new GameOptions
        {
            StartScene = GameScenes.Gameplay,
            Controller = GameOptions.AlternateController,
            Presses = new[] { 0.5, 1.0, 1.5, 2.0 },
            LogToFile = false,
        });
        fx.Step(300);
        var manager = GamePlayManagerScript._Instance!;
        var torso = manager.ActiveCharacter!.Children[0];
        var alt = torso.GetComponent<playerInputScriptNew>()!;
        Assert.Contains(alt.stateMachineManager, new[] { StepState.PlantLeft, StepState.PlantRight });
        Assert.False(torso.GetComponent<PlayerInputScript>()!.Enabled);
        Assert.False(fx.Object("HandImage").ActiveSelf);
        Assert.Equal(300, fx.LogSink.Count(LogLevel.Debug, "Rotation 2 :: (0.0, 0.0, 0.0)"));
    }

    /// <summary>
    /// Here the expected number is a count of log lines, not a state: a quiet launch writes none, a
    /// verbose one writes one for each of its 30 frames.
    /// </summary>
    [Theory]
    [InlineData(false, StepState.Standing)]
    [InlineData(true, 30)]
    public void The_log_file_keeps_the_rotation_lines_only_when_verbose(bool verbose, int expected)
    {
        var dir = Directory.CreateTempSubdirectory("longstride-verbose-").FullName;
        try
        {
            // The session is disposed before the log is read, so the file is complete and no
            // longer in use when the folder is deleted.
            using (var session = new GameSession(new GameOptions { DataDir = dir, StartScene = GameScenes.Gameplay, Controller = GameOptions.AlternateController, Verbose = verbose }))
            {
                session.RunFrames(30);
            }

            var lines = File.ReadAllLines(Path.Combine(dir, "longstride.log"));
            Assert.Equal(expected, lines.Count(l => l.Contains("[debug] Rotation 2 :: ", StringComparison.Ordinal)));
            Assert.Contains(lines, l => l.Contains("[info] Scene 2 'Gameplay' loaded", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
