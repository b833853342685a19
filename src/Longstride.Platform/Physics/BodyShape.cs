using System.Numerics;
using Longstride.Platform.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using static Longstride.Platform.Physics.AetherMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Longstride.Platform.Physics;

/// <summary>
/// A shape that touches other shapes. It belongs to the nearest <see cref="RigidBody"/> on its object
/// or up the hierarchy and follows its own object's transform (position, rotation and scale) relative to
/// that body; with no body above it, it stands still where its object is (moving the object moves it).
/// Disabling the component takes the shape out of the world; enabling puts it back.
/// </summary>
public abstract class BodyShape : Component
{
    internal const int MaxOutline = 8;

    /// <summary>Reports overlaps (trigger events) instead of colliding.</summary>
    public bool IsSensor;

    public float Friction = 0.6f;

    public float Restitution;

    /// <summary>Share of the body's mass; 0 adds none (the feet).</summary>
    public float Density = 1f;

    /// <summary>Centre of the shape in the collider object's local space.</summary>
    public Vector2 Offset;

    private Vector2[]? _outline;
    private int _outlineCount;
    private Vector2 _circleCenter;
    private float _circleRadius;
    private Vector4 _shapeKey;
    private Vector2 _shapeScale;
    private int _seenVersion;
    private int _seenBodyVersion;
    private float _appliedFriction;
    private float _appliedRestitution;
    private float _appliedDensity;

