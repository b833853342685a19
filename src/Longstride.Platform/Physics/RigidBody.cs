using System.Numerics;
using Longstride.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using static Longstride.Platform.Physics.AetherMath;

namespace Longstride.Platform.Physics;

/// <summary>
/// Makes its object a physics body. Colliders on the object and on its children become the body's
/// shapes. The body exists while the component is enabled in a live scene; after each physics step
/// its position and rotation are written into the object, and moving the object from code moves the body.
/// </summary>
public sealed class RigidBody : Component
{
    // Turning inertia for a body whose colliders are all massless (a disc of half a metre per kilogram).
    private const float MasslessInertiaPerKg = 0.125f;

    public BodyType2D BodyType = BodyType2D.Dynamic;

    /// <summary>Total mass in kg; the turning inertia follows from the colliders' shapes scaled to it.</summary>
    public float Mass = 1f;

    public float LinearDamping;

    public float AngularDamping;

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityFactor = 1f;

    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private BodyType2D _appliedType;
    private float _appliedMass = float.NaN;
    private float _appliedLinearDamping = float.NaN;
    private float _appliedAngularDamping = float.NaN;
    private float _appliedGravityFactor = float.NaN;
    private int _syncedVersion;
    private nkast.Aether.Physics2D.Common.Vector2 _writtenPosition;
    private float _writtenRotation;

    internal PhysicsWorld? World { get; set; }

    internal Body? Body { get; private set; }

    /// <summary>A collider's shape changed in place this step; the broad phase needs telling.</summary>
    internal bool ShapesMoved { get; set; }

