/*
 * Keeps routines and delayed calls in one list, each entry carrying its own wait. Start runs a
 * body at once up to its first yield, while Delay only queues; from then on ResumeDue compares
 * each wait with the engine's clocks and passes due entries to Step, which runs them and records
 * the next wait. The stop methods only set IsFinished, and ResumeDue drops finished entries at the
 * end of its pass.
 */
using System.Collections;

namespace Longstride.Platform.Core;

/// <summary>
/// Resumes timed routines, and makes delayed calls whose time has come, once per frame after the
/// update phase. Both end with their component: deactivated, destroyed or its scene unloaded.
/// </summary>
public sealed class RoutineRunner
{
    // A wait of s resumes on the first frame at which s seconds have passed; this slack keeps
    // float frame times (1/60 summed) from pushing a wait one frame late.
    private const double Slack = 1e-6;

    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineRunner(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Finished entries count too until the next ResumeDue removes them.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.IsFinished = true;
            return routine;
        }

        _running.Add(routine);
        // Added before this first step, so a body that stops its owner's routines here is itself
        // found and marked.
        Step(routine);
        return routine;
    }

    /// <summary>Calls <paramref name="call"/> once, after <paramref name="delay"/> seconds of game time.</summary>
    internal void Delay(Component owner, Action call, float delay)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var time = _engine.Time;
        _running.Add(new Routine(owner, null, call)
        {
            WaitKind = 1,
            WaitUntil = time.Seconds + delay,
            ResumeAfterFrame = time.FramesRun,
        });
    }

    /// <summary>
    /// Marks instead of removing, because a pass under way would still step a removed entry from
    /// its snapshot.
    /// </summary>
    internal void StopAll(Component owner, bool delayedCallsOnly = false)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner && (!delayedCallsOnly || r.Call != null))
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopAllOn(SceneObject root)
    {
        foreach (var r in _running)
        {
            // The root counts as its own descendant, so its routines end too.
            if (r.Owner.SceneObject.IsDescendantOf(root))
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopAllInScene(Scene scene)
    {
        foreach (var r in _running)
        {
            // Owners with no scene are ended whichever scene is unloading.
            if (r.Owner.SceneObject.Scene == scene || r.Owner.SceneObject.Scene == null)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void ResumeDue()
    {
        _snapshot.Clear();
        // Stepped code may start routines and so change the running list; those wait for the next
        // pass.
        _snapshot.AddRange(_running);
        var time = _engine.Time;
        foreach (var r in _snapshot)
        {
            if (r.IsFinished)
            {
                continue;
            }

            var due = r.WaitKind switch
            {
                0 => time.FramesRun > r.ResumeAfterFrame,
                1 => time.Seconds + Slack >= r.WaitUntil,
                _ => time.RealSeconds + Slack >= r.WaitUntil,
            };
            // The frame test holds for timed waits as well: a zero delay queued at FramesRun 10 is
            // made at 11 or later.
            if (due && time.FramesRun > r.ResumeAfterFrame)
            {
                Step(r);
            }
        }

        _running.RemoveAll(r => r.IsFinished);
    }

    private void Step(Routine r)
    {
        if (r.Body == null)
        {
            // Set before the call, so one that throws is not repeated.
            r.IsFinished = true;
            try
            {
                r.Call?.Invoke();
            }
            catch (Exception ex)
            {
                _engine.ReportException(r.Owner, "delayed call", ex);
            }

            return;
        }

        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            r.IsFinished = true;
            _engine.ReportException(r.Owner, "routine", ex);
            return;
        }

        // The body may have been stopped during its own MoveNext.
        if (!more || r.IsFinished)
        {
            r.IsFinished = true;
            return;
        }

        var time = _engine.Time;
        r.ResumeAfterFrame = time.FramesRun;
        // Waits count from now, not from the last deadline: due at 2.5 but resumed at 2.51, a
        // 1-second wait ends at 3.51.
        switch (r.Body.Current)
        {
            case GameTimeWait w:
                r.WaitKind = 1;
                r.WaitUntil = time.Seconds + w.Seconds;
                break;
            case RealTimeWait w:
                r.WaitKind = 2;
                r.WaitUntil = time.RealSeconds + w.Seconds;
                break;
            default:
                r.WaitKind = 0;
                break;
        }
    }
}
