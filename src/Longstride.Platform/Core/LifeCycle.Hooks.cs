namespace Longstride.Platform.Core;

// The per-frame hooks: each walks its own list of the live components that override it.
internal sealed partial class LifeCycle
{
    /// <summary>
    /// Calls one per-frame hook on every live component whose type overrides it, enabled and begun,
    /// over a snapshot of those components: what the hooks create or remove takes effect next time.
    /// </summary>
    internal void RunHook(FrameHooks hook)
    {
        switch (hook)
        {
            case FrameHooks.OnFrame:
                Run<OnFrameCall>(_onFrame, "OnFrame");
                break;
            case FrameHooks.AfterFrame:
                Run<AfterFrameCall>(_afterFrame, "AfterFrame");
                break;
            default:
                Run<OnPhysicsStepCall>(_onPhysicsStep, "OnPhysicsStep");
                break;
        }
    }

    // One loop per hook, each made for its call: no choosing of the hook for every component.
    private void Run<THook>(HookList list, string where)
        where THook : struct, IHookCall
    {
        var items = list.Snapshot();
        var count = list.SnapshotCount;
        list.Running++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Begun too: a component made during this frame's update has not had OnBegin yet.
                var c = items[i];
                if (c.LiveEnabled && c.Started && !c.IsDestroyed)
                {
                    try
                    {
                        default(THook).Call(c);
                    }
                    catch (Exception ex)
                    {
                        _engine.ReportException(c, where, ex);
                    }
                }
            }
        }
        finally
        {
            list.Running--;
        }
    }

    private HookList Overriding(FrameHooks hook) => hook switch
    {
        FrameHooks.OnFrame => _onFrame,
        FrameHooks.AfterFrame => _afterFrame,
        _ => _onPhysicsStep,
    };

    /// <summary>
    /// The live components that override one hook, and the copy of them a pass walks: what the hooks
    /// add or remove takes effect at the next pass. The copy is made again only after the list
    /// changed, since on most frames nothing joins or leaves.
    /// </summary>
    private sealed class HookList
    {
        private readonly List<Component> _components = new();
        private Component[] _snapshot = Array.Empty<Component>();
        private bool _changed;

        /// <summary>Passes under way over the copy (a hook that ran a whole frame would nest one).</summary>
        public int Running { get; set; }

        public int SnapshotCount { get; private set; }

        public void Add(Component c)
        {
            _components.Add(c);
            _changed = true;
        }

        public void Remove(Component c)
        {
            if (_components.Remove(c))
            {
                _changed = true;
            }
        }

        public Component[] Snapshot()
        {
            if (!_changed)
            {
                return _snapshot;
            }

            var count = _components.Count;
            if (Running > 0 || _snapshot.Length < count)
            {
                // A pass still walks the old copy: it keeps it as it was.
                _snapshot = new Component[Math.Max(count, Math.Max(16, _snapshot.Length * 2))];
            }

            _components.CopyTo(_snapshot);
            Array.Clear(_snapshot, count, _snapshot.Length - count);
            SnapshotCount = count;
            _changed = false;
            return _snapshot;
        }
    }

    private interface IHookCall
    {
        void Call(Component c);
    }

    private readonly struct OnFrameCall : IHookCall
    {
        public void Call(Component c) => c.RunOnFrame();
    }

    private readonly struct AfterFrameCall : IHookCall
    {
        public void Call(Component c) => c.RunAfterFrame();
    }

    private readonly struct OnPhysicsStepCall : IHookCall
    {
        public void Call(Component c) => c.RunOnPhysicsStep();
    }
}
