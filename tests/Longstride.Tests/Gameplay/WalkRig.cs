using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;
using Longstride.Platform.UI;

namespace Longstride.Tests.Gameplay;

/// <summary>
/// A character wired by hand in a scene without gravity: a torso body (10 kg, unsimulated until the
/// first press) with an upright rig, the four foot targets at known places, two foot sensors on
/// standing colliders far from everything else, the head with its trigger and skull, both scroll
/// controllers, the jump button, the hint, the end-of-run overlay, a scene manager with its two
/// dialogs and a camera. The parts sit far apart so that only the contacts a test makes happen.
/// </summary>
internal sealed class WalkRig
{
    public const float Mass = 10f;

    /// <summary>A step torque small enough that one impulse does not spin the body past the solver's limit.</summary>
    public const float Torque = 2.5f;

    public static readonly Vector3 LeftGoalStart = new(20f, 2f, 0.5f);
    public static readonly Vector3 RightGoalStart = new(30f, 3f, -0.5f);
    public static readonly Vector3 LeftTargetStart = new(0f, 0f, 0.25f);
    public static readonly Vector3 RightTargetStart = new(1f, 0f, -0.25f);

    public SceneObject Character = null!;
    public SceneObject Torso = null!;
    public RigidBody Body = null!;
    public BoxBodyShape FallBox = null!;
    public SceneObject Rig = null!;
    public SceneObject LeftIK = null!;
    public SceneObject RightIK = null!;
    public SceneObject LeftGoal = null!;
    public SceneObject RightGoal = null!;
    public SceneObject LeftFoot = null!;
    public SceneObject RightFoot = null!;
    public PlayerInputScript Controller = null!;
    public LeftLegTriggerScript LeftSensor = null!;
    public rightLegTriggerScript RightSensor = null!;
    public SceneObject Head = null!;
    public SceneObject Skull = null!;
    public HeadFallTriggerScript Fall = null!;
    public SceneObject HandImage = null!;
    public UiButton JumpButton = null!;
    public SceneObject ScreenEndHole = null!;
    public FreeParallaxDemo Environment = null!;
    public FreeParallaxDemo Road = null!;
    public ParallaxLayers EnvironmentLayers = null!;
    public ParallaxLayers RoadLayers = null!;
    public GamePlayManagerScript Manager = null!;
    public SceneObject NewBestDialog = null!;
    public SceneObject RegularDialog = null!;
    public Follow Camera = null!;
    public UiLabel? CoinCounter;
    public SceneObject CoinText = null!;

    /// <summary>Builds the rig into a scene under construction.</summary>
    /// <param name="coinCounter">Also put up a coin counter with its manager.</param>
    public static WalkRig Build(Scene scene, bool coinCounter = true)
    {
        var r = new WalkRig();
        scene.Physics.Gravity = Vector2.Zero;
        CollisionLayers.Apply(scene.Physics);

        r.Character = scene.Create("Character");
        r.Torso = scene.Create("Torso", r.Character, new Vector3(0, 5, 0));
        r.Torso.Tag = "Player";
        r.Torso.Layer = CollisionLayers.Character;
        r.Body = r.Torso.AddComponent<RigidBody>();
        r.Body.Mass = Mass;
        r.Body.Simulated = false;
        var shell = r.Torso.AddComponent<CircleBodyShape>();
        shell.Radius = 0.5f;
        shell.Density = 0f;
        r.FallBox = r.Torso.AddComponent<BoxBodyShape>();
        r.FallBox.Density = 0f;
        r.FallBox.Enabled = false;
        r.Rig = scene.Create("Rig", r.Torso, Vector3.Zero);
        r.Rig.Rotation = 0.3f;

        r.LeftIK = scene.Create("LeftIK", r.Character, LeftTargetStart);
        r.RightIK = scene.Create("RightIK", r.Character, RightTargetStart);
        r.LeftGoal = scene.Create("LeftMoveTO", r.Character, LeftGoalStart);
        r.RightGoal = scene.Create("RightMoveTO", r.Character, RightGoalStart);

        r.HandImage = scene.Create("HandImage");
        var button = scene.Create("JumpButton");
        r.JumpButton = button.AddComponent<UiButton>();

        // As on the run's HUD, the keys belong to the walker, not to the button's focus.
        button.AddComponent<UiScreen>().KeysToGame = true;
        r.ScreenEndHole = scene.Create("ScreenEndHole");
        r.ScreenEndHole.SetActivated(false);
        r.CoinText = new SceneObject("CoinText");

        r.Controller = r.Torso.AddComponent<PlayerInputScript>();
        r.Controller.LeftIK = r.LeftIK;
        r.Controller.RightIK = r.RightIK;
        r.Controller.LeftMoveTO = r.LeftGoal;
        r.Controller.RightMoveTO = r.RightGoal;
        r.Controller.PlayeObj = r.Rig;
        r.Controller.torque = Torque;
        r.Controller.HandImage = r.HandImage;
        r.Controller.CoinText = r.CoinText;

        r.LeftFoot = Foot(scene, "LeftFoot", new Vector3(-30, -30, 0));
        r.RightFoot = Foot(scene, "RightFoot", new Vector3(30, -30, 0));
        r.LeftSensor = r.LeftFoot.AddComponent<LeftLegTriggerScript>();
        r.LeftSensor.PIS = r.Controller;
        r.RightSensor = r.RightFoot.AddComponent<rightLegTriggerScript>();
        r.RightSensor.PIS = r.Controller;
        r.Controller.LLTS = r.LeftSensor;
        r.Controller.RLTS = r.RightSensor;

        // The head stands on its own, away from the torso, so that only the test's visitors reach it.
        r.Head = scene.Create("Head");
        r.Head.Position = new Vector3(0, 60, 0);
        r.Head.Layer = CollisionLayers.HeadSensor;
        var trigger = r.Head.AddComponent<CircleBodyShape>();
        trigger.IsSensor = true;
        trigger.Radius = 0.6f;
        r.Head.AddComponent<playerHeadScript>().player = r.Character;
        r.Skull = scene.Create("Skull", r.Head, Vector3.Zero);
        r.Skull.Layer = CollisionLayers.Character;
        r.Skull.AddComponent<CircleBodyShape>().Radius = 0.5f;
        r.Fall = r.Head.AddComponent<HeadFallTriggerScript>();
        r.Fall.LeftLegIK = r.LeftIK;
        r.Fall.RightLegIK = r.RightIK;
        r.Fall.PlayerBody = r.Body;
        r.Fall.PIS = r.Controller;
        r.Fall.ScreenEndHole = r.ScreenEndHole;
        r.Fall.InputButton = button;
        r.Skull.AddComponent<HeadContactRelay>().Head = r.Fall;

        (r.Environment, r.EnvironmentLayers) = Scenery(scene, "Environment", environment: true);
        (r.Road, r.RoadLayers) = Scenery(scene, "Road", environment: false);

        var camera = scene.Create("Camera");
        r.Camera = camera.AddComponent<Follow>();
        r.NewBestDialog = scene.Create("NewBestDialog");
        r.NewBestDialog.SetActivated(false);
        r.RegularDialog = scene.Create("RegularDialog");
        r.RegularDialog.SetActivated(false);
        var managerObject = scene.Create("GameManager");
        if (coinCounter)
        {
            r.CoinCounter = scene.Create("CoinCounter").AddComponent<UiLabel>();
            r.CoinCounter.Text = "?";
            managerObject.AddComponent<CoinsUpdateManagerScript>().StarsObjects = new[] { r.CoinCounter };
        }

        r.Manager = managerObject.AddComponent<GamePlayManagerScript>();
        r.Manager.PlayerObject.Add(r.Character);
        r.Manager.CameraScript = r.Camera;
        r.Manager.LevelFailDialog = r.NewBestDialog;
        r.Manager.LevelFailRegularDialog = r.RegularDialog;
        r.Manager.LevelHighestScore = scene.Create("BestLabel").AddComponent<UiLabel>();
        return r;
    }

