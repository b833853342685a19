using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The walker's core and hips. While its legs hold it up, the torso is pulled back toward upright
/// by a limited torque, so the step torques rock it and a good rhythm keeps the head up. Once the
/// body has sunk too low for the legs to hold it, the core gives up and the body sinks freely.
/// <para>
/// The body vaults over each planted foot by turning about it, and since the legs are put back
/// upright every frame, that turning would pile up on the torso and spin it over its own hips. The
/// hips therefore hold the torso's lean: what the body turned since the last step is kept as lean,
/// the lean eases back toward upright and never goes past <see cref="MaxLean"/> while the walker
/// still walks. Its turning speed is left as the physics made it, so the vault goes on as before.
/// Once the walker has fallen the hips give way: the torso tumbles freely down to the road, as far
/// as lying flat (<see cref="FallenMaxLean"/>) but not over onto its head above the legs.
/// </para>
/// <para>
/// Nor can the walker stand still on one straight leg waiting for a foot that cannot land: the hips
/// lean a body come to rest there on along the road, onto that foot or over it into a fall.
/// </para>
/// </summary>
public sealed class TorsoBalance : Component
{
    public RigidBody? Body;

    /// <summary>Restoring torque per radian of lean.</summary>
    public float Stiffness = WalkTuning.BalanceStiffness;

    /// <summary>Torque against the turning speed, per radian a second.</summary>
    public float Damping = WalkTuning.BalanceDamping;

    /// <summary>The core's strongest pull; a harder shove than this tips the torso over.</summary>
    public float MaxTorque = WalkTuning.BalanceMaxTorque;

    /// <summary>Below this height of the torso's centre the legs no longer hold it up.</summary>
    public float MinHeight = WalkTuning.BalanceMinHeight;

    /// <summary>The step controller: while it walks the hips hold the lean; once it stops they let go.</summary>
    public PlayerInputScript? Walker;

    /// <summary>The upright rig carrying the legs; it keeps its own turn when the torso's lean is set.</summary>
    public SceneObject? Rig;

    /// <summary>Furthest the torso leans over its hips, in radians either way.</summary>
    public float MaxLean = WalkTuning.MaxLean;

    /// <summary>Share of the lean given back each second as the torso straightens over its hips.</summary>
    public float UprightRate = WalkTuning.UprightRate;

    /// <summary>Furthest the torso turns once fallen: a little past lying flat on the road.</summary>
    public float FallenMaxLean = WalkTuning.FallenMaxLean;

    /// <summary>Slower than this along the road, the body has come to rest on its stance leg.</summary>
    public float RestingSpeed = WalkTuning.RestingSpeed;

    /// <summary>How long the body may rest there while a planted foot has not landed.</summary>
    public float LeanAfter = WalkTuning.LeanAfter;

    /// <summary>The hips' push along the road once it has rested that long.</summary>
    public float LeanForce = WalkTuning.LeanForce;

    private float _resting;

    /// <summary>The torso's lean from upright in radians (counter-clockwise positive), between −π and π.</summary>
    public float Lean => Body == null ? 0f : Wrapped(Body.Rotation);

    protected override void OnPhysicsStep()
    {
        if (Body == null || !Body.Simulated)
        {
            return;
        }

        HoldLean(Time.PhysicsStep);
        LeanOnWhileWaiting(Time.PhysicsStep);
        if (Body.Position.Y < MinHeight)
        {
            return;
        }

        var torque = Math.Clamp((-Stiffness * Lean) - (Damping * Body.AngularVelocity), -MaxTorque, MaxTorque);
        Body.AddTorque(torque);
    }

    /// <summary>The frame's last physics step may have turned the torso a little past the limit; drawing sees it held.</summary>
    protected override void AfterFrame()
    {
        if (Body != null && Body.Simulated)
        {
            HoldLean(0f);
        }
    }

    /// <summary>The step waits for a planted foot whose landing has not come.</summary>
    private bool WaitsForLanding => Walker is { Enabled: true } w
        && ((w.stateMachineManager == StepState.PlantLeft && !w.LeftLegCheck) || (w.stateMachineManager == StepState.PlantRight && !w.RightLegCheck));

    /// <summary>
    /// A body come to rest while a planted foot has not landed stands on top of its other, straight
    /// leg, where the planted foot cannot reach the road; leaned on, it comes down onto that foot or
    /// tips over it. Once it leans it goes on leaning until the landing comes or the step moves on: a
    /// foot that lands unreported (planted on a step its sensor was not armed for) leaves the walker
    /// nothing to stand on but a fall.
    /// </summary>
    private void LeanOnWhileWaiting(float dt)
    {
        if (!WaitsForLanding)
        {
            _resting = 0;
            return;
        }

        if (_resting < LeanAfter)
        {
            _resting = MathF.Abs(Body!.Velocity.X) < RestingSpeed ? _resting + dt : 0;
            return;
        }

        Body!.AddForce(new Vector2(LeanForce, 0));
    }

    /// <summary>
    /// The turn brought between −π and π. A walker's torso turns less than 3 radians either way, and
    /// there the remainder is the turn itself, to the bit (zeros and their signs included), so the
    /// division is left for a torso that tumbled further.
    /// </summary>
    internal static float Wrapped(float turn) => MathF.Abs(turn) <= 3f ? turn : MathF.IEEERemainder(turn, MathF.Tau);

    private void HoldLean(float dt)
    {
        if (Walker == null || Rig == null)
        {
            return;
        }

        var lean = Lean;
        var held = Walker.Enabled
            ? Math.Clamp(lean * (1f - (UprightRate * dt)), -MaxLean, MaxLean)
            : Math.Clamp(lean, -FallenMaxLean, FallenMaxLean);
        if (held == lean)
        {
            return;
        }

        // The rig is the torso's child: it keeps its own turn while the torso's is set.
        var rigTurn = Rig.Rotation;
        SceneObject.Rotation = held;
        Rig.Rotation = rigTurn;
    }
}
