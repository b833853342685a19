using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// What every step controller of the walker has in common: the torso body, the two foot targets and
/// their goals, the step state number, the foot sensors it arms, and the rig held at its start
/// rotation however the torso spins. The controllers differ only in how presses move the states on.
/// </summary>
public abstract class StepControllerBase : Component
{
    /// <summary>A foot target closer than this (strictly) to its goal has arrived.</summary>
    protected const float Arrived = 0.29f;

    public RigidBody? Player_RB;

    public SceneObject? LeftIK;

    public SceneObject? RightIK;

    public SceneObject? LeftMoveTO;

    public SceneObject? RightMoveTO;

    public int stateMachineManager;

    public SceneObject? PlayeObj;

    public float fixedRotation;

    public float torque = 20f;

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
        if (!Time.frozen)
        {
            FrameRoutine();
        }
    }

    /// <summary>The controller's frame routine, run in every frame that is not frozen.</summary>
    protected abstract void FrameRoutine();

    /// <summary>
    /// The physics step runs after the frame routine and turns the rig with the torso; holding it
    /// again here means the rig shows its start rotation at the end of every frame, as it is drawn.
    /// </summary>
    protected override void AfterFrame() => HoldRotation();

    protected void HoldRotation() => PlayeObj!.Rotation = fixedRotation;

    /// <summary>Slides a foot target toward a point by the fraction f of the way.</summary>
    protected static void MoveToward(SceneObject target, Vector3 goal, float f) => target.Position = GameMath.Lerp(target.Position, goal, f);

    protected static bool HasArrived(SceneObject target, Vector3 goal) => Vector3.Distance(target.Position, goal) < Arrived;

    /// <summary>A goal moved on along the road by a stride.</summary>
    protected static void Advance(SceneObject goal, float stride) => goal.Position += new Vector3(stride, 0, 0);

    /// <summary>A point <paramref name="dx"/> along and <paramref name="dy"/> up from a goal.</summary>
    protected static Vector3 From(SceneObject goal, float dx, float dy)
    {
        var g = goal.Position;
        return new Vector3(g.X + dx, g.Y + dy, g.Z);
    }

    /// <summary>Where the left foot settles when it arrived without a press: a little ahead of and below its goal.</summary>
    protected Vector3 LeftSettle() => From(LeftMoveTO!, 1.25f, -1);

    protected Vector3 RightSettle() => From(RightMoveTO!, 1.25f, -1);

    protected void Force(float x, float y) => Player_RB!.AddForce(new Vector2(x, y));
}
