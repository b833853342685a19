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

    protected override void OnCreated()
    {
        base.OnCreated();
        if (CoinText != null)
        {
            Runtime.PoolOf(CoinText).Warm(4);
        }
    }

    /// <summary>Space went down this frame, or the on-screen jump button did.</summary>
    public bool Pressed => Input.GetKeyDown(Key.Space) || Input.ButtonDown(JumpButtonName);

    protected override void FrameRoutine()
    {
        HoldRotation();
        var dt = Time.deltaTime;
        var pressed = Pressed;
        if (pressed)
        {
            PressCount++;
        }

        switch (stateMachineManager)
        {
            case 0:
                State0(pressed);
                break;
            case 1:
                State1(pressed, dt);
                break;
            case 2:
                State2(dt);
                break;
            case 3:
                State3(pressed, dt);
                break;
            case 4:
                State4(pressed, dt);
                break;
            case 10:
                State10(pressed, dt);
                break;
            case 11:
                State11(pressed, dt);
                break;
            case 12:
                State12(pressed, dt);
                break;
            case 13:
                State13(pressed, dt);
                break;
        }
    }

    private void State0(bool pressed)
    {
        if (!pressed)
        {
            return;
        }

        // Simulation first: a body that is not simulated takes no push, and the first one matters.
        Player_RB!.simulated = true;
        Force(500, 0);
        Player_RB.AddTorque(torque, PushMode.Impulse);
        HandImage!.SetActivated(false);
        FreeParallaxDemo._RoadInstance!.MoveRoad(true);
        stateMachineManager = 1;
    }

    private void State1(bool pressed, float dt)
    {
        LeftIK!.Position = GameMath.Lerp(LeftIK.Position, LeftMoveTO!.Position, 2 * dt);
        Force(62, 0);
        if (Vector3.Distance(LeftIK.Position, LeftMoveTO.Position) < Arrived)
        {
            stateMachineManager = 10;
        }

        if (pressed)
        {
            stateMachineManager = 2;
            Randomtemp = Rand(1f, 1.4f);
            FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(true);
            LLTS!.Check = true;
        }
    }

    private void State2(float dt)
    {
        var goal = LeftMoveTO!.Position;
        LeftIK!.Position = GameMath.Lerp(LeftIK.Position, new Vector3(goal.X, goal.Y - 2, goal.Z), 3 * dt);
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        Force(42, 0);

        // The on-screen button does not wait for the left foot to land; Space does.
        if (Input.ButtonDown(JumpButtonName) || (Input.GetKeyDown(Key.Space) && LeftLegCheck))
        {
            FreeParallaxDemo._EnvironmentInstance.MoveEnvironment(true);
            Force(400, 0);
            Player_RB!.AddTorque(torque);
            LeftMoveTO.Position = LeftMoveTO.Position + new Vector3(Rand(5f, 6f), 0, 0);
            stateMachineManager = 3;
            LeftLegCheck = false;
        }
    }

    private void State3(bool pressed, float dt)
    {
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        RightIK!.Position = GameMath.Lerp(RightIK.Position, RightMoveTO!.Position, 2 * dt);
        if (Vector3.Distance(RightIK.Position, RightMoveTO.Position) < Arrived)
        {
            stateMachineManager = 12;
            Player_RB!.AddTorque(-torque);
            Force(100, 0);
        }

        if (pressed)
        {
            stateMachineManager = 4;
            Player_RB!.AddTorque(-torque);
            Force(100, 0);
            Randomtemp = Rand(2f, 3.2f);
            RLTS!.Check = true;
            FreeParallaxDemo._EnvironmentInstance.MoveEnvironment(true);
        }
    }

    private void State4(bool pressed, float dt)
    {
        FreeParallaxDemo._EnvironmentInstance!.MoveEnvironment(false);
        var goal = RightMoveTO!.Position;
        RightIK!.Position = GameMath.Lerp(RightIK.Position, new Vector3(goal.X, goal.Y - Randomtemp, goal.Z), 3 * dt);
        if (pressed && RightLegCheck)
        {
            Log.Info("Input");
            RightMoveTO.Position = RightMoveTO.Position + new Vector3(Rand(5f, 6f), 0, 0);
            stateMachineManager = 1;
            RightLegCheck = false;
        }
    }

    private void State10(bool pressed, float dt)
    {
        LeftIK!.Position = GameMath.Lerp(LeftIK.Position, LeftSettle(), 2 * dt);
        Force(-100, 50);
        if (Vector3.Distance(LeftIK.Position, LeftSettle()) < Arrived)
        {
            stateMachineManager = 11;
            Player_RB!.AddTorque(-torque);
            LeftMoveTO!.Position = LeftMoveTO.Position + new Vector3(5, 0, 0);
        }

        if (pressed)
        {
            Player_RB!.AddTorque(-torque);
            stateMachineManager = 2;
        }
    }

    private void State11(bool pressed, float dt)
    {
        var l = LeftMoveTO!.Position;
        RightIK!.Position = GameMath.Lerp(RightIK.Position, new Vector3(l.X - 10, l.Y + 5, l.Z), dt);
        if (pressed)
        {
            Force(100, 0);
            stateMachineManager = 3;
        }
    }

    private void State12(bool pressed, float dt)
    {
        RightIK!.Position = GameMath.Lerp(RightIK.Position, RightSettle(), 2 * dt);
        Force(-100, 50);
        if (Vector3.Distance(RightIK.Position, RightSettle()) < Arrived)
        {
            stateMachineManager = 13;
            RightMoveTO!.Position = RightMoveTO.Position + new Vector3(5, 0, 0);
        }

        if (pressed)
        {
            stateMachineManager = 4;
        }
    }

    private void State13(bool pressed, float dt)
    {
        var r = RightMoveTO!.Position;
        LeftIK!.Position = GameMath.Lerp(LeftIK.Position, new Vector3(r.X - 10, r.Y + 6, r.Z), dt);
        if (pressed)
        {
            Force(100, 0);
            stateMachineManager = 1;
        }
    }

    private float Rand(float lo, float hi) => Runtime.Random.Range(lo, hi);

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