    /// <summary>Puts the controller in a state with the body already walking (simulated).</summary>
    public void Enter(int state)
    {
        Controller.stateMachineManager = state;
        Body.Simulated = state != 0;
    }

    /// <summary>
    /// Puts the moving foot target of <paramref name="state"/> exactly on its goal (states 1, 3) or
    /// on its settle point (10, 12), the same for both controllers.
    /// </summary>
    public void Arrive(int state)
    {
        var l = LeftGoal.Position;
        var r = RightGoal.Position;
        switch (state)
        {
            case 1:
                LeftIK.Position = l;
                break;
            case 3:
                RightIK.Position = r;
                break;
            case 10:
                LeftIK.Position = new Vector3(l.X + 1.25f, l.Y - 1, l.Z);
                break;
            case 12:
                RightIK.Position = new Vector3(r.X + 1.25f, r.Y - 1, r.Z);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), "no goal to arrive at in this state");
        }
    }

    /// <summary>
    /// Runs one frame and returns what it pushed into the torso: the linear impulse (force × step)
    /// and the angular impulse, read from the body's change of motion over the frame's one step.
    /// </summary>
    public (Vector2 Linear, float Angular) Push(GameplayFixture fx)
    {
        var v0 = Body.Velocity;
        var w0 = Body.AngularVelocity;
        fx.Step();
        return ((Body.Velocity - v0) * Body.Mass, (Body.AngularVelocity - w0) * Body.Inertia);
    }

    /// <summary>Runs one frame and checks the force (newtons) and torque (multiples of the step torque) it applied.</summary>
    public void AssertPushes(GameplayFixture fx, float forceX, float forceY, int torques)
    {
        var (linear, angular) = Push(fx);
        var dt = fx.Engine.Time.FrameSeconds;
        Assert.Equal(forceX, linear.X / dt, 2);
        Assert.Equal(forceY, linear.Y / dt, 2);
        Assert.Equal(torques * Torque, angular / dt, 3);
    }

    private static SceneObject Foot(Scene scene, string name, Vector3 at)
    {
        var foot = scene.Create(name);
        foot.Position = at;
        foot.Layer = CollisionLayers.Character;
        foot.AddComponent<CircleBodyShape>().Radius = 0.25f;
        return foot;
    }

    private static (FreeParallaxDemo, ParallaxLayers) Scenery(Scene scene, string name, bool environment)
    {
        var o = scene.Create(name);
        var layers = o.AddComponent<ParallaxLayers>();
        layers.Layers.Add(new ParallaxLayer { SpeedRatio = 1f, TileWidth = 10f });
        var controller = o.AddComponent<FreeParallaxDemo>();
        controller.parallax = layers;
        controller.EnvironmentCheck = environment;
        return (controller, layers);
    }
}
