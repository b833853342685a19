namespace Longstride.Game.Art;

/// <summary>The moments of a character's drawing at which worn items are drawn, back to front.</summary>
public enum CostumeLayer
{
    /// <summary>Before anything: what hangs behind the body (a cape).</summary>
    Behind,

    /// <summary>Right after the far leg.</summary>
    FarLeg,

    /// <summary>Right after the torso.</summary>
    Torso,

    /// <summary>Right after the head.</summary>
    Head,

    /// <summary>Right after the near leg, last.</summary>
    NearLeg,
}
