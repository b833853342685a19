using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Platform.Animation;

/// <summary>
/// Bends a two-bone limb (thigh and shin) so its end (the foot) reaches a target. Bones hang along their
/// local −Y: <see cref="Upper"/> pivots at the hip, <see cref="Lower"/> is its child at (0, −UpperLength),
/// <see cref="End"/> is the lower bone's child at (0, −LowerLength). Out of reach the limb points straight
/// at the target; too close it folds no further than <see cref="MinReachFraction"/> of its length.
/// Solved before each physics step (so colliders on the foot are where the leg is) and again after the
/// frame's physics (so drawing sees the latest pose).
/// </summary>
public sealed class TwoBoneIK : Component
{
    public SceneObject? Upper;

    public SceneObject? Lower;

    public SceneObject? End;

    public SceneObject? Target;

    public float UpperLength;

    public float LowerLength;

    /// <summary>Knee toward +x, the walking direction, as a person's knee bends.</summary>
    public bool BendForward = true;

    /// <summary>Closest the end may come to the hip, as a share of the limb's full length.</summary>
    public float MinReachFraction = 0.05f;

    /// <summary>Sets the bones' world rotations for the target's current position.</summary>
    public void Solve()
    {
        if (Upper == null || Lower == null || Target == null || UpperLength <= 0 || LowerLength <= 0)
        {
            return;
        }

        var l1 = UpperLength;
        var l2 = LowerLength;
        var h = Upper.Position;
        var t = Target.Position;
        var hip = new Vector2(h.X, h.Y);
        var toTarget = new Vector2(t.X, t.Y) - hip;
        var distance = toTarget.Length();
        var direction = distance > 1e-6f ? toTarget / distance : new Vector2(0, -1);

        var full = l1 + l2;
        var shortest = MathF.Max(MathF.Abs(l1 - l2), Math.Clamp(MinReachFraction, 0f, 1f) * full);
        var reach = Math.Clamp(distance, shortest, full);

        // Angle at the hip between the hip→foot line and the thigh (law of cosines).
        var cosHip = reach > 1e-6f ? ((l1 * l1) + (reach * reach) - (l2 * l2)) / (2 * l1 * reach) : 0f;
        var hipAngle = MathF.Acos(Math.Clamp(cosHip, -1f, 1f));

        // Turning the hip→foot line counter-clockwise puts the knee on its left: +x for a leg hanging down.
        var (s, c) = MathF.SinCos(BendForward ? hipAngle : -hipAngle);
        var thigh = new Vector2((direction.X * c) - (direction.Y * s), (direction.X * s) + (direction.Y * c));
        var knee = hip + (thigh * l1);
        var foot = hip + (direction * reach);
        var shin = foot - knee;
        var shinLength = shin.Length();
        shin = shinLength > 1e-6f ? shin / shinLength : thigh;

        // The shin hangs from the thigh: its parent's world turn is the hip's turn plus the thigh's
        // own, which the thigh's setter has just made, so the hip's is looked up once for both.
        if (Lower.Parent != Upper)
        {
            Upper.Rotation = HangingAngle(thigh);
            Lower.Rotation = HangingAngle(shin);
            return;
        }

        var hipTurn = Upper.Parent?.Rotation;
        var thighTurn = HangingAngle(thigh);
        Upper.LocalRotation = hipTurn is { } turn ? thighTurn - turn : thighTurn;
        var thighWorld = hipTurn is { } above ? above + Upper.LocalRotation : Upper.LocalRotation;
        Lower.LocalRotation = HangingAngle(shin) - thighWorld;
    }

    protected override void OnPhysicsStep() => Solve();

    protected override void AfterFrame() => Solve();

    /// <summary>World rotation that turns a bone's local −Y onto <paramref name="direction"/>.</summary>
    private static float HangingAngle(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y);
}
