namespace Longstride.Tests.TestSupport;

/// <summary>Scripted presses that walk the walker somewhere.</summary>
public static class Walks
{
    /// <summary>A press every 0.45 s from 1 s (18 of them): at full speed some 20 m, then a fall within 15 s.</summary>
    public static readonly double[] Steady = Enumerable.Range(0, 18).Select(i => 1.0 + (i * 0.45)).ToArray();
}
