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
/// contacts that began during the step are told to both objects' components.
/// </summary>
public sealed class PhysicsWorld : ISceneWorld
{
    // Contacts come from the library's own pool, which grows whenever more pairs are open at once
    // than ever before: a scene's first coins and steps would each make a few. The walking scene
    // has fewer than ten open at a time.
    private const int ContactsWarm = 64;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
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
    public Vector2 gravity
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
                Resync(rb.Body!);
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

    /// <summary>Tells components of the contacts that began in the last step.</summary>
    internal void DispatchEvents()
    {
        var engine = Scene.Engine;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var a = e.A.SceneObject;
            var b = e.B.SceneObject;

            // An earlier handler may have removed one side (a coin the other foot already took).
            if (!a.ActiveInHierarchy || !b.ActiveInHierarchy)
            {
                continue;
            }

            Deliver(engine, a, b, e.Trigger);
            Deliver(engine, b, a, e.Trigger);
        }

        _events.Clear();
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.World != null)
        {
            return;
        }

        rb.World = this;
        _bodies.Add(rb);
        rb.CreateBody(_world);

        // Colliders already in the world that belong to this body move onto it.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.Owner != rb || c.Fixture == null) && c.FindBody() == rb)
            {
                Detach(c);
                Attach(c);
            }
        }

        rb.RefreshMass();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        // The body takes its fixtures with it; its colliders wait for it to come back.
        foreach (var c in _colliders)
        {
            if (c.Owner == rb)
            {
                ForgetFixture(c);
            }
        }

        if (!_disposed && rb.Body != null)
        {
            _world.Remove(rb.Body);
        }

        rb.ReleaseBody();
        _bodies.Remove(rb);
    }

    internal void AddCollider(Collider2D c)
    {
        if (_disposed || c.World != null)
        {
            return;
        }

        c.World = this;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }

        Detach(c);
        c.World = null;
        _colliders.Remove(c);
    }

    private void Attach(Collider2D c)
    {
        var go = c.SceneObject;
        c.AttachedParent = go.Parent;
        var rb = c.FindBody();
        c.Owner = rb;
        if (rb != null)
        {
            var body = rb.Body;
            if (body == null)
            {
                // Its body comes when the RigidBody is enabled.
                return;
            }

            c.Fixture = body.CreateFixture(c.CreateShape(ChildToBody(go, rb.SceneObject)));
            c.RememberShapeParams(rb.SceneObject.LossyScale);
            c.ChainMoved(rb.SceneObject);
            c.ConfigureFixture();
            rb.RefreshMass();
            body.Stir();
            return;
        }

        var p = go.Position;
        var scale = go.LossyScale;
        if (c.SpareBody is { } spare && c.SpareWorld == this)
        {
            c.SpareBody = null;
            c.SpareWorld = null;
            _world.Add(spare);
            spare.SetTransform(new(p.X, p.Y), go.Rotation);
            c.StaticBody = spare;
            c.StaticVersion = go.TransformVersion;
            c.Fixture = spare.FixtureList[0];
            c.UpdateShape(Matrix3x2.CreateScale(scale));
            c.RememberShapeParams(scale);
            c.ConfigureFixture();
            Resync(spare);
            return;
        }

        var own = _world.CreateBody(new(p.X, p.Y), go.Rotation, BodyType.Static);

        // Either side of a pair can ask for the tunnelling sweep; see RigidBody.CreateBody.
        own.IgnoreCCD = true;
        own.Tag = c;
        c.StaticBody = own;
        c.StaticVersion = go.TransformVersion;
        c.Fixture = own.CreateFixture(c.CreateShape(Matrix3x2.CreateScale(scale)));
        c.RememberShapeParams(scale);
        c.ConfigureFixture();
    }

    private void Detach(Collider2D c)
    {
        var fixture = c.Fixture;
        if (fixture != null && !_disposed)
        {
            if (c.StaticBody != null)
            {
                _world.Remove(c.StaticBody);
                c.SpareBody = c.StaticBody;
                c.SpareWorld = this;
            }
            else if (c.Owner?.Body is Body body)
            {
                body.Remove(fixture);
                c.Owner.RefreshMass();
                body.Stir();
            }
        }

        ForgetFixture(c);
        c.Owner = null;
    }

    private static void ForgetFixture(Collider2D c)
    {
        c.Fixture = null;
        c.StaticBody = null;
    }

    private void PreStep(Collider2D c)
    {
        var go = c.SceneObject;
        if (go.Parent != c.AttachedParent)
        {
            // Re-parented: it may belong to another body now.
            Detach(c);
            Attach(c);
        }

        var fixture = c.Fixture;
        if (fixture == null)
        {
            return;
        }

        var massChanged = c.ApplySettings(out var layerChanged);
        if (layerChanged)
        {
            Refilter(fixture);
        }

        if (c.StaticBody is Body own)
        {
            var scale = go.LossyScale;
            if (go.TransformVersion != c.StaticVersion)
            {
                // What rested on it must notice it is gone.
                c.StaticVersion = go.TransformVersion;
                WakeTouching(own);
                var p = go.Position;
                own.SetTransform(new(p.X, p.Y), go.Rotation);
            }

            if (c.ShapeParamsChanged(scale))
            {
                c.RememberShapeParams(scale);
                c.UpdateShape(Matrix3x2.CreateScale(scale));
                WakeTouching(own);
                Resync(own);
            }

            return;
        }

        var rb = c.Owner!;
        var bodyObject = rb.SceneObject;
        var bodyScale = bodyObject.LossyScale;
        var chainMoved = c.ChainMoved(bodyObject);
        if (!chainMoved && !c.ShapeParamsChanged(bodyScale))
        {
            if (massChanged)
            {
                rb.RefreshMass();
            }

            return;
        }

        c.RememberShapeParams(bodyScale);
        if (c.UpdateShape(ChildToBody(go, bodyObject)))
        {
            massChanged |= fixture.Shape.Density > 0;
            rb.Body!.Stir();
            rb.ShapesMoved = true;
        }

        if (massChanged)
        {
            rb.RefreshMass();
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            _events.Add(new ContactBegan(a, b, a.AppliedTrigger || b.AppliedTrigger));
        }

        return true;
    }

    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Triggers are ordinary fixtures whose contacts never push: the library's own sensors test
        // overlap in a way that makes garbage every step.
        if ((contact.FixtureA.Tag is Collider2D a && a.AppliedTrigger) || (contact.FixtureB.Tag is Collider2D b && b.AppliedTrigger))
        {
            contact.Enabled = false;
        }
    }

    private bool LayersCollide(Fixture a, Fixture b)
    {
        if (a.Tag is Collider2D ca && b.Tag is Collider2D cb)
        {
            return (_collidesWith[LayerIndex(ca.AppliedLayer)] & (1u << LayerIndex(cb.AppliedLayer))) != 0;
        }

        return true;
    }

    /// <summary>
    /// Brings the broad phase up to date with a shape changed in place, so new pairs are found before
    /// this step's contacts are updated rather than after it.
    /// </summary>
    private static void Resync(Body body)
    {
        body.SetTransform(body.Position, body.Rotation);
    }

    /// <summary>Wakes a body and everything touching it (sleeping bodies ignore changes around them).</summary>
    private static void WakeTouching(Body body)
    {
        if (body.BodyType != BodyType.Static)
        {
            body.Stir();
        }

        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
            {
                edge.Other.Stir();
            }
        }
    }

    /// <summary>Makes the library look at this fixture's contacts and pairs again.</summary>
    private static void Refilter(Fixture fixture)
    {
        WakeTouching(fixture.Body);

        // Changing the group is the library's public way in; setting it back leaves the pair rules as they were.
        var group = fixture.CollisionGroup;
        fixture.CollisionGroup = (short)(group == 0 ? 1 : 0);
        fixture.CollisionGroup = group;
        Resync(fixture.Body);
    }

    private static int LayerIndex(int layer) => (uint)layer < 32 ? layer : 0;

    private static void Deliver(Engine engine, SceneObject target, SceneObject other, bool trigger)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Contacts reach a switched-off component too (the walker's controller after a fall still
            // collects the coins it rolls onto); only an object that is away hears nothing.
            var c = components[i];
            if (!c.Awoken || c.IsDestroyed || !target.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    c.RunSensorEntered(other);
                }
                else
                {
                    c.RunContact(other);
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(c, trigger ? "OnSensorEntered" : "OnContact", ex);
            }
        }
    }

    private readonly record struct ContactBegan(Collider2D A, Collider2D B, bool Trigger);
}
