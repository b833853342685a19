using System.Collections;

namespace Longstride.Platform.Core;

/// <summary>A running timed routine of a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }

    /// <summary>What the routine waits for: 0 next frame, 1 game time, 2 real time.</summary>
    internal int WaitKind { get; set; }

    internal double WaitUntil { get; set; }

    internal long ResumeAfterFrame { get; set; }
}
