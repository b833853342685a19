namespace Longstride.Game.Art;

/// <summary>The one thing that sets a character apart at a glance.</summary>
public enum CharacterFeature
{
    ShortHair,
    BeakNose,
    Antenna,
    Leaf,
    Stars,
    Moustache,
    Beard,
    Scarf,
    FlameHair,
    GlowEyes,
}
