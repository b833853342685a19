namespace Longstride.Bench;

/// <summary>
/// How one benchmark walk went: its distance, whether it fell, its distance at a chosen moment, and
/// how many of its walking frames had the torso tipped past 90°.
/// </summary>
public sealed record WalkResult(float Miles, bool Fell, float MilesAtSample, long WalkingFrames, long TippedFrames);
