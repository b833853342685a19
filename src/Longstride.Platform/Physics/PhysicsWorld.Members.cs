using System.Numerics;
using Longstride.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Longstride.Platform.Physics.AetherMath;

namespace Longstride.Platform.Physics;

/// <summary>The bodies and colliders of the world: taken in, let go, and brought up to date with what game code changed before each step.</summary>
public sealed partial class PhysicsWorld
{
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

    internal void AddCollider(BodyShape c)
    {
        if (_disposed || c.World != null)
        {
            return;
        }

        c.World = this;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(BodyShape c)
    {
        if (c.World != this)
        {
            return;
        }

        Detach(c);
        c.World = null;
        _colliders.Remove(c);
    }

    private void Attach(BodyShape c)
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
            body.WakeUp();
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

    private void Detach(BodyShape c)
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
                body.WakeUp();
            }
        }

        ForgetFixture(c);
        c.Owner = null;
    }

    private static void ForgetFixture(BodyShape c)
    {
        c.Fixture = null;
        c.StaticBody = null;
    }

    private void PreStep(BodyShape c)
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
            var version = go.TransformVersion;
            var moved = version != c.StaticVersion;
            if (moved)
            {
                // What rested on it must notice it is gone.
                c.StaticVersion = version;
                WakeTouching(own);
                var p = go.Position;
                own.SetTransform(new(p.X, p.Y), go.Rotation);
            }

            // Its scale is the product of the scales up its chain, which only a write there changes,
            // and every write moves the version: a coin or a stretch of road left alone is not asked.
            if (moved || c.ShapeKeyChanged)
            {
                var scale = go.LossyScale;
                if (c.ShapeParamsChanged(scale))
                {
                    c.RememberShapeParams(scale);
                    c.UpdateShape(Matrix3x2.CreateScale(scale));
                    WakeTouching(own);
                    Resync(own);
                }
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
            rb.Body!.WakeUp();
            rb.ShapesMoved = true;
            c.ShapeMoved = true;
        }

        if (massChanged)
        {
            rb.RefreshMass();
        }
    }
}
