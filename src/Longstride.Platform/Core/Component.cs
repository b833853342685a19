using System.Collections;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;

namespace Longstride.Platform.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Its life cycle, in the order tests rely on:
/// <list type="number">
/// <item><see cref="Awake"/> ("created"): once, the first time its object is active in a live scene
/// (for a scene being built, after the whole scene has been built).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and again each time the component or its object is
/// re-enabled.</item>
/// <item><see cref="Start"/>: once, before the component's first <see cref="Update"/>, at the start of the
/// update phase of the frame after it was enabled.</item>
/// <item><see cref="Update"/> each frame, then (after routines and physics) <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when the component or its object is disabled; its routines end when the
/// object is deactivated.</item>
/// <item><see cref="OnDestroy"/> when the object is removed or its scene unloaded; all routines end.</item>
/// </list>
/// <see cref="OnCollisionEnter"/> and <see cref="OnTriggerEnter"/> arrive after a physics step, between
/// frames, with the other object, also while the component itself is disabled (its object must be
/// active). <see cref="FixedUpdate"/> runs before each physics step.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component()
    {
        Hooks = FrameHookTable.Of(GetType());
    }

    /// <summary>The per-frame hooks this component's type overrides; the frame loop calls only those.</summary>
    internal FrameHooks Hooks { get; }

    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object this component sits on (the name game code reads best).</summary>
    public GameObject gameObject => GameObject;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool LiveEnabled { get; set; }

    /// <summary>Whether this component wants updates. Disabling stops Update; routines keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>The engine running this component's scene, or null for a template.</summary>
    public Engine? Engine => GameObject?.Scene?.Engine;

    /// <summary>The running engine; throws when the component is not in a live scene.</summary>
    protected Engine Runtime => Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject?.Name}' is not in a running scene");

    protected GameTime Time => Runtime.Time;

    /// <summary>The outside services of the running game: clock, random source, profile, app, stand-ins.</summary>
    protected EngineServices Services => Runtime.Services;

    protected Longstride.Platform.Input.InputState Input => Runtime.Input;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs on a fresh copy made by Instantiate, before it is awakened: drop run-time handles.</summary>
    protected virtual void OnCloned()
    {
    }

    /// <summary>A solid contact began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected virtual void OnCollisionEnter(GameObject other)
    {
    }

    /// <summary><paramref name="other"/> entered a trigger on this object (or this object entered one).</summary>
    protected virtual void OnTriggerEnter(GameObject other)
    {
    }

    /// <summary>
    /// Starts a timed routine. It runs at once up to its first wait; it yields null ("next frame"),
    /// a <see cref="WaitForSeconds"/> (game time) or a <see cref="WaitForSecondsRealtime"/> (unscaled time).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopAllRoutines() => Engine?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => Runtime.Routines.Delay(this, method, delay);

    /// <summary>
    /// Calls this component's parameterless method named <paramref name="methodName"/> after
    /// <paramref name="delay"/> seconds of game time. A name with no such method is logged as an
    /// error and nothing is scheduled.
    /// </summary>
    public void Invoke(string methodName, float delay)
    {
        if (DelayedMethods.Find(GetType(), methodName) is not { } method)
        {
            Log.Error($"{GetType().Name} has no parameterless method '{methodName}' to call later");
            return;
        }

        Runtime.Routines.Delay(this, () => method.Invoke(this, null), delay);
    }

    /// <summary>Drops every delayed call of this component that has not been made yet.</summary>
    public void CancelInvoke() => Engine?.Routines.StopAll(this, delayedCallsOnly: true);

    /// <summary>Creates a copy of a template (or of a live object) in the active scene.</summary>
    protected GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotation, GameObject? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);

    protected void Destroy(GameObject target) => Runtime.Destroy(target);

    protected void Destroy(GameObject target, float delay) => Runtime.Destroy(target, delay);

    /// <summary>A copy from the scene's pool of the template's copies; see <see cref="Engine.Spawn"/>.</summary>
    protected GameObject Spawn(GameObject template, System.Numerics.Vector3 position, float rotation)
        => Runtime.Spawn(template, position, rotation);

    /// <summary>Gives a spawned copy back to its pool; anything else is destroyed.</summary>
    protected void Recycle(GameObject target) => Runtime.Recycle(target);

    protected void Recycle(GameObject target, float delay) => Runtime.Recycle(target, delay);

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnCloned() => OnCloned();

    internal void RunCollisionEnter(GameObject other) => OnCollisionEnter(other);

    internal void RunTriggerEnter(GameObject other) => OnTriggerEnter(other);

}
