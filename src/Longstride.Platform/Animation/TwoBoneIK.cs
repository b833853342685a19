using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Platform.Animation;

/// <summary>
/// Bends a two-bone limb (thigh and shin) so its end (the foot) reaches a target. Bones hang along their
/// local −Y: <see cref="upper"/> pivots at the hip, <see cref="lower"/> is its child at (0, −upperLength),
/// <see cref="end"/> is the lower bone's child at (0, −lowerLength). Out of reach the limb points straight
/// at the target; too close it folds no further than <see cref="minReachFraction"/> of its length.
/// Solved before each physics step (so colliders on the foot are where the leg is) and again after the
/// frame's physics (so drawing sees the latest pose).
/// </summary>
public sealed class TwoBoneIK : Component
{
    public SceneObject? upper;

    public SceneObject? lower;

    public SceneObject? end;

    public SceneObject? target;

    public float upperLength;

    public float lowerLength;

    /// <summary>Knee toward +x, the walking direction, as a person's knee bends.</summary>
    public bool bendForward = true;

    /// <summary>Closest the end may come to the hip, as a share of the limb's full length.</summary>
    public float minReachFraction = 0.05f;

    /// <summary>Sets the bones' world rotations for the target's current position.</summary>
    public void Solve()
    {
        if (upper == null || lower == null || target == null || upperLength <= 0 || lowerLength <= 0)
        {
            return;
        }

        var l1 = upperLength;
        var l2 = lowerLength;
        var h = upper.Position;
        var t = target.Position;
        var hip = new Vector2(h.X, h.Y);
        var toTarget = new Vector2(t.X, t.Y) - hip;
        var distance = toTarget.Length();
        var direction = distance > 1e-6f ? toTarget / distance : new Vector2(0, -1);

        var full = l1 + l2;
        var shortest = MathF.Max(MathF.Abs(l1 - l2), Math.Clamp(minReachFraction, 0f, 1f) * full);
        var reach = Math.Clamp(distance, shortest, full);

        // Angle at the hip between the hip→foot line and the thigh (law of cosines).
        var cosHip = reach > 1e-6f ? ((l1 * l1) + (reach * reach) - (l2 * l2)) / (2 * l1 * reach) : 0f;
        var hipAngle = MathF.Acos(Math.Clamp(cosHip, -1f, 1f));

        // Turning the hip→foot line counter-clockwise puts the knee on its left: +x for a leg hanging down.
        var (s, c) = MathF.SinCos(bendForward ? hipAngle : -hipAngle);
        var thigh = new Vector2((direction.X * c) - (direction.Y * s), (direction.X * s) + (direction.Y * c));
        var knee = hip + (thigh * l1);
        var foot = hip + (direction * reach);
        var shin = foot - knee;
        var shinLength = shin.Length();
        shin = shinLength > 1e-6f ? shin / shinLength : thigh;

        // The shin hangs from the thigh: its parent's world turn is the hip's turn plus the thigh's
        // own, which the thigh's setter has just made, so the hip's is looked up once for both.
        if (lower.Parent != upper)
        {
            upper.Rotation = HangingAngle(thigh);
            lower.Rotation = HangingAngle(shin);
            return;
        }

        var hipTurn = upper.Parent?.Rotation;
        var thighTurn = HangingAngle(thigh);
        upper.LocalRotation = hipTurn is { } turn ? thighTurn - turn : thighTurn;
        var thighWorld = hipTurn is { } above ? above + upper.LocalRotation : upper.LocalRotation;
        lower.LocalRotation = HangingAngle(shin) - thighWorld;
    }

    protected override void OnPhysicsStep() => Solve();

    protected override void AfterFrame() => Solve();

    /// <summary>World rotation that turns a bone's local −Y onto <paramref name="direction"/>.</summary>
    private static float HangingAngle(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y);
}
