namespace Longstride.Game.Art;

/// <summary>What a worn piece is and so where it goes: on the head, on the torso, or on one leg.</summary>
public enum CostumeKind
{
    Hat,
    Glasses,
    OutfitBody,
    OutfitLeftLeg,
    OutfitRightLeg,
}
