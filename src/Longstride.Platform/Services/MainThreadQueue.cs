using Longstride.Platform.Logging;

namespace Longstride.Platform.Services;

/// <summary>
/// Brings the results of outside work (a remote fetch on another thread) back to the main thread:
/// a continuation runs at the start of the first frame after its task has ended, never from the
/// task's own thread. Headless, a frame does not start while such work is in flight, so a run gives
/// the same result however fast the outside answers; a window keeps its frames going meanwhile.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly List<Task> _inFlight = new();
    private readonly Queue<Action> _ready = new();
    private readonly List<Action<double, FaultLog>> _everyFrame = new();

    // Tasks tracked whose continuation has not run yet, in flight or ready.
    private int _outstanding;

    /// <summary>Hold each frame's start until outside work in flight has ended (headless runs and tests).</summary>
    public bool WaitForOutsideWork { get; set; } = true;

    /// <summary>Runs <paramref name="continuation"/> on the main thread, at the start of a frame, once <paramref name="task"/> has ended.</summary>
    public void ContinueWith<T>(Task<T> task, Action<Task<T>> continuation) => Track(task, () => continuation(task));

    /// <inheritdoc cref="ContinueWith{T}(Task{T}, Action{Task{T}})"/>
    public void ContinueWith(Task task, Action<Task> continuation) => Track(task, () => continuation(task));

    /// <summary>
    /// Work an outside service does at the start of every frame, after what has come back, with the
    /// frame's unscaled time: the ad network raises the events that have fallen due.
    /// </summary>
    public void EveryFrameStart(Action<double, FaultLog> work) => _everyFrame.Add(work);

    /// <summary>
    /// Runs what has come back, then each frame's outside work; the engine calls it first thing in
    /// every frame. A failure of the game's code there is reported to <paramref name="faults"/>.
    /// </summary>
    internal void RunFrameStart(double realSeconds, FaultLog faults)
    {
        RunReturned(faults);
        for (var i = 0; i < _everyFrame.Count; i++)
        {
            _everyFrame[i](realSeconds, faults);
        }
    }

    private void RunReturned(FaultLog faults)
    {
        // Nothing handed out and not yet run (nearly every frame): no locks to take.
        if (Volatile.Read(ref _outstanding) == 0)
        {
            return;
        }

        if (WaitForOutsideWork)
        {
            Task[] waiting;
            lock (_gate)
            {
                waiting = _inFlight.ToArray();
            }

            if (waiting.Length > 0)
            {
                // The hand-back tasks only queue their continuation; they do not fault.
                Task.WaitAll(waiting);
            }
        }

        while (true)
        {
            Action next;
            lock (_gate)
            {
                if (_ready.Count == 0)
                {
                    return;
                }

                next = _ready.Dequeue();
            }

            Interlocked.Decrement(ref _outstanding);
            try
            {
                next();
            }
            catch (Exception ex)
            {
                faults.Report("main-thread continuation", ex);
            }
        }
    }

    private void Track(Task task, Action continuation)
    {
        Task? handBack = null;
        Interlocked.Increment(ref _outstanding);
        lock (_gate)
        {
            handBack = task.ContinueWith(
                ended =>
                {
                    // The continuation is handed the task and answers for its failure (the service
                    // has said what went wrong); it is not left for the finalizer to call unseen.
                    _ = ended.Exception;
                    lock (_gate)
                    {
                        _ready.Enqueue(continuation);
                        _inFlight.Remove(handBack!);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
            _inFlight.Add(handBack);
        }
    }
}
