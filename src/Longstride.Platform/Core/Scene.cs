namespace Longstride.Platform.Core;

/// <summary>A loaded scene: its root objects and its physics world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<SceneObject, TemplatePool> _pools = new();

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Engine Engine { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's physics world once something has asked for it (see <c>ScenePhysics</c>).</summary>
    internal ISceneWorld? World { get; set; }

    internal bool Unloaded { get; set; }

    /// <summary>Creates an object at the scene's root.</summary>
    public SceneObject Create(string name) => new(this, name);

    /// <summary>Creates an object under a parent at a local position.</summary>
    public SceneObject Create(string name, SceneObject parent, System.Numerics.Vector3 localPosition)
    {
        var o = new SceneObject(this, name, parent);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Finds an object anywhere in the scene by name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.Find(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
            HierarchyVersion.Changed();
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (_roots.Remove(o))
        {
            HierarchyVersion.Changed();
        }
    }

    /// <summary>The pool of copies of <paramref name="template"/> in this scene, made on first use.</summary>
    internal TemplatePool PoolFor(SceneObject template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(this, template);
            _pools[template] = pool;
        }

        return pool;
    }

    internal void DestroyPooled()
    {
        foreach (var pool in _pools.Values)
        {
            pool.DestroyIdle();
        }
    }

    internal void DisposePhysics()
    {
        World?.Dispose();
        World = null;
    }
}
