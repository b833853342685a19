using Longstride.Platform.Logging;

namespace Longstride.Platform.Core;

/// <summary>
/// The component life cycle: created, enabled, begun, the per-frame hooks, disabled, removed, and
/// parked while a pooled copy waits. Keeps the live list the frame loop walks, in creation order.
/// </summary>
internal sealed partial class LifeCycle
{
    // The life-cycle calls, made once with the type rather than at each lambda's first use: a hook
    // first needed in the middle of a walk (the first removal, say) makes no garbage there.
    private static readonly Action<Component> CreatedHook = static x => x.RunOnCreated();
    private static readonly Action<Component> EnabledHook = static x => x.RunOnEnabled();
    private static readonly Action<Component> BeginHook = static x => x.RunOnBegin();
    private static readonly Action<Component> DisabledHook = static x => x.RunOnDisabled();
    private static readonly Action<Component> RemovedHook = static x => x.RunOnRemoved();

    private readonly Engine _engine;
    private readonly List<Component> _live = new();

    // The live components whose type overrides each per-frame hook, in the live list's order (a
    // component joins at the end of both and leaves both together): a frame walks only these.
    private readonly HookList _onFrame = new();
    private readonly HookList _afterFrame = new();
    private readonly HookList _onPhysicsStep = new();

    // Set when a component joins the live list or is enabled, so that a pass of OnBegin is due;
    // the count of components that left the live list tells a pass that was disturbed.
    private bool _beginsDue;
    private int _left;
    private readonly Stack<List<Component>> _spareLists = new();

    internal LifeCycle(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>True while a scene's build code runs; its objects wake once it is done.</summary>
    internal bool Building { get; set; }

    private void Join(Component c)
    {
        _live.Add(c);
        _beginsDue = true;
        InHookLists(c, join: true);
    }

    private void Leave(Component c)
    {
        if (!_live.Remove(c))
        {
            return;
        }

        _left++;
        InHookLists(c, join: false);
    }

    private void InHookLists(Component c, bool join)
    {
        for (var hook = FrameHooks.OnFrame; hook <= FrameHooks.OnPhysicsStep; hook = (FrameHooks)((int)hook << 1))
        {
            if ((c.Hooks & hook) == 0)
            {
                continue;
            }

            if (join)
            {
                Overriding(hook).Add(c);
            }
            else
            {
                Overriding(hook).Remove(c);
            }
        }
    }

    /// <summary>OnBegin for every component enabled since the last frame.</summary>
    internal void RunBegins()
    {
        // Nothing joined the live list, was enabled or left it since the last full pass: nothing
        // can be waiting to begin (a run's frames look at none of the hundred live components).
        if (!_beginsDue)
        {
            return;
        }

        // Components enabled during this pass begin next frame, like anything enabled mid-frame;
        // a removal during it may shift one past the pass, which then looks again next frame.
        _beginsDue = false;
        var leftBefore = _left;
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

        if (_left != leftBefore)
        {
            _beginsDue = true;
        }
    }

    internal void AwakenComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Join(c);
            c.JoinedEngine(_engine);
            Call(c, "OnCreated", CreatedHook);
        }

        if (c.Enabled && !c.LiveEnabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.LiveEnabled = true;
            _beginsDue = true;
            Call(c, "OnEnabled", EnabledHook);
        }
    }

    internal void AwakenTree(SceneObject o)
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

    internal void OnActivationChanged(SceneObject o, bool active)
    {
        if (Building || o.Scene == null || o.Scene.Unloaded)
        {
            return;
        }

        if (active)
        {
            AwakenTree(o);
        }
        else
        {
            _engine.Routines.StopAllOn(o);
            DisableTree(o);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (Building || !c.Awoken || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.LiveEnabled)
        {
            c.LiveEnabled = true;
            _beginsDue = true;
            Call(c, "OnEnabled", EnabledHook);
        }
        else if (!c.Enabled && c.LiveEnabled)
        {
            Disable(c);
        }
    }

    /// <summary>
    /// The end of an object's components: OnDisabled for each enabled one (when the object was
    /// active), then OnRemoved for each that was created; all leave the live list.
    /// </summary>
    internal void End(SceneObject target, bool wasActive)
    {
        // A list of its own per removal running, as OnRemoved may remove more.
        var components = RentList();
        target.GetComponentsInChildren(components);
        _engine.Routines.StopAllOn(target);
        foreach (var c in components)
        {
            if (wasActive && c.LiveEnabled)
            {
                Disable(c);
            }
        }

        foreach (var c in components)
        {
            if (c.Awoken)
            {
                Call(c, "OnRemoved", RemovedHook);
            }

            c.IsDestroyed = true;
            Leave(c);
        }

        ReturnList(components);
    }

    /// <summary>
    /// Takes an asleep object's components out of the frame loop, so copies waiting in a pool cost
    /// nothing per frame; <see cref="Unpark"/> puts them back (last, like a new object's).
    /// </summary>
    internal void Park(SceneObject o)
    {
        var components = RentList();
        o.GetComponentsInChildren(components);
        for (var i = 0; i < components.Count; i++)
        {
            Leave(components[i]);
        }

        ReturnList(components);
    }

    internal void Unpark(SceneObject o)
    {
        var components = RentList();
        o.GetComponentsInChildren(components);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                Join(c);
            }
        }

        ReturnList(components);
    }

    // Index loops here: a foreach through the read-only list boxes its enumerator, and pooled
    // copies pass through at every give-back.
    private void DisableTree(SceneObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.LiveEnabled)
            {
                Disable(c);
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

    private void Disable(Component c)
    {
        c.LiveEnabled = false;
        Call(c, "OnDisabled", DisabledHook);
    }

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> components)
    {
        components.Clear();
        _spareLists.Push(components);
    }

    private void Call(Component c, string where, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            _engine.ReportException(c, where, ex);
        }
    }
}
