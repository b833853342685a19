using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// What every step controller of the walker has in common: the torso body, the two foot targets and
/// their goals, the step state number, the foot sensors it arms, and the rig held at its start
/// rotation however the torso spins, and the frame itself: the rig held, the press read, then the
/// step of the state the walk is in. The controllers differ only in what counts as a press and in
/// what each state does with it.
/// The states are <see cref="StepState"/>'s: standing, then for each foot a swing, a plant, and,
/// when it arrives without a press, a settle and the other foot's trail. The pushes, strides and
/// aims are <see cref="WalkTuning"/>'s.
/// </summary>
public abstract class StepControllerBase : Component
{
    public RigidBody? Player_RB;

    public SceneObject? LeftIK;

    public SceneObject? RightIK;

    public SceneObject? LeftMoveTO;

    public SceneObject? RightMoveTO;

    public int stateMachineManager;

    public SceneObject? PlayeObj;

    public float fixedRotation;

    public float torque = WalkTuning.StepTorque;

    public bool LeftLegCheck;

    public bool RightLegCheck;

    public LeftLegTriggerScript? LLTS;

    public rightLegTriggerScript? RLTS;

    protected override void OnCreated()
    {
        Player_RB = SceneObject.GetComponent<RigidBody>();
        fixedRotation = PlayeObj!.Rotation;
    }

    /// <summary>
    /// A frozen frame (the game is paused) is no frame of the walk: no press is taken and no push
    /// piles up on the body for the moment the clock runs again.
    /// </summary>
    protected sealed override void OnFrame()
    {
        if (!Time.Frozen)
        {
            FrameRoutine();
        }
    }

    /// <summary>Takes over another controller's walk: the same foot targets, goals, rig, step torque and foot sensors.</summary>
    public void TakeOver(StepControllerBase other)
    {
        LeftIK = other.LeftIK;
        RightIK = other.RightIK;
        LeftMoveTO = other.LeftMoveTO;
        RightMoveTO = other.RightMoveTO;
        PlayeObj = other.PlayeObj;
        torque = other.torque;
        LLTS = other.LLTS;
        RLTS = other.RLTS;
    }

    /// <summary>One frame of the walk: the rig held, the press read, and the current state's step.</summary>
    private void FrameRoutine()
    {
        HoldRotation();
        Observe();
        var dt = Time.FrameSeconds;
        var pressed = TakePress();
        switch (stateMachineManager)
        {
            case StepState.Standing:
                Stand(pressed);
                break;
            case StepState.SwingLeft:
                SwingLeft(pressed, dt);
                break;
            case StepState.PlantLeft:
                PlantLeft(pressed, dt);
                break;
            case StepState.SwingRight:
                SwingRight(pressed, dt);
                break;
            case StepState.PlantRight:
                PlantRight(pressed, dt);
                break;
            case StepState.SettleLeft:
                SettleLeft(pressed, dt);
                break;
            case StepState.TrailRight:
                TrailRight(pressed, dt);
                break;
            case StepState.SettleRight:
                SettleRight(pressed, dt);
                break;
            case StepState.TrailLeft:
                TrailLeft(pressed, dt);
                break;
        }
    }

    /// <summary>Run each walking frame before the press is read (the alternate logs its rotation).</summary>
    protected virtual void Observe()
    {
    }

    /// <summary>Whether this frame brings a press that moves the walk on.</summary>
    protected abstract bool TakePress();

    protected abstract void Stand(bool pressed);

    /// <summary>The left foot swings to its goal (settling if it gets there first); a press lets it down to plant.</summary>
    protected virtual void SwingLeft(bool pressed, float dt)
    {
        var arrived = Swing(LeftIK!, LeftMoveTO!, dt);
        Force(WalkTuning.LeftSwingPush, 0);
        if (arrived)
        {
            stateMachineManager = StepState.SettleLeft;
        }

        if (pressed)
        {
            stateMachineManager = StepState.PlantLeft;
            LetDownLeft();
            LLTS!.Check = true;
        }
    }

