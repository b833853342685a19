using System.Numerics;
using Longstride.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Longstride.Platform.Physics.AetherMath;

namespace Longstride.Platform.Physics;

/// <summary>The contacts: which layers meet, the contacts that began in a step, and telling both objects' components of them.</summary>
public sealed partial class PhysicsWorld
{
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

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is BodyShape a && contact.FixtureB.Tag is BodyShape b)
        {
            _events.Add(new ContactBegan(a, b, a.AppliedTrigger || b.AppliedTrigger));
        }

        return true;
    }

    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Triggers are ordinary fixtures whose contacts never push: the library's own sensors test
        // overlap in a way that makes garbage every step.
        if ((contact.FixtureA.Tag is BodyShape a && a.AppliedTrigger) || (contact.FixtureB.Tag is BodyShape b && b.AppliedTrigger))
        {
            contact.Enabled = false;
        }
    }

    private bool LayersCollide(Fixture a, Fixture b)
    {
        if (a.Tag is BodyShape ca && b.Tag is BodyShape cb)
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
            body.WakeUp();
        }

        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
            {
                edge.Other.WakeUp();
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

    private readonly record struct ContactBegan(BodyShape A, BodyShape B, bool Trigger);
}
