using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// What the engine and session fixtures share: an engine whose frames a test steps one at a time,
/// by count or until something holds, and a log sink catching what is said meanwhile.
/// </summary>
public abstract class SteppedFixture
{
    public const float FrameTime = 1f / 60f;

    public abstract Engine Engine { get; }

    public MemoryLogSink LogSink { get; } = new();

    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    public long FrameCount => Engine.Time.FramesRun;

    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the frames stepped, or -1 if it never did.</summary>
    public int StepUntil(Func<bool> done, int maxFrames, float dt = FrameTime)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Frame(dt);
            if (done())
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    protected abstract void Frame(float dt);
}
