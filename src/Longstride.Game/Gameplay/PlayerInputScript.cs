using System.Numerics;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Turns single presses into a walk. Each press advances a small step machine that swings a foot
/// target to its goal, plants it, pushes and tips the torso, and moves the goal on by a random stride.
/// The torso may spin under the physics, but <see cref="PlayeObj"/> (the rig carrying hips, legs and
/// head) is held at its start rotation every frame. Also collects the coins the torso touches.
/// </summary>
public sealed class PlayerInputScript : StepControllerBase
{
    /// <summary>The on-screen button that steps, as Space does.</summary>
    public const string JumpButtonName = "JumpButton";

    public SceneObject? HandImage;

    public float Randomtemp;

    /// <summary>Template of the floating "+1" spawned above the torso at each pickup.</summary>
    public SceneObject? CoinText;

    /// <summary>Coins this walker has picked up this run.</summary>
    public int CoinsPicked { get; private set; }

    /// <summary>Presses the step machine has taken (for the HUD hint and diagnostics).</summary>
    public int PressCount { get; private set; }

    // Each "+1" shows for 0.8 s, and a burst of pickups (a group of coins on the road and one at
    // chest height, taken by the feet and the head together) put up to 7 at once in 150,000 frames
    // of the built-in player: a fifth copy made during the walk allocated a frame's 1.1 KB.
    private const int CoinTextsWarm = 12;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (CoinText != null)
        {
            Runtime.PoolOf(CoinText).Warm(CoinTextsWarm);
        }
    }

    /// <summary>Space went down this frame, or the on-screen jump button did.</summary>
    public bool Pressed => Input.GameKeyDown(Key.Space) || Input.GameButtonDown(JumpButtonName);

    protected override bool TakePress()
    {
        var pressed = Pressed;
        if (pressed)
        {
            PressCount++;
        }

        return pressed;
    }

    protected override void Stand(bool pressed)
    {
        if (!pressed)
        {
            return;
        }

        // Simulation first: a body that is not simulated takes no push, and the first one matters.
        Player_RB!.Simulated = true;
        Force(WalkTuning.StartPush, 0);
        Player_RB.AddTorque(torque, PushMode.Impulse);
        HandImage!.SetActivated(false);
        FreeParallaxDemo._RoadInstance!.MoveRoad(true);
        stateMachineManager = StepState.SwingLeft;
    }

    protected override void LetDownLeft()
    {
        Randomtemp = Rand(WalkTuning.LeftDropLow, WalkTuning.LeftDropHigh);
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(true);
    }

    protected override void PlantLeft(bool pressed, float dt)
    {
        MoveToward(LeftIK!, From(LeftMoveTO!, 0, -WalkTuning.LeftPlantDrop), WalkTuning.PlantRate * dt);
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        Force(WalkTuning.LeftPlantPush, 0);

        // The on-screen button does not wait for the left foot to land; Space does.
        if (Input.GameButtonDown(JumpButtonName) || (Input.GameKeyDown(Key.Space) && LeftLegCheck))
        {
            FreeParallaxDemo._EnvironmentInstance.MoveEnvironment(true);
            Force(WalkTuning.PushOff, 0);
            Player_RB!.AddTorque(torque);
            Advance(LeftMoveTO!, Rand(WalkTuning.StrideLow, WalkTuning.StrideHigh));
            stateMachineManager = StepState.SwingRight;
            LeftLegCheck = false;
        }
    }

    protected override void SwingRight(bool pressed, float dt)
    {
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        if (Swing(RightIK!, RightMoveTO!, dt))
        {
            stateMachineManager = StepState.SettleRight;
            Player_RB!.AddTorque(-torque);
            Force(WalkTuning.StepPush, 0);
        }

        if (pressed)
        {
            stateMachineManager = StepState.PlantRight;
            Player_RB!.AddTorque(-torque);
            Force(WalkTuning.StepPush, 0);
            Randomtemp = Rand(WalkTuning.RightDropLow, WalkTuning.RightDropHigh);
            RLTS!.Check = true;
            FreeParallaxDemo._EnvironmentInstance.MoveEnvironment(true);
        }
    }

    protected override void PlantRight(bool pressed, float dt)
    {
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        MoveToward(RightIK!, From(RightMoveTO!, 0, -Randomtemp), WalkTuning.PlantRate * dt);
        if (pressed && RightLegCheck)
        {
            Log.Info("Input");
            Advance(RightMoveTO!, Rand(WalkTuning.StrideLow, WalkTuning.StrideHigh));
            stateMachineManager = StepState.SwingLeft;
            RightLegCheck = false;
        }
    }

    protected override void SettleLeft(bool pressed, float dt)
    {
        if (Settle(LeftIK!, LeftSettle(), dt))
        {
            stateMachineManager = StepState.TrailRight;
            Player_RB!.AddTorque(-torque);
            Advance(LeftMoveTO!, WalkTuning.SettleStride);
        }

        if (pressed)
        {
            Player_RB!.AddTorque(-torque);
            stateMachineManager = StepState.PlantLeft;
        }
    }

    protected override void SettleRight(bool pressed, float dt)
    {
        if (Settle(RightIK!, RightSettle(), dt))
        {
            stateMachineManager = StepState.TrailLeft;
            Advance(RightMoveTO!, WalkTuning.SettleStride);
        }

        if (pressed)
        {
            stateMachineManager = StepState.PlantRight;
        }
    }

    private float Rand(float lo, float hi) => DailyRoad.RandomOf(Runtime).Range(lo, hi);

    /// <summary>One coin picked up: paid, counters refreshed, and a "+1" floats up above the torso.</summary>
    public void CoinHitFun()
    {
        CoinsPicked++;
        GameConstantsPicker.incrementStars(1);
        CoinsUpdateManagerScript.RefreshAll();

        var p = SceneObject.Position;
        if (CoinText != null)
        {
            Spawn(CoinText, new Vector3(p.X, p.Y + 5, p.Z), 0f);
        }
    }

    protected override void OnContact(SceneObject other)
    {
        if (other.Tag == Tags.Coin)
        {
            Recycle(other);
            CoinHitFun();
        }
    }
}
