using System.Collections;

namespace Longstride.Platform.Core;

/// <summary>A running timed routine of a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator? body, Action? call = null)
    {
        Owner = owner;
        Body = body;
        Call = call;
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>The iterator of a routine; null for a delayed call.</summary>
    internal IEnumerator? Body { get; }

    /// <summary>The method of a delayed call, made once when its wait is over.</summary>
    internal Action? Call { get; }

    /// <summary>What the routine waits for: 0 next frame, 1 game time, 2 real time.</summary>
    internal int WaitKind { get; set; }

    internal double WaitUntil { get; set; }

    internal long ResumeAfterFrame { get; set; }
}
