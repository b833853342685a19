using System.Numerics;

namespace Longstride.Game.Art;

/// <summary>One leg as it is drawn this frame, in world units: the hip, the knee and the ankle.</summary>
public readonly record struct LegPose(Vector2 Hip, Vector2 Knee, Vector2 Ankle)
{
    /// <summary>Centre of the flat foot under the ankle, pointing the way the walker goes.</summary>
    public Vector2 Sole => Ankle + new Vector2(0.12f, -0.12f);
}
