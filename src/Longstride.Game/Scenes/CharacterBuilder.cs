using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Platform.Animation;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>
/// Builds one playable character as an inactive root: the torso body first (the camera follows it),
/// an upright rig carrying the hips, the two IK legs and the head, and the four foot targets.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>What every character is wired to in the scene.</summary>
    public sealed record Wiring(
        SceneObject HandImage,
        SceneObject JumpButton,
        SceneObject ScreenEndHole,
        SceneObject CoinText,
        SceneObject DistanceTarget,
        UiLabel DistanceLabel);

    public static CharacterParts Build(Scene scene, int index, Wiring wiring)
    {
        var look = CharacterLook.All[index];
        var root = scene.Create("Character_" + look.Name.Replace(' ', '_'));
        root.SetActivated(false);

        var torso = scene.Create("Torso", root, new Vector3(0, WalkTuning.StartHeight, 0));
        torso.Tag = Tags.Player;
        torso.Layer = CollisionLayers.Character;
        var body = torso.AddComponent<RigidBody>();
        body.Mass = WalkTuning.TorsoMass;
        body.LinearDamping = WalkTuning.LinearDamping;
        body.AngularDamping = WalkTuning.AngularDamping;
        body.Simulated = false;
        var shell = torso.AddComponent<CapsuleBodyShape>();
        shell.Size = new Vector2(WalkTuning.TorsoWidth, WalkTuning.TorsoHeight);
        shell.Friction = 0.4f;
        var fallBox = torso.AddComponent<BoxBodyShape>();
        fallBox.Size = new Vector2(WalkTuning.TorsoWidth, WalkTuning.TorsoHeight);
        fallBox.Density = 0f;
        fallBox.Enabled = false;

        var balance = torso.AddComponent<TorsoBalance>();
        balance.Body = body;

        var rig = scene.Create("Rig", torso, new Vector3(0, -WalkTuning.HipDrop, 0));
        rig.Layer = CollisionLayers.Character;
        var head = scene.Create("Head", torso, new Vector3(0, WalkTuning.HeadHeight, 0));
        head.Layer = CollisionLayers.HeadSensor;
        // The trigger reaches from the crown down past the seat of the torso: the head or the torso
        // touching the road is a fall, and so is a walker sitting down on it.
        var headTrigger = head.AddComponent<CapsuleBodyShape>();
        headTrigger.IsSensor = true;
        var crown = WalkTuning.HeadSensorRadius;
        var seat = -(WalkTuning.HeadHeight + (WalkTuning.TorsoHeight / 2) + WalkTuning.SeatClearance);
        headTrigger.Size = new Vector2(2 * WalkTuning.HeadSensorRadius, crown - seat);
        headTrigger.Offset = new Vector2(0, (crown + seat) / 2);
        headTrigger.Density = 0f;
        head.AddComponent<playerHeadScript>().player = root;

        // The head's solid part sits on a layer of its own object, so it can touch coins while the
        // trigger around it listens only for the ground.
        var skullObject = scene.Create("Skull", head, Vector3.Zero);
        skullObject.Layer = CollisionLayers.Character;
        var skull = skullObject.AddComponent<CircleBodyShape>();
        skull.Radius = WalkTuning.HeadRadius * 0.9f;
        skull.Density = 0f;

        var (leftLeg, leftThigh, leftShin, leftFoot) = Leg(scene, rig, "Left", -WalkTuning.HipSpread);
        var (rightLeg, rightThigh, rightShin, rightFoot) = Leg(scene, rig, "Right", WalkTuning.HipSpread);

        var footY = WalkTuning.FootRadius;
        var leftIK = scene.Create("LeftIK", root, new Vector3(-WalkTuning.HipSpread - 0.35f, footY, 0));
        var rightIK = scene.Create("RightIK", root, new Vector3(WalkTuning.HipSpread + 0.35f, footY, 0));
        var leftGoal = scene.Create("LeftMoveTO", root, new Vector3(WalkTuning.FirstLeftGoal, WalkTuning.GoalHeight, 0));
        var rightGoal = scene.Create("RightMoveTO", root, new Vector3(WalkTuning.FirstRightGoal, WalkTuning.GoalHeight, 0));
        leftLeg.Target = leftIK;
        rightLeg.Target = rightIK;

        var controller = torso.AddComponent<PlayerInputScript>();
        controller.LeftIK = leftIK;
        controller.RightIK = rightIK;
        controller.LeftMoveTO = leftGoal;
        controller.RightMoveTO = rightGoal;
        controller.PlayeObj = rig;
        controller.torque = WalkTuning.Torque;
        controller.HandImage = wiring.HandImage;
        controller.CoinText = wiring.CoinText;
        balance.Walker = controller;
        balance.Rig = rig;

        var leftSensor = leftFoot.AddComponent<LeftLegTriggerScript>();
        leftSensor.PIS = controller;
        var rightSensor = rightFoot.AddComponent<rightLegTriggerScript>();
        rightSensor.PIS = controller;
        controller.LLTS = leftSensor;
        controller.RLTS = rightSensor;

        var fall = head.AddComponent<HeadFallTriggerScript>();
        fall.LeftLegIK = leftIK;
        fall.RightLegIK = rightIK;
        fall.PlayerBody = body;
        fall.PIS = controller;
        fall.ScreenEndHole = wiring.ScreenEndHole;
        fall.InputButton = wiring.JumpButton;
        skullObject.AddComponent<HeadContactRelay>().Head = fall;

        var sounds = torso.AddComponent<WalkSounds>();
        sounds.Walker = controller;
        sounds.Head = fall;
        sounds.Source = torso.AddComponent<AudioSource>();

        var meterObject = scene.Create("Meter", torso, Vector3.Zero);
        var meter = meterObject.AddComponent<PlayerDistanceManagerScript>();
        meter.Target = wiring.DistanceTarget;
        meter.DistanceCheck = wiring.DistanceLabel;

        var renderer = Dress(torso, head, look, index, (leftThigh, leftShin, leftFoot), (rightThigh, rightShin, rightFoot));
        renderer.Walker = controller;
        CostumeBuilder.ForPlay(scene, renderer, index);
        torso.AddComponent<ShadowManagerScript>();

        return new CharacterParts(root, torso, body, controller, fall, meter, leftSensor, rightSensor, renderer);
    }

    /// <summary>
    /// Hands the walk of a built character to the alternate controller, on the same targets, goals and
    /// sensors. The step controller stays on the torso, switched off: the foot sensors and the fall
    /// detection report to it whichever controller walks.
    /// </summary>
    public static playerInputScriptNew UseAlternateController(PlayerInputScript step)
    {
        var alternate = step.SceneObject.AddComponent<playerInputScriptNew>();
        alternate.TakeOver(step);
        step.Enabled = false;
        return alternate;
    }

    /// <summary>
    /// A character standing still for the menus: the same rig and look, with the feet planted by the
    /// IK and no physics, controller or sensors; <paramref name="dress"/> hangs its costume on it.
    /// </summary>
    public static CharacterRenderer BuildStanding(Scene scene, int index, Vector3 at, SceneObject? parent = null, Action<CharacterRenderer>? dress = null)
    {
        var look = CharacterLook.All[index];
        var name = "Standing_" + look.Name.Replace(' ', '_');
        var root = parent == null ? scene.Create(name) : scene.Create(name, parent, at);
        root.LocalPosition = at;

        // Built while the menu runs (a new choice from the store), its components must not wake
        // before their fields are set.
        root.SetActivated(false);
        var torso = scene.Create("Torso", root, new Vector3(0, WalkTuning.StartHeight - 0.2f, 0));
        var rig = scene.Create("Rig", torso, new Vector3(0, -WalkTuning.HipDrop, 0));
        var head = scene.Create("Head", torso, new Vector3(0, WalkTuning.HeadHeight, 0));
        var (leftLeg, leftThigh, leftShin, leftFoot) = Leg(scene, rig, "Left", -WalkTuning.HipSpread);
        var (rightLeg, rightThigh, rightShin, rightFoot) = Leg(scene, rig, "Right", WalkTuning.HipSpread);
        leftLeg.Target = scene.Create("LeftIK", root, new Vector3(-0.6f, WalkTuning.FootRadius, 0));
        rightLeg.Target = scene.Create("RightIK", root, new Vector3(0.7f, WalkTuning.FootRadius, 0));
        foreach (var foot in new[] { leftFoot, rightFoot })
        {
            foot.GetComponent<CircleBodyShape>()!.Enabled = false;
        }

        var renderer = Dress(torso, head, look, index, (leftThigh, leftShin, leftFoot), (rightThigh, rightShin, rightFoot));
        renderer.CastsShadow = true;
        dress?.Invoke(renderer);
        root.SetActivated(true);
        return renderer;
    }

    /// <summary>The look that draws a character from its rig.</summary>
    private static CharacterRenderer Dress(SceneObject torso, SceneObject head, CharacterLook look, int index, (SceneObject Thigh, SceneObject Shin, SceneObject Foot) left, (SceneObject Thigh, SceneObject Shin, SceneObject Foot) right)
    {
        var renderer = torso.AddComponent<CharacterRenderer>();
        renderer.Look = look;
        renderer.Index = index;
        renderer.Torso = torso;
        renderer.Head = head;
        (renderer.LeftThigh, renderer.LeftShin, renderer.LeftFoot) = left;
        (renderer.RightThigh, renderer.RightShin, renderer.RightFoot) = right;
        renderer.TorsoSize = new Vector2(WalkTuning.TorsoWidth, WalkTuning.TorsoHeight);
        renderer.HeadRadius = WalkTuning.HeadRadius;
        renderer.DrawOrder = 50;
        return renderer;
    }

    private static (TwoBoneIK Ik, SceneObject Thigh, SceneObject Shin, SceneObject Foot) Leg(Scene scene, SceneObject rig, string side, float x)
    {
        var hip = scene.Create(side + "Hip", rig, new Vector3(x, 0, 0));
        var thigh = scene.Create(side + "Thigh", hip, Vector3.Zero);
        var shin = scene.Create(side + "Shin", thigh, new Vector3(0, -WalkTuning.ThighLength, 0));
        var foot = scene.Create(side + "Foot", shin, new Vector3(0, -WalkTuning.ShinLength, 0));
        foot.Layer = CollisionLayers.Character;
        var footCollider = foot.AddComponent<CircleBodyShape>();
        footCollider.Radius = WalkTuning.FootRadius;
        footCollider.Friction = WalkTuning.FootFriction;
        footCollider.Density = 0f;
        var ik = hip.AddComponent<TwoBoneIK>();
        ik.Upper = thigh;
        ik.Lower = shin;
        ik.End = foot;
        ik.UpperLength = WalkTuning.ThighLength;
        ik.LowerLength = WalkTuning.ShinLength;
        ik.BendForward = true;
        return (ik, thigh, shin, foot);
    }
}
