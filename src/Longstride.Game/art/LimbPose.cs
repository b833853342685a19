using System.Numerics;

namespace Longstride.Game.Art;

/// <summary>Where one drawn leg is this frame: hip, knee and ankle, in world metres.</summary>
public readonly record struct LimbPose(Vector2 Hip, Vector2 Knee, Vector2 Ankle);
