using System.Numerics;
using Longstride.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Longstride.Platform.Physics.AetherMath;

namespace Longstride.Platform.Physics;

/// <summary>
/// One scene's physics, in metres. Before each step it takes in what game code changed (moved objects,
/// moved child colliders, changed settings); after it, bodies' poses go back into their objects and the
/// contacts that began during the step are told to both objects' components. The bodies and
/// colliders it holds are in PhysicsWorld.Members.cs, the contacts in PhysicsWorld.Contacts.cs.
/// </summary>
public sealed partial class PhysicsWorld : ISceneWorld
{
    // Contacts come from the library's own pool, which grows whenever more pairs are open at once
    // than ever before: a scene's first coins and steps would each make a few. The walking scene
    // has fewer than ten open at a time.
    private const int ContactsWarm = 64;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BodyShape> _colliders = new();
    private readonly List<ContactBegan> _events = new(32);
    private readonly uint[] _collidesWith = new uint[32];
    private readonly BeginContactDelegate _onBeginContact;
    private readonly PreSolveDelegate _onPreSolve;
    private readonly CollisionFilterDelegate _layerFilter;
    private Vector2 _gravity = new(0, -9.81f);
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World(ToAether(_gravity));

        // No body of the game asks for the sweep against tunnelling (see RigidBody.CreateBody), so
        // the library's pass that looks for such impacts after each step would find none: it only
        // costs the walk a scan of every contact.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

        // Keep every phase on the calling thread so a run replays the same way.
        var contacts = _world.ContactManager;
        contacts.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        contacts.PositionConstraintsMultithreadThreshold = int.MaxValue;
        contacts.CollideMultithreadThreshold = int.MaxValue;
        Array.Fill(_collidesWith, uint.MaxValue);
        WarmContactPool();

        // Cached once: handing a method group to the library each step would allocate.
        _onBeginContact = OnBeginContact;
        _onPreSolve = OnPreSolve;
        _layerFilter = LayersCollide;
        contacts.BeginContact = _onBeginContact;
        contacts.PreSolve = _onPreSolve;
        contacts.ContactFilter = _layerFilter;
    }

    public Scene Scene { get; }

    /// <summary>
    /// Opens <see cref="ContactsWarm"/> contacts between two throwaway bodies and drops them, which
    /// leaves them in the pool. Done before any callback is set and with nothing else in the world;
    /// a step of zero time finds the pairs without moving anything.
    /// </summary>
    private void WarmContactPool()
    {
        var many = _world.CreateBody(default, 0, BodyType.Static);
        for (var i = 0; i < ContactsWarm; i++)
        {
            many.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(1f, 1f));
        }

        var one = _world.CreateBody(default, 0, BodyType.Dynamic);
        one.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(1f, 1f));
        _world.Step(0f);
        _world.Remove(one);
        _world.Remove(many);
    }

    /// <summary>Metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = ToAether(value);
        }
    }

    /// <summary>Bodies in the simulation, counting the ones standing colliders get of their own.</summary>
    internal int BodyCount => _world.BodyList.Count;

    /// <summary>
    /// Makes colliders on objects of layers <paramref name="layerA"/> and <paramref name="layerB"/>
    /// (<see cref="SceneObject.Layer"/>, 0..31) never touch nor trigger each other, or lifts that again.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore)
        {
            return;
        }

        if (ignore)
        {
            _collidesWith[layerA] &= ~(1u << layerB);
            _collidesWith[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1u << layerB;
            _collidesWith[layerB] |= 1u << layerA;
        }

        // Existing contacts are filtered again on the next step; pairs let through are found anew.
        foreach (var c in _colliders)
        {
            if (c.Fixture != null && (c.AppliedLayer == layerA || c.AppliedLayer == layerB))
            {
                Refilter(c.Fixture);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (_collidesWith[LayerIndex(layerA)] & (1u << LayerIndex(layerB))) == 0;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var rb in _bodies)
        {
            rb.ReleaseBody();
        }

        foreach (var c in _colliders)
        {
            ForgetFixture(c);
            c.Owner = null;
            c.World = null;
        }

        _bodies.Clear();
        _colliders.Clear();
        _events.Clear();
        _world.Clear();
    }

    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(_gravity);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            PreStep(_colliders[i]);
        }

        // Once per body however many of its shapes moved (both feet move every step).
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.ShapesMoved)
            {
                rb.ShapesMoved = false;
                BodyPose.Refit(rb.Body!);
            }
        }

        _world.Step(dt);

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PostStep();
        }
    }

    void ISceneWorld.Advance(float seconds)
    {
        Step(seconds);
        DispatchEvents();
    }
}
