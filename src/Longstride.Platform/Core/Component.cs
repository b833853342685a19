using System.Collections;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;

namespace Longstride.Platform.Core;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Its life cycle, in the order tests rely on:
/// <list type="number">
/// <item><see cref="OnCreated"/> ("created"): once, the first time its object is active in a live scene
/// (for a scene being built, after the whole scene has been built).</item>
/// <item><see cref="OnEnabled"/>: right after OnCreated, and again each time the component or its object is
/// re-enabled.</item>
/// <item><see cref="OnBegin"/>: once, before the component's first <see cref="OnFrame"/>, at the start of the
/// update phase of the frame after it was enabled.</item>
/// <item><see cref="OnFrame"/> each frame, then (after routines and physics) <see cref="AfterFrame"/>.</item>
/// <item><see cref="OnDisabled"/> when the component or its object is disabled; its routines end when the
/// object is deactivated.</item>
/// <item><see cref="OnRemoved"/> when the object is removed or its scene unloaded; all routines end.</item>
/// </list>
/// <see cref="OnContact"/> and <see cref="OnSensorEntered"/> arrive after a physics step, between
/// frames, with the other object, also while the component itself is disabled (its object must be
/// active). <see cref="OnPhysicsStep"/> runs before each physics step.
/// <para>
/// Every component type keeps its methods, fields and parameterless constructor in a trimmed or
/// natively compiled build: delayed calls find methods by name, the frame loop looks for the hooks
/// a type overrides, and the template copier copies fields and makes new components.
/// </para>
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Kept)]
public abstract class Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Kept =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private bool _enabled = true;

    protected Component()
    {
        Hooks = FrameHookTable.Of(GetType());
    }

    /// <summary>The per-frame hooks this component's type overrides; the frame loop calls only those.</summary>
    internal FrameHooks Hooks { get; }

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnabled has run and OnDisabled has not run since.</summary>
    internal bool LiveEnabled { get; set; }

    /// <summary>Whether this component wants updates. Disabling stops OnFrame; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            HierarchyVersion.Changed();
            Engine?.Life.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;

    /// <summary>The engine running this component's scene, or null for a template.</summary>
    public Engine? Engine
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => SceneObject?.Scene?.Engine;
    }

    /// <summary>The running engine; throws when the component is not in a live scene.</summary>
    protected Engine Runtime => Engine ?? NotRunning();

    protected GameTime Time => Runtime.Time;

    // Apart from Runtime so that the hooks' every look at the time stays a few loads.
    private Engine NotRunning() => throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Name}' is not in a running scene");

    /// <summary>The outside services of the running game: clock, random source, app, stand-ins.</summary>
    protected EngineServices Services => Runtime.Services;

    protected Longstride.Platform.Input.InputState Input => Runtime.Input;

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnBegin()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void AfterFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnRemoved()
    {
    }

    /// <summary>Runs on a fresh copy made by Instantiate, before it is awakened: drop run-time handles.</summary>
    protected virtual void OnCloned()
    {
    }

    /// <summary>A solid contact began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected virtual void OnContact(SceneObject other)
    {
    }

    /// <summary><paramref name="other"/> entered a trigger on this object (or this object entered one).</summary>
    protected virtual void OnSensorEntered(SceneObject other)
    {
    }

    /// <summary>
    /// Starts a timed routine. It runs at once up to its first wait; it yields null ("next frame"),
    /// a <see cref="GameTimeWait"/> (game time) or a <see cref="RealTimeWait"/> (unscaled time).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopAllRoutines() => Engine?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(Action method, float delay) => Runtime.Routines.Delay(this, method, delay);

    /// <summary>
    /// Calls this component's parameterless method named <paramref name="methodName"/> after
    /// <paramref name="delay"/> seconds of game time. A name with no such method is logged as an
    /// error and nothing is scheduled.
    /// </summary>
    public void CallLater(string methodName, float delay)
    {
        if (DelayedMethods.Find(GetType(), methodName) is not { } method)
        {
            Log.Error($"{GetType().Name} has no parameterless method '{methodName}' to call later");
            return;
        }

        Runtime.Routines.Delay(this, () => method.Invoke(this, null), delay);
    }

    /// <summary>Drops every delayed call of this component that has not been made yet.</summary>
    public void CancelCallsLater() => Engine?.Routines.StopAll(this, delayedCallsOnly: true);

    /// <summary>Creates a copy of a template (or of a live object) in the active scene.</summary>
    protected SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, float rotation, SceneObject? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);

    protected void Destroy(SceneObject target) => Runtime.Destroy(target);

    protected void Destroy(SceneObject target, float delay) => Runtime.Destroy(target, delay);

    /// <summary>A copy from the scene's pool of the template's copies; see <see cref="Engine.Spawn"/>.</summary>
    protected SceneObject Spawn(SceneObject template, System.Numerics.Vector3 position, float rotation)
        => Runtime.Spawn(template, position, rotation);

    /// <summary>Gives a spawned copy back to its pool; anything else is destroyed.</summary>
    protected void Recycle(SceneObject target) => Runtime.Recycle(target);

    protected void Recycle(SceneObject target, float delay) => Runtime.Recycle(target, delay);

    internal void RunOnCreated() => OnCreated();

    /// <summary>Once, as the component first wakes in a running engine, before OnCreated.</summary>
    internal virtual void JoinedEngine(Engine engine)
    {
    }

    internal void RunOnEnabled() => OnEnabled();

    internal void RunOnBegin() => OnBegin();

    internal void RunOnFrame() => OnFrame();

    internal void RunOnPhysicsStep() => OnPhysicsStep();

    internal void RunAfterFrame() => AfterFrame();

    internal void RunOnDisabled() => OnDisabled();

    internal void RunOnRemoved() => OnRemoved();

    internal void RunOnCloned() => OnCloned();

    internal void RunContact(SceneObject other) => OnContact(other);

    internal void RunSensorEntered(SceneObject other) => OnSensorEntered(other);

}
