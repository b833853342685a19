using System.Numerics;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;

namespace Longstride.Platform.Core;

/// <summary>
/// Runs the game: the scenes by build index, their components' life cycle, and the frame loop.
/// Each <see cref="Frame"/> runs, in order: hand back what outside services answered; sample
/// input, which the screens over the scene take first; begin the newly enabled components; the
/// per-frame hooks; resume timed routines whose waits are over; the delayed removals that are due;
/// physics at a fixed 0.02 s as often as the game time needs, with its contact and sensor events;
/// the after-frame hooks (camera follow); then a scene asked for loads. Drawing is the host's.
/// </summary>
public sealed class Engine
{
    /// <summary>Physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    // Past this many steps in one frame the loop drops the backlog rather than spiral.
    private const int MaxStepsPerFrame = 8;

    private readonly SceneLoader _scenes;
    private float _physicsAccumulator;
    private bool _inFrame;

    public Engine(EngineServices services)
    {
        Services = services;
        Time = new GameTime();
        Input = new InputState();
        Faults = new FaultLog();
        Life = new LifeCycle(this);
        Routines = new RoutineRunner(this);
        Removal = new Removals(this);
        _scenes = new SceneLoader(this);
        services.Connect();
    }

    /// <summary>The one record of outside services (clock, random source, app, stand-ins).</summary>
    public EngineServices Services { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public GameRandom Random => Services.Random;

    public RoutineRunner Routines { get; }

    public IAppServices App => Services.App;

    /// <summary>Holds objects marked to survive scene loads.</summary>
    public Scene Persistent => _scenes.Persistent;

    public Scene? ActiveScene => _scenes.Active;

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex => _scenes.Active?.BuildIndex ?? -1;

    /// <summary>Build index of the scene that was active before this one, or -1.</summary>
    public int PreviousSceneIndex => _scenes.PreviousIndex;

    /// <summary>Unhandled exceptions caught (and logged) by the frame loop.</summary>
    public int ExceptionCount => Faults.Count;

    /// <summary>Set by <see cref="Quit"/> (or the app services' own quit); the host stops its loop.</summary>
    public bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Reduced motion, as the player chose it: what only decorates (the sky, the far bands of
    /// scenery, a spinner) holds still; what the game is about moves as ever.
    /// </summary>
    public bool ReducedMotion { get; set; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene is { } active)
            {
                yield return active;
            }

            yield return Persistent;
        }
    }

    /// <summary>The screens over the scene (the UI canvas), which take the pointer and keys first.</summary>
    internal IScreenLayer? Screens { get; set; }

    internal FaultLog Faults { get; }

    internal LifeCycle Life { get; }

    internal Removals Removal { get; }

    /// <summary>True while a scene's build code runs; its objects wake once it is done.</summary>
    internal bool IsBuildingScene => Life.Building;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        _inFrame = true;
        try
        {
            Time.Advance(unscaledDelta);

            // Answers from outside (the remote configuration, the ad network) reach the game here,
            // on this thread, before anything of the frame runs.
            Services.MainThread.RunFrameStart(Time.RealSeconds, Faults);
            Input.BeginFrame(Time.RealSeconds);
            RouteInputToScreens();
            Life.RunBegins();
            Life.RunHook(FrameHooks.OnFrame);
            Routines.ResumeDue();
            Removal.RunDue();
            StepPhysics();
            Life.RunHook(FrameHooks.AfterFrame);
            Input.EndFrame(Time.HeldByPace);
        }
        finally
        {
            _inFrame = false;
        }

        _scenes.ApplyPendingLoad();
    }

    public void Register(SceneDefinition definition) => _scenes.Register(definition);

    public void Register(int buildIndex, string name, Action<Scene> build) => Register(new SceneDefinition(buildIndex, name, build));

    /// <summary>Asks for a scene; it is loaded at the end of the current frame (at once between frames).</summary>
    public void LoadScene(int buildIndex)
    {
        if (_scenes.Request(buildIndex) && !_inFrame)
        {
            _scenes.ApplyPendingLoad();
        }
    }

    public void Quit() => App.Quit();

    /// <summary>Finds an active, enabled component of a type in the loaded scenes.</summary>
    public T? FindComponent<T>()
        where T : class => SceneLookup.First<T>(ActiveScene, Persistent);

    public void FindComponents<T>(List<T> into)
        where T : class => SceneLookup.All(ActiveScene, Persistent, into);

    /// <summary>Moves a root object into the persistent scene so it survives loads.</summary>
    public void KeepAcrossLoads(SceneObject o) => _scenes.KeepAcrossLoads(o);

    /// <summary>
    /// Copies a template (or a live object) into the active scene. References between the template's
    /// own objects and components point into the copy; references outside it are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation, SceneObject? parent = null)
        => _scenes.Instantiate(template, position, rotation, parent);

    /// <summary>Removes an object and its children at once: disabled, destroyed, routines ended.</summary>
    public void Destroy(SceneObject target) => Removal.Destroy(target);

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject target, float delay) => Removal.DestroyLater(target, delay);

    /// <summary>
    /// An active copy of <paramref name="template"/> at the root of the active scene, from the
    /// scene's pool of its copies: one given back with <see cref="Recycle(SceneObject)"/> if there is
    /// one, else a new copy. A pooled copy passed as the template stands for its own template.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, float rotation) => PoolOf(template).Take(position, rotation);

    /// <summary>The active scene's pool of copies of <paramref name="template"/>.</summary>
    public TemplatePool PoolOf(SceneObject template) => _scenes.PoolOf(template);

    /// <summary>Gives a copy taken with <see cref="Spawn"/> back to its pool; anything else is destroyed.</summary>
    public void Recycle(SceneObject target) => Removal.Recycle(target);

    /// <summary>Like <see cref="Recycle(SceneObject)"/>, after <paramref name="delay"/> seconds of game time.</summary>
    public void Recycle(SceneObject target, float delay) => Removal.RecycleLater(target, delay);

    internal void ReportException(Component c, string where, Exception ex)
        => Faults.Report($"{c.GetType().Name}.{where} on '{c.SceneObject?.Name}'", ex);

    // A modal screen (a full-screen ad) takes the keys it navigates by; the game under it gets none.
    private void RouteInputToScreens()
    {
        if (Screens != null && Screens.RouteInput())
        {
            Input.DropKeys();
        }
    }

    private void StepPhysics()
    {
        _physicsAccumulator += Time.FrameSeconds;
        var steps = 0;
        while (_physicsAccumulator >= FixedStep - 1e-6f)
        {
            _physicsAccumulator -= FixedStep;
            if (++steps > MaxStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            Life.RunHook(FrameHooks.OnPhysicsStep);

            // The two scenes by name, not through LoadedScenes: its iterator would allocate every step.
            StepWorldOf(ActiveScene);
            StepWorldOf(Persistent);
        }
    }

    private static void StepWorldOf(Scene? scene) => scene?.World?.Advance(FixedStep);
}
