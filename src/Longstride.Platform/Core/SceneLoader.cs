using System.Numerics;
using Longstride.Platform.Logging;

namespace Longstride.Platform.Core;

/// <summary>
/// The scenes: registered by build index, loaded one at a time (the old one unloaded first, the new
/// one's objects woken once its build code is done), and which scene a new copy joins.
/// </summary>
internal sealed class SceneLoader
{
    // A scene marked to be collected when left is collected once this much has been allocated
    // since the last such collection: every few restarts, not at each, so that most restarts pay
    // nothing for it while the youngest generation never holds more than a few megabytes.
    private const long CollectAfterBytes = 4 * 1024 * 1024;

    private readonly Engine _engine;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private int? _pendingLoad;
    private long _allocatedAtCollection;

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, -1, "persistent");
    }

    /// <summary>Holds objects marked to survive scene loads.</summary>
    internal Scene Persistent { get; }

    internal Scene? Active { get; private set; }

    internal int PreviousIndex { get; private set; } = -1;

    /// <summary>The active scene, or the persistent one before the first load: where new objects go.</summary>
    internal Scene Current => Active ?? Persistent;

    internal void Register(SceneDefinition definition) => _definitions[definition.BuildIndex] = definition;

    /// <summary>Notes the scene to load next; false (with an error) for an index nobody registered.</summary>
    internal bool Request(int buildIndex)
    {
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return false;
        }

        _pendingLoad = buildIndex;
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index)
        {
            return;
        }

        _pendingLoad = null;
        var definition = _definitions[index];
        PreviousIndex = Active?.BuildIndex ?? -1;
        if (Active != null)
        {
            var left = _definitions[Active.BuildIndex];
            Unload(Active);
            if (left.CollectWhenLeft && GC.GetTotalAllocatedBytes() - _allocatedAtCollection > CollectAfterBytes)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                _allocatedAtCollection = GC.GetTotalAllocatedBytes();
            }
        }

        var scene = new Scene(_engine, index, definition.Name);
        Active = scene;
        var life = _engine.Life;
        life.Building = true;
        try
        {
            definition.Build(scene);
        }
        catch (Exception ex)
        {
            _engine.Faults.Report($"Building scene {index} failed: {ex}");
        }
        finally
        {
            life.Building = false;
        }

        _engine.Screens?.ClearPointer();
        foreach (var root in scene.Roots.ToArray())
        {
            life.AwakenTree(root);
        }

        Log.Info($"Scene {index} '{definition.Name}' loaded");
    }

    /// <summary>Moves a root object into the persistent scene so it survives loads.</summary>
    internal void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>A copy of a template under a parent, or at the root of the active scene.</summary>
    internal SceneObject Instantiate(SceneObject template, Vector3 position, float rotation, SceneObject? parent)
    {
        var scene = parent?.Scene ?? Current;
        var copy = TemplateCopier.Copy(template);
        if (parent != null)
        {
            parent.AddChildRaw(copy);
            copy.SetSceneRecursive(parent.Scene);
        }
        else
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }

        copy.Position = position;
        copy.Rotation = rotation;
        if (!_engine.Life.Building && copy.ActiveInHierarchy)
        {
            _engine.Life.AwakenTree(copy);
        }

        return copy;
    }

    /// <summary>The active scene's pool of copies of <paramref name="template"/>.</summary>
    internal TemplatePool PoolOf(SceneObject template)
    {
        if (template.Pool is { } own && !template.IsDestroyed)
        {
            return own;
        }

        return Current.PoolFor(template);
    }

    private void Unload(Scene scene)
    {
        _engine.Routines.StopAllInScene(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            _engine.Removal.Destroy(root);
        }

        scene.DestroyPooled();
        scene.Unloaded = true;
        scene.DisposePhysics();
        _engine.Removal.ForgetScene(scene);
    }
}
