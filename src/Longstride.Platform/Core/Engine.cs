using System.Numerics;
using System.Reflection;
using Longstride.Platform.Audio;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;
using Longstride.Platform.UI;

namespace Longstride.Platform.Core;

/// <summary>
/// Runs the game: scenes by build index, the component life cycle and the frame loop.
/// Each <see cref="Frame"/> runs, in order: sample input; update every enabled component;
/// resume timed routines whose waits are over (and due delayed removals); step physics at a fixed
/// 0.02 s as often as the accumulated game time needs and deliver contact and trigger events;
/// late update (camera follow). Drawing is the host's, after the frame.
/// </summary>
public sealed class Engine
{
    /// <summary>Physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    // Past this many steps in one frame the loop drops the backlog rather than spiral.
    private const int MaxStepsPerFrame = 8;

    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _snapshot = new();
    private readonly List<(GameObject Target, double At)> _pendingDestroys = new();
    private readonly List<GameObject> _dueDestroys = new();
    private Scene? _active;
    private int? _pendingLoad;
    private float _physicsAccumulator;
    private bool _loading;

    /// <summary>An engine on default services: a seeded random source, the system clock, no profile.</summary>
    public Engine(int seed = 0, IAudioOutput? audio = null, IAppServices? app = null)
        : this(new EngineServices
        {
            Random = new GameRandom(seed),
            Audio = audio ?? new SilentAudioOutput(),
            App = app ?? new DesktopAppServices(),
        })
    {
    }

    public Engine(EngineServices services)
    {
        Services = services;
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Ui = new UiSystem(this);
        Persistent = new Scene(this, -1, "persistent");
    }

