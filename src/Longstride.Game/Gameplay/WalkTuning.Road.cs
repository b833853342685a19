namespace Longstride.Game.Gameplay;

/// <summary>The endless road's layout and the torso's lean over its hips, in metres and radians.</summary>
public static partial class WalkTuning
{
    /// <summary>Road is laid this far ahead of the camera: past the right edge of the widest window.</summary>
    public const float RoadAhead = 60f;

    /// <summary>Road this far behind the camera is removed: far enough that a walker pushed back still stands on road.</summary>
    public const float RoadBehind = 80f;

    /// <summary>The first stretch starts here, behind the start line, so the walker never sees its end.</summary>
    public const float RoadStartX = -40f;

    /// <summary>No coins before this x, so the first steps are about learning to walk.</summary>
    public const float FirstCoinX = 8f;

    /// <summary>A coin on the road sits this high: at the feet, picked up by walking on.</summary>
    public const float CoinRoadY = 0.45f;

    /// <summary>A coin up in the air sits this high: at the head, picked up by a good stride's rise.</summary>
    public const float CoinHighY = 5.6f;

    /// <summary>Furthest the torso leans over its hips, in radians either way: a stumble that still reads as walking.</summary>
    public const float MaxLean = 0.9f;

    /// <summary>Share of the lean given back each second as the torso straightens over its hips.</summary>
    public const float UprightRate = 2f;

    /// <summary>Furthest the torso turns once fallen: a little past lying flat on the road.</summary>
    public const float FallenMaxLean = 1.9f;
}
