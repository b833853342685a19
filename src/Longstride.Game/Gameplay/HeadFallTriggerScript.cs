using System.Collections;
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Ends the run the first time anything enters the head's trigger: control is taken away, the
/// scenery runs backwards, the legs take a fall pose (closing together or spreading apart), the
/// body freezes, and one second of game time after the fall the level-fail dialog opens.
/// Also collects coins that hit the head.
/// </summary>
public sealed class HeadFallTriggerScript : Component
{
    public SceneObject? LeftLegIK;

    public SceneObject? RightLegIK;

    public RigidBody? PlayerBody;

    public PlayerInputScript? PIS;

    public SceneObject? ScreenEndHole;

    public SceneObject? InputButton;

    private bool check = true;

    /// <summary>False once the fall has been handled; never true again.</summary>
    public bool Armed => check;

    /// <summary>Which pose the fall took: "close", "left-ahead" or "right-ahead" (empty before the fall).</summary>
    public string FallPose { get; private set; } = "";

    /// <summary>Spreading routines that reached their end (diagnostics and tests).</summary>
    public int SpreadsFinished { get; private set; }

    private Vector3 L => LeftLegIK!.Position;

    private Vector3 R => RightLegIK!.Position;

    protected override void OnSensorEntered(SceneObject other)
    {
        if (check)
        {
            InputButton!.SetActivated(false);
            FreeParallaxDemo._EnvironmentInstance!.MoveBack(true);
            FreeParallaxDemo._RoadInstance!.MoveBack(true);
            ScreenEndHole!.SetActivated(true);
            check = false;
            PIS!.Enabled = false;
            GamePlayManagerScript._Instance?.RunFell();

            // Exact ties count with a neighbouring branch, so that every fall takes a pose and
            // opens its dialog: feet exactly 4 apart close together, and spread feet at the same
            // x spread as if the left foot were ahead.
            var d = Vector3.Distance(L, R);
            if (d > WalkTuning.SplitDistance && L.X >= R.X)
            {
                FallPose = "left-ahead";
                StartRoutine(LeftGreaterThanRight());
                StartRoutine(RigidBodyCallOff());
            }
            else if (d > WalkTuning.SplitDistance)
            {
                FallPose = "right-ahead";
                StartRoutine(RigidBodyCallOff());
                StartRoutine(RightGreaterThanLeft());
            }
            else
            {
                FallPose = "close";
                PlayerBody!.SceneObject.GetComponent<BoxBodyShape>()!.Enabled = true;
                StartRoutine(RigidBodyCallOff());
                StartRoutine(DoCheck());
            }
        }

        if (other.Tag == Tags.WalkPlatform)
        {
            StartRoutine(RigidBodyCallOf());
        }
    }

    protected override void OnContact(SceneObject other) => HeadContact(other);

    /// <summary>A solid contact of the head (from its own collider or the skull's): coins are collected.</summary>
    public void HeadContact(SceneObject other)
    {
        if (other.Tag == Tags.Coin)
        {
            Recycle(other);
            PIS!.CoinHitFun();
        }
    }

    private IEnumerator DoCheck()
    {
        yield return new GameTimeWait(Time.FrameSeconds);
        var dt = Time.FrameSeconds;
        LeftLegIK!.Position = GameMath.Lerp(L, new Vector3(L.X + WalkTuning.ClosingAhead, L.Y - WalkTuning.FallDrop, L.Z), WalkTuning.SwingRate * dt);
        RightLegIK!.Position = GameMath.Lerp(L, new Vector3(L.X + WalkTuning.ClosingAhead, L.Y - WalkTuning.FallDrop, L.Z), WalkTuning.SwingRate * dt);
        if (Vector3.Distance(L, R) > WalkTuning.ClosedWithin)
        {
            StartRoutine(DoCheck());
            yield break;
        }

        LeftLegIK.SetActivated(false);
        RightLegIK.SetActivated(false);
        StartRoutine(RigidBodyCallOf());
        StopScenery();
    }

    private IEnumerator LeftGreaterThanRight()
    {
        yield return new GameTimeWait(Time.FrameSeconds);
        var dt = Time.FrameSeconds;
        LeftLegIK!.Position = GameMath.Lerp(L, new Vector3(L.X + WalkTuning.SplitReach, L.Y - WalkTuning.FallDrop, L.Z), WalkTuning.SwingRate * dt);
        RightLegIK!.Position = GameMath.Lerp(R, new Vector3(R.X - WalkTuning.SplitReach, R.Y - WalkTuning.FallDrop, R.Z), WalkTuning.SwingRate * dt);
        if (Vector3.Distance(L, R) < WalkTuning.SpreadFinishDistance)
        {
            StartRoutine(LeftGreaterThanRight());
            yield break;
        }

        SpreadsFinished++;
        LeftLegIK.SetActivated(false);
        RightLegIK.SetActivated(false);
        StartRoutine(RigidBodyCallOf());
        StopScenery();
    }

    private IEnumerator RightGreaterThanLeft()
    {
        yield return new GameTimeWait(Time.FrameSeconds);
        var dt = Time.FrameSeconds;
        LeftLegIK!.Position = GameMath.Lerp(L, new Vector3(L.X - WalkTuning.CrossedSplitReach, L.Y, L.Z), WalkTuning.SwingRate * dt);
        RightLegIK!.Position = GameMath.Lerp(R, new Vector3(R.X + WalkTuning.CrossedSplitReach, R.Y, R.Z), WalkTuning.SwingRate * dt);
        if (Vector3.Distance(L, R) < WalkTuning.SpreadFinishDistance)
        {
            StartRoutine(RightGreaterThanLeft());
            yield break;
        }

        SpreadsFinished++;
        LeftLegIK.SetActivated(false);
        StartRoutine(RigidBodyCallOf());
        RightLegIK.SetActivated(false);
        StopScenery();
    }

    private IEnumerator RigidBodyCallOff()
    {
        yield return new GameTimeWait(1f);
        StartRoutine(RigidBodyCallOf());
        StopScenery();
        GamePlayManagerScript._Instance!.LevelFailDialogActivate();
    }

    private IEnumerator RigidBodyCallOf()
    {
        yield return new GameTimeWait(1f);
        PlayerBody!.Simulated = false;
        StopScenery();
    }

    private static void StopScenery()
    {
        FreeParallaxDemo._EnvironmentInstance!.MoveBack(false);
        FreeParallaxDemo._RoadInstance!.MoveBack(false);
    }
}