    /// <summary>
    /// False: the body stays where it is, feels no force or gravity and touches nothing.
    /// Switching back on resumes from where it is.
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Body != null)
            {
                Body.Enabled = value;
            }
        }
    }

    public Vector2 Velocity
    {
        get => Body != null ? ToNumerics(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = ToAether(value);
            }
        }
    }

    /// <summary>Radians per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position (the object's, when code has just moved it).</summary>
    public Vector2 Position
    {
        get
        {
            if (Body == null || SceneObject.TransformVersion != _syncedVersion)
            {
                var p = SceneObject.Position;
                return new Vector2(p.X, p.Y);
            }

            return ToNumerics(Body.Position);
        }
    }

    /// <summary>Radians, counter-clockwise.</summary>
    public float Rotation => Body == null || SceneObject.TransformVersion != _syncedVersion ? SceneObject.Rotation : Body.Rotation;

    /// <summary>Turning inertia about the body's origin in kg·m² (0 before the body exists).</summary>
    public float Inertia => Body?.Inertia ?? 0f;

    /// <summary>
    /// <see cref="PushMode.Force"/> adds to the force acting over the next step (several calls before
    /// a step add up); <see cref="PushMode.Impulse"/> changes the velocity at once.
    /// </summary>
    public void AddForce(Vector2 force, PushMode mode = PushMode.Force)
    {
        if (!CanPush())
        {
            return;
        }

        if (mode == PushMode.Impulse)
        {
            Body!.ApplyLinearImpulse(ToAether(force));
        }
        else
        {
            Body!.ApplyForce(ToAether(force));
        }
    }

    /// <summary>Positive turns counter-clockwise; an impulse changes the angular velocity at once.</summary>
    public void AddTorque(float torque, PushMode mode = PushMode.Force)
    {
        if (!CanPush())
        {
            return;
        }

        if (mode == PushMode.Impulse)
        {
            Body!.ApplyAngularImpulse(torque);
        }
        else
        {
            Body!.ApplyTorque(torque);
        }
    }

    protected override void OnEnabled()
    {
        SceneObject.Scene?.Physics.AddBody(this);
    }

    protected override void OnDisabled()
    {
        World?.RemoveBody(this);
    }

    protected override void OnCloned()
    {
        World = null;
        Body = null;
        _appliedMass = float.NaN;
        _appliedLinearDamping = float.NaN;
        _appliedAngularDamping = float.NaN;
        _appliedGravityFactor = float.NaN;
    }

    internal void CreateBody(World world)
    {
        var go = SceneObject;
        var p = go.Position;
        var body = world.CreateBody(new(p.X, p.Y), go.Rotation, ToAetherType(BodyType));

        // The game's bodies move at walking pace; sweeping every contact for tunnelling would cost
        // garbage each step for nothing.
        body.IgnoreCCD = true;
        body.Tag = this;
        _appliedType = BodyType;
        Body = body;
        ApplySettings();
        body.LinearVelocity = ToAether(_velocity);
        body.AngularVelocity = _angularVelocity;
        body.Enabled = _simulated;
        _writtenPosition = body.Position;
        _writtenRotation = body.Rotation;
        _syncedVersion = go.TransformVersion;
    }

    /// <summary>Forgets the body (it was removed from its world); keeps the motion for a later return.</summary>
    internal void ReleaseBody()
    {
        if (Body != null)
        {
            _velocity = ToNumerics(Body.LinearVelocity);
            _angularVelocity = Body.AngularVelocity;
        }

        Body = null;
        World = null;
        _appliedMass = float.NaN;
    }

    /// <summary>Before a step: settings changed by code, a pose set by code, scaled gravity.</summary>
    internal void PreStep(Vector2 gravity)
    {
        var body = Body!;
        ApplySettings();
        var go = SceneObject;
        if (go.TransformVersion != _syncedVersion)
        {
            var p = go.Position;
            BodyPose.Teleport(body, new(p.X, p.Y), go.Rotation);
            body.WakeUp();
            _writtenPosition = body.Position;
            _writtenRotation = body.Rotation;
            _syncedVersion = go.TransformVersion;
        }

        if (GravityFactor != 1f && GravityFactor != 0f && body.Enabled && !body.IsAsleep() && BodyType == BodyType2D.Dynamic)
        {
            body.ApplyForce(ToAether(gravity * (GravityFactor * body.Mass)));
        }
    }

    /// <summary>After a step: writes a moved body's pose into its object, keeping the object's z.</summary>
    internal void PostStep()
    {
        var body = Body!;
        var go = SceneObject;
        if (body.Enabled && BodyType != BodyType2D.Static)
        {
            var p = body.Position;
            var r = body.Rotation;
            if (p != _writtenPosition || r != _writtenRotation)
            {
                _writtenPosition = p;
                _writtenRotation = r;
                go.Position = new Vector3(p.X, p.Y, go.Position.Z);
                go.Rotation = r;
            }
        }

        _syncedVersion = go.TransformVersion;
    }

    /// <summary>
    /// Recomputes mass after the shapes changed: the shapes give the balance point and the spread of
    /// mass, <see cref="Mass"/> gives the total.
    /// </summary>
    internal void RefreshMass()
    {
        var body = Body;
        _appliedMass = Mass;
        if (body == null || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }

        body.ResetMassData();
        var shapesMass = 0f;
        foreach (var fixture in body.FixtureList)
        {
            shapesMass += fixture.Shape.MassData.Mass;
        }

        var target = Mass > 0 ? Mass : 1e-3f;
        if (shapesMass > 0)
        {
            var shapesInertia = body.Inertia;
            body.Mass = target;
            body.Inertia = shapesInertia * (target / shapesMass);
        }
        else
        {
            body.Mass = target;
            body.Inertia = target * MasslessInertiaPerKg;
        }
    }

    private void ApplySettings()
    {
        var body = Body!;
        if (BodyType != _appliedType)
        {
            _appliedType = BodyType;
            body.BodyType = ToAetherType(BodyType);
            _appliedMass = float.NaN;
        }

        if (Mass != _appliedMass)
        {
            RefreshMass();
        }

        if (LinearDamping != _appliedLinearDamping)
        {
            _appliedLinearDamping = LinearDamping;
            body.LinearDamping = LinearDamping;
        }

        if (AngularDamping != _appliedAngularDamping)
        {
            _appliedAngularDamping = AngularDamping;
            body.AngularDamping = AngularDamping;
        }

        if (GravityFactor != _appliedGravityFactor)
        {
            // Other scales than 1 are added as a force before each step.
            _appliedGravityFactor = GravityFactor;
            body.IgnoreGravity = GravityFactor != 1f;
        }
    }

    private bool CanPush() => Body != null && _simulated && Body.Enabled;

    private static BodyType ToAetherType(BodyType2D type) => type switch
    {
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
