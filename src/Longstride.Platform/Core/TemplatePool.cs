using System.Numerics;

namespace Longstride.Platform.Core;

/// <summary>
/// The copies of one template in one scene, for things laid again and again (road, coins, markers):
/// a copy given back is put aside, out of the scene and asleep, and the next copy asked for is that
/// one again, moved and woken, so laying one costs no new objects once the pool is warm.
/// <para>
/// A copy taken again is as it was given back, except where it stands; its components get
/// <c>OnEnabled</c> (not <c>OnCreated</c> or <c>OnBegin</c>) at each use, and per-use state belongs there.
/// </para>
/// </summary>
public sealed class TemplatePool
{
    private readonly Scene _scene;
    private readonly List<SceneObject> _live = new();
    private readonly Stack<SceneObject> _idle = new();

    internal TemplatePool(Scene scene, SceneObject template)
    {
        _scene = scene;
        Template = template;
    }

    public SceneObject Template { get; }

    /// <summary>Copies out in the scene, in the order they were taken.</summary>
    public IReadOnlyList<SceneObject> Live => _live;

    /// <summary>Copies put aside, waiting to be taken again.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>
    /// Makes copies until the pool holds <paramref name="count"/>, and wakes each once (bodies made,
    /// OnCreated run) before putting it aside, so the first uses during play cost no more than later
    /// ones. For the start of a scene, before its first step: the copies are never seen.
    /// </summary>
    public void Warm(int count)
    {
        _live.EnsureCapacity(count);
        var made = new List<SceneObject>();
        while (_live.Count + _idle.Count + made.Count < count)
        {
            var copy = _scene.Engine.Instantiate(Template, Template.LocalPosition, Template.LocalRotation);
            copy.Pool = this;
            copy.SetActivated(true);
            made.Add(copy);
        }

        foreach (var copy in made)
        {
            PutAside(copy);
        }
    }

    internal SceneObject Take(Vector3 position, float rotation)
    {
        SceneObject copy;
        if (_idle.Count > 0)
        {
            copy = _idle.Pop();
            copy.Position = position;
            copy.Rotation = rotation;
            _scene.AddRoot(copy);
            copy.PoolLease++;
            _scene.Engine.Life.Unpark(copy);
            copy.SetActivated(true);
        }
        else
        {
            copy = _scene.Engine.Instantiate(Template, position, rotation);
            copy.Pool = this;
            copy.SetActivated(true);
        }

        _live.Add(copy);
        return copy;
    }

    internal void Return(SceneObject copy)
    {
        if (!_live.Remove(copy))
        {
            return;
        }

        copy.PoolLease++;
        PutAside(copy);
    }

    private void PutAside(SceneObject copy)
    {
        copy.SetActivated(false);
        _scene.RemoveRoot(copy);
        _scene.Engine.Life.Park(copy);
        _idle.Push(copy);
    }

    /// <summary>A copy removed for good (its scene unloading, or an explicit Destroy).</summary>
    internal void Forget(SceneObject copy) => _live.Remove(copy);

    /// <summary>The copies put aside are not in the scene's tree: they are removed with it here.</summary>
    internal void DestroyIdle()
    {
        while (_idle.Count > 0)
        {
            _scene.Engine.Destroy(_idle.Pop());
        }
    }
}
