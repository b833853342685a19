using System.Numerics;

namespace Longstride.Game.Art;

/// <summary>
/// Where a character's drawing put its parts this frame, in world metres: what a costume is drawn
/// on, so a hat sits where the head was drawn and trousers bend where the legs did.
/// </summary>
public readonly record struct CharacterPose(
    Vector2 Head,
    float HeadRadius,
    float HeadRotation,
    bool SquareHead,
    Vector2 Torso,
    float TorsoRotation,
    Vector2 TorsoSize,
    bool RoundTorso,
    LimbPose NearLeg,
    LimbPose FarLeg,
    float Time)
{
    /// <summary>A point given in the head's own frame (x ahead, y up, in head radii).</summary>
    public Vector2 OnHead(float x, float y) => Head + Shapes.Rotate(new Vector2(x, y) * HeadRadius, HeadRotation);

    /// <summary>A point given in the torso's own frame (x ahead, y up, in metres from its centre).</summary>
    public Vector2 OnTorso(float x, float y) => Torso + Shapes.Rotate(new Vector2(x, y), TorsoRotation);
}
