using System.Globalization;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The second walking controller, chosen with <c>--controller alternate</c>. Same foot targets,
/// goals, states and rotation hold as <see cref="PlayerInputScript"/>, but Space alone moves it on,
/// with its own pushes and a fixed stride, and the planting states step on by themselves once their
/// landing flag is set. Nothing raises those flags while it walks (the foot sensors report to the
/// step controller), so each planting state lets it through at most once, on the scene's own flag.
/// It does not scroll the scenery, collect coins or hide the hint. It writes the held rotation to
/// the debug log every frame.
/// </summary>
public sealed class playerInputScriptNew : StepControllerBase
{
    private float _loggedRotation = float.NaN;
    private string _rotationLine = "";

    protected override void OnCreated()
    {
        base.OnCreated();
        Log.Debug("Rotation 1 :: " + EulerText(fixedRotation));
    }

    protected override void Observe() => Log.Debug(RotationLine());

    protected override bool TakePress() => Input.GameKeyDown(Key.Space);

    protected override void Stand(bool pressed)
    {
        if (pressed)
        {
            // Simulation first: a body that is not simulated takes no push.
            Player_RB!.Simulated = true;
            Player_RB.AddTorque(2 * torque);
            Force(WalkTuning.AlternateStartPush, 0);
            stateMachineManager = StepState.SwingLeft;
        }
    }

    protected override void PlantLeft(bool pressed, float dt)
    {
        // A fixed half of the way each frame, whatever the frame time.
        MoveToward(LeftIK!, From(LeftMoveTO!, 0, -WalkTuning.AlternateLeftPlantDrop), WalkTuning.AlternatePlantShare);
        if (!pressed && LeftLegCheck)
        {
            Force(WalkTuning.AlternatePushOff, 0);
            Player_RB!.AddTorque(torque);
            Advance(LeftMoveTO!, WalkTuning.AlternateStride);
            stateMachineManager = StepState.SwingRight;
            LeftLegCheck = false;
        }
    }

    protected override void SwingRight(bool pressed, float dt)
    {
        if (Swing(RightIK!, RightMoveTO!, dt))
        {
            stateMachineManager = StepState.SettleRight;
            Player_RB!.AddTorque(-torque);
            Force(WalkTuning.StepPush, 0);
        }

        Force(WalkTuning.AlternateRightPlantPush, 0);
        if (pressed)
        {
            stateMachineManager = StepState.PlantRight;
            RLTS!.Check = true;
            Player_RB!.AddTorque(-torque);
            Force(WalkTuning.StepPush, 0);
        }
    }

    protected override void PlantRight(bool pressed, float dt)
    {
        MoveToward(RightIK!, From(RightMoveTO!, 0, -WalkTuning.AlternateRightPlantDrop), WalkTuning.AlternatePlantShare);
        if (!pressed && RightLegCheck)
        {
            Log.Info("Input");
            Advance(RightMoveTO!, WalkTuning.AlternateStride);
            stateMachineManager = StepState.SwingLeft;
            RightLegCheck = false;
        }
    }

    protected override void SettleLeft(bool pressed, float dt)
    {
        if (Settle(LeftIK!, LeftSettle(), dt))
        {
            stateMachineManager = StepState.TrailRight;
            Advance(LeftMoveTO!, WalkTuning.SettleStride);
        }

        if (pressed)
        {
            stateMachineManager = StepState.PlantLeft;
        }
    }

    protected override void SettleRight(bool pressed, float dt)
    {
        // The alternate keeps turning the body while the right foot settles, and as the left trails.
        Player_RB!.AddTorque(torque);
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

    protected override void TrailLeft(bool pressed, float dt)
    {
        Player_RB!.AddTorque(torque);
        base.TrailLeft(pressed, dt);
    }

    /// <summary>A rotation about the view axis as Euler angles in degrees, "(x, y, z)" with one decimal each.</summary>
    public static string EulerText(float radians)
    {
        var degrees = radians * 180f / MathF.PI % 360f;
        if (degrees < 0)
        {
            degrees += 360f;
        }

        return string.Create(CultureInfo.InvariantCulture, $"(0.0, 0.0, {degrees:F1})");
    }

    // The line is the same every frame while the held rotation is; it is made again only when that changes.
    private string RotationLine()
    {
        if (!fixedRotation.Equals(_loggedRotation))
        {
            _loggedRotation = fixedRotation;
            _rotationLine = "Rotation 2 :: " + EulerText(fixedRotation);
        }

        return _rotationLine;
    }
}
