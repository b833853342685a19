using System.Numerics;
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

    // The life-cycle calls, made once with the engine type rather than at each lambda's first
    // use: a hook first needed in the middle of a walk (the first removal, say) makes no garbage there.
    private static readonly Action<Component> CreatedHook = static x => x.RunOnCreated();
    private static readonly Action<Component> PhysicsStepHook = static x => x.RunOnPhysicsStep();
    private static readonly Action<Component> AfterFrameHook = static x => x.RunAfterFrame();
    private static readonly Action<Component> RemovedHook = static x => x.RunOnRemoved();
    private static readonly Action<Component> DisabledHook = static x => x.RunOnDisabled();
    private static readonly Action<Component> EnabledHook = static x => x.RunOnEnabled();
    private static readonly Action<Component> BeginHook = static x => x.RunOnBegin();
    private static readonly Action<Component> FrameHook = static x => x.RunOnFrame();

    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _snapshot = new();
    private readonly List<(SceneObject Target, double At, int Lease)> _pendingDestroys = new(64);
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly List<(SceneObject Target, bool Recycle)> _dueDestroys = new();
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

            // A modal screen (a full-screen ad) takes the keys it navigates by; the game under it
            // gets none.
            Ui.RoutePointer();
            Ui.RouteKeys();
            if (Ui.ModalUp)
            {
                Input.DropKeys();
            }

            RunStarts();
            _snapshot.Clear();
            _snapshot.AddRange(_live);
            foreach (var c in _snapshot)
            {
                if ((c.Hooks & FrameHooks.OnFrame) != 0 && c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "OnFrame", FrameHook);
                }
            }

            Routines.ResumeDue();
            RunDueDestroys();
            StepPhysics();

            _snapshot.Clear();
            _snapshot.AddRange(_live);
            foreach (var c in _snapshot)
            {
                if ((c.Hooks & FrameHooks.AfterFrame) != 0 && c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "AfterFrame", AfterFrameHook);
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
        // The scene trees, not the awake list: while a scene wakes up, an OnCreated must still find the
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
    public void KeepAcrossLoads(SceneObject o)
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
    public void Destroy(SceneObject target)
    {
        // A removal asked for again from inside OnDisabled or OnRemoved is the same removal.
        if (target.IsDestroyed || target.Destroying)
        {
            return;
        }

        target.Destroying = true;

        target.Pool?.Forget(target);
        var wasActive = target.ActiveInHierarchy;

        // A list kept for the next removal; one per removal running, as OnRemoved may remove more.
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        target.GetComponentsInChildren(components);
        Routines.StopAllOn(target);
        foreach (var c in components)
        {
            if (wasActive && c.LiveEnabled)
            {
                c.LiveEnabled = false;
                Call(c, "OnDisabled", DisabledHook);
            }
        }

        foreach (var c in components)
        {
            if (c.Awoken)
            {
                Call(c, "OnRemoved", RemovedHook);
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
        components.Clear();
        _spareComponentLists.Push(components);
    }

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject target, float delay) => _pendingDestroys.Add((target, Time.time + delay, -1));

    /// <summary>
    /// Copies a template (or a live object) into the active scene. References between the template's
    /// own objects and components point into the copy; references outside it are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? _active ?? Persistent;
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

    /// <summary>
    /// An active copy of <paramref name="template"/> at the root of the active scene, from the
    /// scene's pool of its copies: one given back with <see cref="Recycle(SceneObject)"/> if there is
    /// one, else a new copy. A pooled copy passed as the template stands for its own template.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, float rotation) => PoolOf(template).Take(position, rotation);

    /// <summary>The active scene's pool of copies of <paramref name="template"/>.</summary>
    public TemplatePool PoolOf(SceneObject template)
    {
        if (template.Pool is { } own && !template.IsDestroyed)
        {
            return own;
        }

        return (_active ?? Persistent).PoolFor(template);
    }

    /// <summary>Gives a copy taken with <see cref="Spawn"/> back to its pool; anything else is destroyed.</summary>
    public void Recycle(SceneObject target)
    {
        if (target.Pool is { } pool && !target.IsDestroyed && target.Parent == null && target.Scene is { Unloaded: false })
        {
            pool.Return(target);
        }
        else
        {
            Destroy(target);
        }
    }

    /// <summary>Like <see cref="Recycle(SceneObject)"/>, after <paramref name="delay"/> seconds of game time.</summary>
    public void Recycle(SceneObject target, float delay) => _pendingDestroys.Add((target, Time.time + delay, target.PoolLease));

    /// <summary>
    /// Takes an asleep object's components out of the frame loop, so copies waiting in a pool cost
    /// nothing per frame; <see cref="Unpark"/> puts them back (last, like a new object's).
    /// </summary>
    internal void Park(SceneObject o)
    {
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        o.GetComponentsInChildren(components);
        for (var i = 0; i < components.Count; i++)
        {
            _live.Remove(components[i]);
        }

        components.Clear();
        _spareComponentLists.Push(components);
    }

    internal void Unpark(SceneObject o)
    {
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        o.GetComponentsInChildren(components);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                _live.Add(c);
            }
        }

        components.Clear();
        _spareComponentLists.Push(components);
    }

    internal void ReportException(Component c, string where, Exception ex)
    {
        ExceptionCount++;
        Log.Error($"{c.GetType().Name}.{where} on '{c.SceneObject?.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal void OnActivationChanged(SceneObject o, bool active)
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
        if (_loading || !c.Awoken || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.enabled && !c.LiveEnabled)
        {
            c.LiveEnabled = true;
            Call(c, "OnEnabled", EnabledHook);
        }
        else if (!c.enabled && c.LiveEnabled)
        {
            c.LiveEnabled = false;
            Call(c, "OnDisabled", DisabledHook);
        }
    }

    internal void AwakenComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            _live.Add(c);
            Call(c, "OnCreated", CreatedHook);
        }

        if (c.enabled && !c.LiveEnabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.LiveEnabled = true;
            Call(c, "OnEnabled", EnabledHook);
        }
    }

    private void AwakenTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        o.Awakened = true;

        // Index loop: OnCreated may add components or children.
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

    // Index loops here and below: a foreach through the read-only list boxes its enumerator, and
    // pooled copies pass through at every give-back.
    private void DisableTree(SceneObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.LiveEnabled)
            {
                c.LiveEnabled = false;
                Call(c, "OnDisabled", DisabledHook);
            }
        }

        for (var i = 0; i < o.Children.Count; i++)
        {
            var child = o.Children[i];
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
                Call(c, "OnBegin", BeginHook);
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
            var (target, at, lease) = _pendingDestroys[i];
            if (target.IsDestroyed || (lease >= 0 && lease != target.PoolLease))
            {
                // Gone already, or given back early and taken again since: not this use's to end.
                _pendingDestroys.RemoveAt(i);
            }
            else if (Time.time + 1e-6 >= at)
            {
                _dueDestroys.Add((target, lease >= 0));
                _pendingDestroys.RemoveAt(i);
            }
        }

        foreach (var (target, recycle) in _dueDestroys)
        {
            if (recycle)
            {
                Recycle(target);
            }
            else
            {
                Destroy(target);
            }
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
                // Started too: a component made during this frame's update has not had OnBegin yet.
                if ((c.Hooks & FrameHooks.OnPhysicsStep) != 0 && c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    Call(c, "OnPhysicsStep", PhysicsStepHook);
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

        scene.DestroyPooled();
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
    private static T? FindIn<T>(IReadOnlyList<SceneObject> objects, List<T>? into)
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

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        for (var i = 0; i < o.Children.Count; i++)
        {
            MarkDestroyed(o.Children[i]);
        }
    }
}
