using System.Numerics;

namespace Longstride.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, activation, a place in the hierarchy, a 2D transform
/// (position with a carried-along z, rotation in radians about z, local scale) and components.
/// An object created without a scene is a template: it is never updated, only copied.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;
    private bool _destroyed;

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
}