    /// <summary>What else a controller does when a press lets the left foot down.</summary>
    protected virtual void LetDownLeft()
    {
    }

    protected abstract void PlantLeft(bool pressed, float dt);

    protected abstract void SwingRight(bool pressed, float dt);

    protected abstract void PlantRight(bool pressed, float dt);

    protected abstract void SettleLeft(bool pressed, float dt);

    /// <summary>The right foot trails behind the left goal; a press pushes on into the right swing.</summary>
    protected virtual void TrailRight(bool pressed, float dt)
    {
        MoveToward(RightIK!, From(LeftMoveTO!, WalkTuning.TrailBehind, WalkTuning.RightTrailRise), dt);
        if (pressed)
        {
            Force(WalkTuning.StepPush, 0);
            stateMachineManager = StepState.SwingRight;
        }
    }

    protected abstract void SettleRight(bool pressed, float dt);

    /// <summary>The left foot trails behind the right goal; a press pushes on into the left swing.</summary>
    protected virtual void TrailLeft(bool pressed, float dt)
    {
        MoveToward(LeftIK!, From(RightMoveTO!, WalkTuning.TrailBehind, WalkTuning.LeftTrailRise), dt);
        if (pressed)
        {
            Force(WalkTuning.StepPush, 0);
            stateMachineManager = StepState.SwingLeft;
        }
    }

    /// <summary>A foot swinging toward its goal; true once it has arrived.</summary>
    protected static bool Swing(SceneObject foot, SceneObject goal, float dt)
    {
        MoveToward(foot, goal.Position, WalkTuning.SwingRate * dt);
        return HasArrived(foot, goal.Position);
    }

    /// <summary>A foot that arrived without a press settling at <paramref name="spot"/>, the body pushed back and up; true once it is there.</summary>
    protected bool Settle(SceneObject foot, Vector3 spot, float dt)
    {
        MoveToward(foot, spot, WalkTuning.SwingRate * dt);
        Force(WalkTuning.SettlePushBack, WalkTuning.SettlePushUp);
        return HasArrived(foot, spot);
    }

    /// <summary>
    /// The physics step runs after the frame routine and turns the rig with the torso; holding it
    /// again here means the rig shows its start rotation at the end of every frame, as it is drawn.
    /// </summary>
    protected override void AfterFrame() => HoldRotation();

    protected void HoldRotation() => PlayeObj!.Rotation = fixedRotation;

    /// <summary>Slides a foot target toward a point by the fraction f of the way.</summary>
    protected static void MoveToward(SceneObject target, Vector3 goal, float f) => target.Position = GameMath.Lerp(target.Position, goal, f);

    protected static bool HasArrived(SceneObject target, Vector3 goal) => Vector3.Distance(target.Position, goal) < WalkTuning.ArrivedWithin;

    /// <summary>A goal moved on along the road by a stride.</summary>
    protected static void Advance(SceneObject goal, float stride) => goal.Position += new Vector3(stride, 0, 0);

    /// <summary>A point <paramref name="dx"/> along and <paramref name="dy"/> up from a goal.</summary>
    protected static Vector3 From(SceneObject goal, float dx, float dy)
    {
        var g = goal.Position;
        return new Vector3(g.X + dx, g.Y + dy, g.Z);
    }

    /// <summary>Where the left foot settles when it arrived without a press: a little ahead of and below its goal.</summary>
    protected Vector3 LeftSettle() => From(LeftMoveTO!, WalkTuning.SettleAhead, -WalkTuning.SettleDrop);

    protected Vector3 RightSettle() => From(RightMoveTO!, WalkTuning.SettleAhead, -WalkTuning.SettleDrop);

    protected void Force(float x, float y) => Player_RB!.AddForce(new Vector2(x, y));
}
