using System.Numerics;

namespace Longstride.Game.Gameplay;

/// <summary>Small helpers the walk's algorithms are written in.</summary>
public static class GameMath
{
    /// <summary>a + (b - a)·f with f clamped to [0, 1], component-wise.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return a + ((b - a) * f);
    }
}