    /// <summary>The one record of outside services (clock, random source, profile, app, stand-ins).</summary>
    public EngineServices Services { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public GameRandom Random => Services.Random;

    public RoutineRunner Routines { get; }

    public IAudioOutput Audio => Services.Audio;

    public IAppServices App => Services.App;

    public UiSystem Ui { get; }

    /// <summary>Holds objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene => _active;

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex => _active?.BuildIndex ?? -1;

    /// <summary>Build index of the scene that was active before this one, or -1.</summary>
    public int PreviousSceneIndex { get; private set; } = -1;

    /// <summary>Unhandled exceptions caught (and logged) by the frame loop.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by <see cref="Quit"/> (or the app services' own quit); the host stops its loop.</summary>
    public bool QuitRequested => App.QuitRequested;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (_active != null)
            {
                yield return _active;
            }

            yield return Persistent;
        }
    }

    public void Register(SceneDefinition definition) => _definitions[definition.BuildIndex] = definition;

    public void Register(int buildIndex, string name, Action<Scene> build) => Register(new SceneDefinition(buildIndex, name, build));

    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>Asks for a scene; it is loaded at the end of the current frame (at once between frames).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }

        _pendingLoad = buildIndex;
        if (!_inFrame)
        {
            ApplyPendingLoad();
        }
    }

    public void Quit() => App.Quit();

    private bool _inFrame;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        _inFrame = true;
        try
        {
            Time.Advance(unscaledDelta);

            // Answers from outside (the remote configuration, the ad network) reach the game here,
            // on this thread, before anything of the frame runs.
            Services.MainThread.RunFrameStart(this);
            Services.Ads.DeliverEvents(this);

            Input.BeginFrame(Time.unscaledTime);
            if (Ui.ModalUp)
            {
                Input.DropKeys();
            }

            Ui.RoutePointer();

            RunStarts();
            _snapshot.Clear();
            _snapshot.AddRange(_live);
            foreach (var c in _snapshot)
            {
                if (c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "Update", static x => x.RunUpdate());
                }
            }

            Routines.ResumeDue();
            RunDueDestroys();
            StepPhysics();

            _snapshot.Clear();
            _snapshot.AddRange(_live);
            foreach (var c in _snapshot)
            {
                if (c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "LateUpdate", static x => x.RunLateUpdate());
                }
            }
        }
        finally
        {
            _inFrame = false;
        }

        ApplyPendingLoad();
    }

    /// <summary>Finds an active, enabled component of a type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        // The scene trees, not the awake list: while a scene wakes up, an Awake must still find the
        // objects built after its own.
        return (_active == null ? null : FindIn<T>(_active.Roots, null)) ?? FindIn<T>(Persistent.Roots, null);
    }

    public void FindObjectsOfType<T>(List<T> into)
        where T : class
    {
        if (_active != null)
        {
            FindIn(_active.Roots, into);
        }

        FindIn(Persistent.Roots, into);
    }

    /// <summary>True while a scene's build code runs; its objects wake once it is done.</summary>
    internal bool IsBuildingScene => _loading;

    /// <summary>Every live component, in the order they were created.</summary>
    internal IReadOnlyList<Component> LiveComponents => _live;

    /// <summary>Moves a root object into the persistent scene so it survives loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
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

    /// <summary>Removes an object and its children at once: disabled, destroyed, routines ended.</summary>
    public void Destroy(GameObject target)
    {
        // A removal asked for again from inside OnDisable or OnDestroy is the same removal.
        if (target.IsDestroyed || target.Destroying)
        {
            return;
        }

        target.Destroying = true;

        var wasActive = target.ActiveInHierarchy;
        var components = new List<Component>();
        target.GetComponentsInChildren(components);
        Routines.StopAllOn(target);
        foreach (var c in components)
        {
            if (wasActive && c.LiveEnabled)
            {
                c.LiveEnabled = false;
                Call(c, "OnDisable", static x => x.RunOnDisable());
            }
        }

        foreach (var c in components)
        {
            if (c.Awoken)
            {
                Call(c, "OnDestroy", static x => x.RunOnDestroy());
            }

            c.IsDestroyed = true;
            _live.Remove(c);
        }

        if (target.Parent != null)
        {
            target.Parent.DetachChild(target);
            target.ClearParent();
        }
        else
        {
            target.Scene?.RemoveRoot(target);
        }

        MarkDestroyed(target);
    }

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject target, float delay) => _pendingDestroys.Add((target, Time.time + delay));

    /// <summary>
    /// Copies a template (or a live object) into the active scene. References between the template's
    /// own objects and components point into the copy; references outside it are kept.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, float rotation, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? _active ?? Persistent;
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var copy = CloneTree(template, objects, components);
        foreach (var clone in components.Values)
        {
            Remap(clone, objects, components);
            clone.RunOnCloned();
        }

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
        if (!_loading && copy.ActiveInHierarchy)
        {
            AwakenTree(copy);
        }

        return copy;
    }

    /// <summary>Counts and logs a failure of game code called back by an outside service.</summary>
    public void ReportOutsideException(string where, Exception ex)
    {
        ExceptionCount++;
        Log.Error($"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal void ReportException(Component c, string where, Exception ex)
    {
        ExceptionCount++;
        Log.Error($"{c.GetType().Name}.{where} on '{c.GameObject?.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal void OnActivationChanged(GameObject o, bool active)
    {
        if (_loading || o.Scene == null || o.Scene.Unloaded)
        {
            return;
        }

        if (active)
        {
            AwakenTree(o);
        }
        else
        {
            Routines.StopAllOn(o);
            DisableTree(o);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_loading || !c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.enabled && !c.LiveEnabled)
        {
            c.LiveEnabled = true;
            Call(c, "OnEnable", static x => x.RunOnEnable());
        }
        else if (!c.enabled && c.LiveEnabled)
        {
            c.LiveEnabled = false;
            Call(c, "OnDisable", static x => x.RunOnDisable());
        }
    }

    internal void AwakenComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            _live.Add(c);
            Call(c, "Awake", static x => x.RunAwake());
        }

        if (c.enabled && !c.LiveEnabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.LiveEnabled = true;
            Call(c, "OnEnable", static x => x.RunOnEnable());
        }
    }

    private void AwakenTree(GameObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        o.Awakened = true;

        // Index loop: Awake may add components or children.
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (!o.ActiveInHierarchy)
            {
                return;
            }

            AwakenComponent(c);
        }

        for (var i = 0; i < o.Children.Count; i++)
        {
            AwakenTree(o.Children[i]);
        }
    }

    private void DisableTree(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.LiveEnabled)
            {
                c.LiveEnabled = false;
                Call(c, "OnDisable", static x => x.RunOnDisable());
            }
        }

        foreach (var child in o.Children)
        {
            if (child.ActiveSelf)
            {
                DisableTree(child);
            }
        }
    }

    private void RunStarts()
    {
        // Components enabled during this pass start next frame, like anything enabled mid-frame.
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            var c = _live[i];
            if (!c.Started && c.LiveEnabled && !c.IsDestroyed)
            {
                c.Started = true;
                Call(c, "Start", static x => x.RunStart());
            }
        }
    }

    private void RunDueDestroys()
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        _dueDestroys.Clear();
        for (var i = _pendingDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _pendingDestroys[i];
            if (target.IsDestroyed)
            {
                _pendingDestroys.RemoveAt(i);
            }
            else if (Time.time + 1e-6 >= at)
            {
                _dueDestroys.Add(target);
                _pendingDestroys.RemoveAt(i);
            }
        }

        foreach (var target in _dueDestroys)
        {
            Destroy(target);
        }
    }

    private void StepPhysics()
    {
        _physicsAccumulator += Time.deltaTime;
        var steps = 0;
        while (_physicsAccumulator >= FixedStep - 1e-6f)
        {
            _physicsAccumulator -= FixedStep;
            if (++steps > MaxStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            _snapshot.Clear();
            _snapshot.AddRange(_live);
            foreach (var c in _snapshot)
            {
                // Started too: a component made during this frame's update has not had Start yet.
                if (c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "FixedUpdate", static x => x.RunFixedUpdate());
                }
            }

            // The two scenes by name, not through LoadedScenes: its iterator would allocate every step.
            StepPhysicsOf(_active);
            StepPhysicsOf(Persistent);
        }
    }

    private static void StepPhysicsOf(Scene? scene)
    {
        if (scene != null && scene.HasPhysics)
        {
            scene.Physics.Step(FixedStep);
            scene.Physics.DispatchEvents();
        }
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index)
        {
            return;
        }

        _pendingLoad = null;
        var definition = _definitions[index];
        PreviousSceneIndex = ActiveSceneIndex;
        if (_active != null)
        {
            UnloadScene(_active);
        }

        var scene = new Scene(this, index, definition.Name);
        _active = scene;
        _loading = true;
        try
        {
            definition.Build(scene);
        }
        catch (Exception ex)
        {
            ExceptionCount++;
            Log.Error($"Building scene {index} failed: {ex}");
        }
        finally
        {
            _loading = false;
        }

        Ui.ClearPointer();
        foreach (var root in scene.Roots.ToArray())
        {
            AwakenTree(root);
        }

        Log.Info($"Scene {index} '{definition.Name}' loaded");
    }

    private void UnloadScene(Scene scene)
    {
        Routines.StopAllInScene(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            Destroy(root);
        }

        scene.Unloaded = true;
        scene.DisposePhysics();
        _pendingDestroys.RemoveAll(p => p.Target.IsDestroyed || p.Target.Scene == scene);
    }

    private void Call(Component c, string where, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            ReportException(c, where, ex);
        }
    }

    /// <summary>First match (into == null) or every match (added to into) among active objects.</summary>
    private static T? FindIn<T>(IReadOnlyList<GameObject> objects, List<T>? into)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is T t && components[j].enabled && !components[j].IsDestroyed)
                {
                    if (into == null)
                    {
                        return t;
                    }

                    into.Add(t);
                }
            }

            var found = FindIn(o.Children, into);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        foreach (var child in o.Children)
        {
            MarkDestroyed(child);
        }
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static GameObject CloneTree(GameObject source, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.SetTransformRaw(source.LocalPosition, source.LocalRotation, source.LocalScale);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.Awoken = false;
            clone.Started = false;
            clone.LiveEnabled = false;
            clone.IsDestroyed = false;
            clone.GameObject = copy;
            copy.AttachComponentRaw(clone);
            components[c] = clone;
        }

        foreach (var child in source.Children)
        {
            copy.AddChildRaw(CloneTree(child, objects, components));
        }

        return copy;
    }

    private static void Remap(Component clone, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    break;
                case GameObject go when objects.TryGetValue(go, out var mapped):
                    field.SetValue(clone, mapped);
                    break;
                case Component comp when components.TryGetValue(comp, out var mappedComp):
                    field.SetValue(clone, mappedComp);
                    break;
                case Array array:
                    // Every array is the copy's own (the template's must not change with it); only
                    // arrays that can hold objects or components need their items mapped.
                    var newArray = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < newArray.Length; i++)
                        {
                            newArray.SetValue(MapOne(newArray.GetValue(i), objects, components), i);
                        }
                    }

                    field.SetValue(clone, newArray);
                    break;
                case System.Collections.IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (System.Collections.IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        newList.Add(MapOne(item, objects, components));
                    }

                    field.SetValue(clone, newList);
                    break;
            }
        }
    }

    private static object? MapOne(object? item, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components) => item switch
    {
        GameObject go when objects.TryGetValue(go, out var m) => m,
        Component c when components.TryGetValue(c, out var m) => m,
        _ => item,
    };

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
