namespace Longstride.Platform.Animation;

/// <summary>
/// Reduced motion, as the player chose it: what only decorates (the sky, the far bands of scenery,
/// a spinner) holds still; what the game is about moves as ever.
/// </summary>
public static class Motion
{
    public static bool Reduced { get; set; }
}
