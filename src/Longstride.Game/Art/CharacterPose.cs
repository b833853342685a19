using System.Numerics;

namespace Longstride.Game.Art;

/// <summary>
/// Where a character's parts are drawn this frame, in world units (y up), for the look and for
/// whatever is worn over it. The torso is a box of <see cref="TorsoSize"/> turned by
/// <see cref="TorsoRotation"/> about its centre; its seat sits on the hips. The head is a disc of
/// <see cref="HeadRadius"/> that turns with the torso. Legs run hip → knee → ankle.
/// </summary>
public readonly record struct CharacterPose(
    Vector2 TorsoCenter,
    float TorsoRotation,
    Vector2 TorsoSize,
    Vector2 HeadCenter,
    float HeadRadius,
    LegPose Left,
    LegPose Right)
{
    /// <summary>A point given in the torso's own frame (x ahead, y up from its centre), in the world.</summary>
    public Vector2 OnTorso(Vector2 local) => TorsoCenter + Turn(local, TorsoRotation);

    /// <summary>A point given in the head's own frame (x ahead, y up from its centre), in the world.</summary>
    public Vector2 OnHead(Vector2 local) => HeadCenter + Turn(local, TorsoRotation);

    /// <summary>Top of the torso, where the neck starts.</summary>
    public Vector2 Neck => OnTorso(new Vector2(0, TorsoSize.Y / 2));

    private static Vector2 Turn(Vector2 v, float a)
    {
        var (s, c) = MathF.SinCos(a);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
