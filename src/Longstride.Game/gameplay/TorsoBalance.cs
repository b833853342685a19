using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The walker's core: while its legs hold it up, the torso is pulled back toward upright by a
/// limited torque, so the step torques rock it and a good rhythm keeps the head up. Once the body
/// has sunk too low for the legs to hold it, the core gives up and the body tumbles freely; that is
/// how a fall brings the head down to the road.
/// </summary>
public sealed class TorsoBalance : Component
{
    public Rigidbody2D? body;

    /// <summary>Restoring torque per radian of lean.</summary>
    public float stiffness = 60f;

    /// <summary>Torque against the turning speed, per radian a second.</summary>
    public float damping = 12f;

    /// <summary>The core's strongest pull; a harder shove than this tips the torso over.</summary>
    public float maxTorque = 20f;

    /// <summary>Below this height of the torso's centre the legs no longer hold it up.</summary>
    public float minHeight = 3.5f;

    protected override void FixedUpdate()
    {
        if (body == null || !body.simulated || body.Position.Y < minHeight)
        {
            return;
        }

        var lean = MathF.IEEERemainder(body.Rotation, MathF.Tau);
        var torque = Math.Clamp((-stiffness * lean) - (damping * body.angularVelocity), -maxTorque, maxTorque);
        body.AddTorque(torque);
    }
}
