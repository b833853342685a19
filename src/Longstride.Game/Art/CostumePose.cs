using System.Numerics;

namespace Longstride.Game.Art;

/// <summary>
/// What a costume is drawn on: the pose the character's drawing used this frame, with the few
/// things about the character's shape the drawing does not put in its pose, and the time for what
/// moves (a propeller, a cape). Head points are in head radii, torso points in metres.
/// </summary>
public readonly record struct CostumePose(CharacterPose Body, bool SquareHead, bool RoundTorso, float Time)
{
    public Vector2 Head => Body.HeadCenter;

    public float HeadRadius => Body.HeadRadius;

    /// <summary>The drawing turns the head with the torso.</summary>
    public float HeadRotation => Body.TorsoRotation;

    public Vector2 Torso => Body.TorsoCenter;

    public float TorsoRotation => Body.TorsoRotation;

    public Vector2 TorsoSize => Body.TorsoSize;

    /// <summary>The leg drawn in front (the left one).</summary>
    public LegPose NearLeg => Body.Left;

    /// <summary>The leg drawn behind the body (the right one).</summary>
    public LegPose FarLeg => Body.Right;

    /// <summary>A point given in the head's own frame (x ahead, y up, in head radii).</summary>
    public Vector2 OnHead(float x, float y) => Body.OnHead(new Vector2(x, y) * HeadRadius);

    /// <summary>A point given in the torso's own frame (x ahead, y up, in metres from its centre).</summary>
    public Vector2 OnTorso(float x, float y) => Body.OnTorso(new Vector2(x, y));
}
