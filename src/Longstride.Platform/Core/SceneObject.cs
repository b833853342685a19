using System.Numerics;

namespace Longstride.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, activation, a place in the hierarchy, a 2D transform
/// (position with a carried-along z, rotation in radians about z, local scale) and components.
/// An object created without a scene is a template: it is never updated, only copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private bool _activeSelf = true;
    private bool _destroyed;
    private int _writes;

    // Writes to this object's own transform (never anything else), and the local matrix as of one.
    private int _localWrites;
    private int _matrixAt;
    private bool _matrixMade;
    private Matrix3x2 _matrix;

    // The sine and cosine of the local rotation (and of its negation, for mapping back), worked out
    // once per rotation rather than at every point mapped through this object: the very values
    // MathF.SinCos gives, kept with the bits of the rotation they are for.
    private static readonly (float Sin, float Cos) AtZero = MathF.SinCos(0f);
    private static readonly (float Sin, float Cos) AtZeroNegated = MathF.SinCos(-0f);
    private float _sin = AtZero.Sin;
    private float _cos = AtZero.Cos;
    private int _sinCosOf;
    private float _sinNegated = AtZeroNegated.Sin;
    private float _cosNegated = AtZeroNegated.Cos;
    private int _sinCosNegatedOf;

    /// <summary>Creates a template object that belongs to no scene.</summary>
    public SceneObject(string name)
    {
        Name = name;
    }

    /// <summary>Creates an object in a scene (at its root unless a parent is given).</summary>
    public SceneObject(Scene scene, string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent != null)
        {
            SetParent(parent, false);
        }
        else
        {
            Scene = scene;
            scene.AddRoot(this);
        }

        // Made while the game runs rather than by a scene's build code: there is nothing to wake,
        // so components added from now on wake as they are added.
        Awakened = Scene != null && !Scene.Unloaded && !Scene.Engine.IsBuildingScene && ActiveInHierarchy;
    }

    public string Name { get; set; }

    /// <summary>Tag used by contact handlers ("WalkPlatform", "Coin", "Player"); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Collision layer of the colliders on this object (see <c>Physics.CollisionLayers</c>).</summary>
    public int Layer { get; set; }

    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            HierarchyVersion.Changed();
        }
    }

    /// <summary>A removal of this object is under way.</summary>
    internal bool Destroying { get; set; }

    /// <summary>
    /// Bumped whenever this object's transform or an ancestor's is written; lets physics see who
    /// moved. It is the sum of the writes counted on each object up the chain, so a write costs one
    /// count however many objects hang below (a scenery layer carries hundreds); a move to another
    /// parent keeps the sum as it was, then counts as a write.
    /// </summary>
    internal int TransformVersion
    {
        get
        {
            var v = 0;
            for (var o = this; o != null; o = o.Parent)
            {
                v += o._writes;
            }

            return v;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, in a live scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_destroyed || Scene == null)
            {
                return false;
            }

            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>OnCreated has run for this object's components (they are "created").</summary>
    internal bool Awakened { get; set; }

    /// <summary>The pool this object is a copy from, if it was taken from one.</summary>
    internal TemplatePool? Pool { get; set; }

    /// <summary>Counts the times the object went in or out of its pool; a delayed give-back of an earlier use is void.</summary>
    internal int PoolLease { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Touch();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>World position; z is carried along unchanged through the hierarchy.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in radians, counter-clockwise.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the local scales up the hierarchy (no shear is modelled).</summary>
    public Vector2 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Maps a point in this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Up the chain one object at a time: the same sums in the same order as mapping through
        // each parent in turn, without a call per level.
        var x = local.X;
        var y = local.Y;
        var z = local.Z;
        for (var o = this; o != null; o = o.Parent)
        {
            var px = x * o._localScale.X;
            var py = y * o._localScale.Y;
            o.LocalSinCos(out var s, out var c);
            var position = o._localPosition;
            x = (px * c) - (py * s) + position.X;
            y = (px * s) + (py * c) + position.Y;
            z += position.Z;
        }

        return new Vector3(x, y, z);
    }

    private void LocalSinCos(out float s, out float c)
    {
        var bits = BitConverter.SingleToInt32Bits(_localRotation);
        if (bits != _sinCosOf)
        {
            (_sin, _cos) = MathF.SinCos(_localRotation);
            _sinCosOf = bits;
        }

        s = _sin;
        c = _cos;
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var d = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        var bits = BitConverter.SingleToInt32Bits(_localRotation);
        if (bits != _sinCosNegatedOf)
        {
            (_sinNegated, _cosNegated) = MathF.SinCos(-_localRotation);
            _sinCosNegatedOf = bits;
        }

        var s = _sinNegated;
        var c = _cosNegated;
        var r = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
        return new Vector3(
            _localScale.X == 0 ? 0 : r.X / _localScale.X,
            _localScale.Y == 0 ? 0 : r.Y / _localScale.Y,
            inParent.Z - _localPosition.Z);
    }

    public void SetActivated(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyVersion.Changed();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene?.Engine?.Life.OnActivationChanged(this, isActive);
        }
    }

    /// <summary>Moves this object under a new parent (or to the scene root with null).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == this || parent == Parent)
        {
            return;
        }

        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        if (Parent == null)
        {
            Scene?.RemoveRoot(this);
        }

        var version = TransformVersion;
        Parent = parent;
        KeepTransformVersion(version);
        HierarchyVersion.Changed();
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        Touch();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        HierarchyVersion.Changed();
        if (Scene?.Engine != null && Awakened && ActiveInHierarchy)
        {
            Scene.Engine.Life.AwakenComponent(c);
        }
    }


    internal void AttachComponentRaw(Component c)
    {
        _components.Add(c);
        HierarchyVersion.Changed();
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Nearest component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(into);
        }
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.Find(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void DetachChild(SceneObject child)
    {
        _children.Remove(child);
        HierarchyVersion.Changed();
    }

    internal void ClearParent()
    {
        var version = TransformVersion;
        Parent = null;
        KeepTransformVersion(version);
    }

    internal void AddChildRaw(SceneObject child)
    {
        var version = child.TransformVersion;
        child.Parent = this;
        child.KeepTransformVersion(version);
        _children.Add(child);
        HierarchyVersion.Changed();
    }

    internal void SetActivatedRaw(bool value)
    {
        _activeSelf = value;
        HierarchyVersion.Changed();
    }

    internal void SetTransformRaw(Vector3 position, float rotation, Vector2 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Touch();
    }

    private void Touch()
    {
        _writes++;
        _localWrites++;
    }

    /// <summary>
    /// The local transform (scale, then rotate, then move) as a matrix for row vectors, made again
    /// only after the object's own transform was written: a collider's chain to its body is mostly
    /// links that never move.
    /// </summary>
    internal Matrix3x2 LocalMatrix()
    {
        if (!_matrixMade || _matrixAt != _localWrites)
        {
            _matrix = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation) * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            _matrixAt = _localWrites;
            _matrixMade = true;
        }

        return _matrix;
    }

    // After a change of parent: the sum up the new chain comes out as it was up the old one.
    private void KeepTransformVersion(int version) => _writes += version - TransformVersion;
}
