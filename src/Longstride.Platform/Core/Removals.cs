namespace Longstride.Platform.Core;

/// <summary>
/// Taking objects out of play: removal at once or after a delay, giving pooled copies back to their
/// pool (at once or later), and the list of delayed removals that fall due as game time passes.
/// </summary>
internal sealed class Removals
{
    private readonly Engine _engine;
    private readonly List<(SceneObject Target, double At, int Lease)> _pending = new(64);
    private readonly List<(SceneObject Target, bool Recycle)> _due = new();

    internal Removals(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Removes an object and its children at once: disabled, destroyed, routines ended.</summary>
    internal void Destroy(SceneObject target)
    {
        // A removal asked for again from inside OnDisabled or OnRemoved is the same removal.
        if (target.IsDestroyed || target.Destroying)
        {
            return;
        }

        target.Destroying = true;
        target.Pool?.Forget(target);
        _engine.Life.End(target, target.ActiveInHierarchy);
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

    internal void DestroyLater(SceneObject target, float delay) => _pending.Add((target, _engine.Time.Seconds + delay, -1));

    /// <summary>Gives a copy taken from a pool back to it; anything else is destroyed.</summary>
    internal void Recycle(SceneObject target)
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

    internal void RecycleLater(SceneObject target, float delay) => _pending.Add((target, _engine.Time.Seconds + delay, target.PoolLease));

    /// <summary>Carries out the delayed removals whose time has come.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        _due.Clear();
        var now = _engine.Time.Seconds;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (target, at, lease) = _pending[i];
            if (target.IsDestroyed || (lease >= 0 && lease != target.PoolLease))
            {
                // Gone already, or given back early and taken again since: not this use's to end.
                _pending.RemoveAt(i);
            }
            else if (now + 1e-6 >= at)
            {
                _due.Add((target, lease >= 0));
                _pending.RemoveAt(i);
            }
        }

        foreach (var (target, recycle) in _due)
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

    /// <summary>Drops the delayed removals of an unloaded scene's objects.</summary>
    internal void ForgetScene(Scene scene) => _pending.RemoveAll(p => p.Target.IsDestroyed || p.Target.Scene == scene);

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        for (var i = 0; i < o.Children.Count; i++)
        {
            MarkDestroyed(o.Children[i]);
        }
    }
}