    private protected BodyShape()
    {
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Body whose object this collider hangs under (its fixture sits on it once it exists).</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The body of its own for a collider with no RigidBody above it.</summary>
    internal Body? StaticBody { get; set; }

    internal Fixture? Fixture { get; set; }

    /// <summary>
    /// The standing body last taken out of <see cref="SpareWorld"/> with its fixture, put back when
    /// the collider is enabled again: a pooled coin or stretch of road makes no new body each time.
    /// </summary>
    internal Body? SpareBody { get; set; }

    internal PhysicsWorld? SpareWorld { get; set; }

    /// <summary>The parent at attach time; a new parent may mean another body.</summary>
    internal SceneObject? AttachedParent { get; set; }

    internal int StaticVersion { get; set; }

    /// <summary>The shape changed in place this step and is not yet fitted into the broad phase.</summary>
    internal bool ShapeMoved { get; set; }

    /// <summary>Trigger flag as the contact callbacks see it (read during a step).</summary>
    internal bool AppliedTrigger { get; private set; }

    internal int AppliedLayer { get; private set; }

    private protected abstract bool IsCircle { get; }

    /// <summary>Shape parameters; a change means the shape must be rebuilt.</summary>
    private protected abstract Vector4 ShapeKey { get; }

    protected override void OnEnabled()
    {
        SceneObject.Scene?.Physics.AddCollider(this);
    }

    protected override void OnDisabled()
    {
        World?.RemoveCollider(this);
    }

    protected override void OnCloned()
    {
        World = null;
        Owner = null;
        StaticBody = null;
        Fixture = null;
        AttachedParent = null;
        SpareBody = null;
        SpareWorld = null;
        _outline = null;
    }

    /// <summary>Circle colliders: centre and radius in the object's local space.</summary>
    private protected virtual void LocalCircle(out Vector2 center, out float radius)
    {
        center = Offset;
        radius = 0;
    }

    /// <summary>Polygon colliders: the outline in the object's local space, counter-clockwise.</summary>
    private protected virtual int LocalOutline(Span<Vector2> into) => 0;

    /// <summary>The body this collider belongs to, or null for a collider that stands still.</summary>
    internal RigidBody? FindBody()
    {
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            // Index loop: a foreach through the read-only list would box its enumerator at each enable.
            for (var i = 0; i < o.Components.Count; i++)
            {
                if (o.Components[i] is RigidBody rb && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal Shape CreateShape(in Matrix3x2 toBody)
    {
        var d = MathF.Max(0, Density);
        _appliedDensity = d;
        if (IsCircle)
        {
            CircleInBody(toBody, out _circleCenter, out _circleRadius);
            return new CircleShape(_circleRadius, d) { Position = ToAether(_circleCenter) };
        }

        _outline ??= new Vector2[MaxOutline];
        _outlineCount = OutlineInBody(toBody, _outline);
        var vertices = new Vertices(_outlineCount);
        for (var i = 0; i < _outlineCount; i++)
        {
            vertices.Add(ToAether(_outline[i]));
        }

        var polygon = new PolygonShape(vertices, d);

        // The library may have reordered the outline; keep ours so later updates can write it in place.
        WriteOutline(polygon, _outline.AsSpan(0, _outlineCount));
        return polygon;
    }

    /// <summary>Moves the shape to where the object now puts it, in place; true when it changed.</summary>
    internal bool UpdateShape(in Matrix3x2 toBody)
    {
        var shape = Fixture!.Shape;
        if (IsCircle)
        {
            CircleInBody(toBody, out var center, out var radius);
            if (center == _circleCenter && radius == _circleRadius)
            {
                return false;
            }

            var circle = (CircleShape)shape;
            if (radius != _circleRadius)
            {
                circle.Radius = radius;
            }

            circle.Position = ToAether(center);
            _circleCenter = center;
            _circleRadius = radius;
            return true;
        }

        Span<Vector2> outline = stackalloc Vector2[MaxOutline];
        var count = OutlineInBody(toBody, outline);
        if (count == _outlineCount && outline[..count].SequenceEqual(_outline.AsSpan(0, count)))
        {
            return false;
        }

        outline[..count].CopyTo(_outline);
        _outlineCount = count;
        WriteOutline((PolygonShape)shape, outline[..count]);
        return true;
    }

    /// <summary>Whether its size or offset, or the scale it is built under, changed since last looked at.</summary>
    internal bool ShapeParamsChanged(Vector2 scale) => ShapeKeyChanged || scale != _shapeScale;

    /// <summary>Whether its size or offset changed since last looked at.</summary>
    internal bool ShapeKeyChanged => ShapeKey != _shapeKey;

    internal void RememberShapeParams(Vector2 scale)
    {
        _shapeKey = ShapeKey;
        _shapeScale = scale;
    }

    /// <summary>
    /// Whether anything between the body's object and this collider's object was written since last asked.
    /// Every transform write bumps the written object's version and all its descendants' by one, so
    /// writes to the body's object (each step's pose) or above it bump both alike.
    /// </summary>
    internal bool ChainMoved(SceneObject bodyObject)
    {
        var mine = SceneObject.TransformVersion;
        var theirs = bodyObject.TransformVersion;
        var moved = mine - _seenVersion != theirs - _seenBodyVersion;
        _seenVersion = mine;
        _seenBodyVersion = theirs;
        return moved;
    }

    /// <summary>Takes the component's fields into the fixture; true when the body's mass must be redone.</summary>
    internal bool ApplySettings(out bool layerChanged)
    {
        var fixture = Fixture!;
        if (Friction != _appliedFriction)
        {
            _appliedFriction = Friction;
            fixture.Friction = Friction;
        }

        if (Restitution != _appliedRestitution)
        {
            _appliedRestitution = Restitution;
            fixture.Restitution = Restitution;
        }

        AppliedTrigger = IsSensor;
        layerChanged = SceneObject.Layer != AppliedLayer;
        AppliedLayer = SceneObject.Layer;
        var d = MathF.Max(0, Density);
        if (d != _appliedDensity)
        {
            _appliedDensity = d;
            fixture.Shape.Density = d;
            return true;
        }

        return false;
    }

    internal void ConfigureFixture()
    {
        var fixture = Fixture!;
        fixture.Tag = this;
        _appliedFriction = Friction;
        _appliedRestitution = Restitution;
        fixture.Friction = Friction;
        fixture.Restitution = Restitution;
        AppliedTrigger = IsSensor;
        AppliedLayer = SceneObject.Layer;
    }

    private void CircleInBody(in Matrix3x2 m, out Vector2 center, out float radius)
    {
        LocalCircle(out var localCenter, out var localRadius);
        center = Vector2.Transform(localCenter, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        radius = MathF.Max(1e-3f, MathF.Abs(localRadius) * MathF.Max(sx, sy));
    }

    private int OutlineInBody(in Matrix3x2 m, Span<Vector2> into)
    {
        var n = LocalOutline(into);
        for (var i = 0; i < n; i++)
        {
            into[i] = Vector2.Transform(into[i], m);
        }

        var area = SignedArea(into[..n]);
        if (area < 0)
        {
            // A mirroring scale turns the outline clockwise.
            into[..n].Reverse();
            area = -area;
        }

        if (area < 1e-8f)
        {
            // Squashed flat by a zero scale: a millimetre square keeps the library's maths finite.
            var c = Vector2.Zero;
            for (var i = 0; i < n; i++)
            {
                c += into[i];
            }

            c /= Math.Max(1, n);
            const float h = 5e-4f;
            into[0] = c + new Vector2(-h, -h);
            into[1] = c + new Vector2(h, -h);
            into[2] = c + new Vector2(h, h);
            into[3] = c + new Vector2(-h, h);
            n = 4;
        }

        return n;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += (p[i].X * q.Y) - (q.X * p[i].Y);
        }

        return a / 2;
    }

    private static void WriteOutline(PolygonShape polygon, ReadOnlySpan<Vector2> outline)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        if (vertices.Count != outline.Length || normals.Count != outline.Length)
        {
            var fresh = new Vertices(outline.Length);
            foreach (var p in outline)
            {
                fresh.Add(ToAether(p));
            }

            polygon.Vertices = fresh;
            return;
        }

        for (var i = 0; i < outline.Length; i++)
        {
            vertices[i] = ToAether(outline[i]);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var e = outline[(i + 1) % outline.Length] - outline[i];
            var n = new AVector2(e.Y, -e.X);
            n.Normalize();
            normals[i] = n;
        }

        // Recomputes the area, centroid and inertia from the new outline.
        polygon.Density = polygon.Density;
    }
}
