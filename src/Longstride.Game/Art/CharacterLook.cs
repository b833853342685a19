using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>How one of the ten characters looks: colours, proportions and its feature.</summary>
public sealed record CharacterLook(
    string Name,
    string Line,
    Rgba Body,
    Rgba BodyAccent,
    Rgba Skin,
    Rgba Legs,
    Rgba Feet,
    Rgba Detail,
    CharacterFeature Feature,
    float TorsoWidthScale = 1f,
    float HeadScale = 1f,
    float NeckLength = 0.1f,
    bool SquareHead = false,
    bool RoundTorso = false)
{
    /// <summary>The ten characters in store order.</summary>
    public static readonly IReadOnlyList<CharacterLook> All = new[]
    {
        new CharacterLook("Pip", "Light on his feet, heavy on enthusiasm.", Rgba.Hex("#3B82F6"), Rgba.Hex("#2563EB"), Rgba.Hex("#E8B98A"), Rgba.Hex("#334155"), Rgba.Hex("#1F2430"), Rgba.Hex("#6B4226"), CharacterFeature.ShortHair),
        new CharacterLook("Rosa", "Balances like she was born on one leg.", Rgba.Hex("#F472B6"), Rgba.Hex("#EC4899"), Rgba.Hex("#F9A8D4"), Rgba.Hex("#F472B6"), Rgba.Hex("#DB2777"), Rgba.Hex("#F59E0B"), CharacterFeature.BeakNose, 0.9f, 0.9f, 0.55f),
        new CharacterLook("Bolt", "Runs on batteries and bad decisions.", Rgba.Hex("#9CA3AF"), Rgba.Hex("#6B7280"), Rgba.Hex("#D1D5DB"), Rgba.Hex("#6B7280"), Rgba.Hex("#374151"), Rgba.Hex("#EF4444"), CharacterFeature.Antenna, 1.05f, 1f, 0.15f, SquareHead: true),
        new CharacterLook("Mango", "Round, sunny and surprisingly steady.", Rgba.Hex("#FB923C"), Rgba.Hex("#F97316"), Rgba.Hex("#FDBA74"), Rgba.Hex("#EA580C"), Rgba.Hex("#9A3412"), Rgba.Hex("#22C55E"), CharacterFeature.Leaf, 1.25f, 1f, 0.05f, RoundTorso: true),
        new CharacterLook("Nova", "Walks like the stars are watching.", Rgba.Hex("#7C3AED"), Rgba.Hex("#5B21B6"), Rgba.Hex("#E9D5FF"), Rgba.Hex("#5B21B6"), Rgba.Hex("#2E1065"), Rgba.Hex("#FDE68A"), CharacterFeature.Stars),
        new CharacterLook("Chef Basil", "Never spills the soup.", Rgba.Hex("#F8FAFC"), Rgba.Hex("#E2E8F0"), Rgba.Hex("#F1C27D"), Rgba.Hex("#1F2937"), Rgba.Hex("#111827"), Rgba.Hex("#DC2626"), CharacterFeature.Moustache),
        new CharacterLook("Captain Reef", "Sea legs, land legs, all legs.", Rgba.Hex("#1E3A8A"), Rgba.Hex("#172554"), Rgba.Hex("#D6A77A"), Rgba.Hex("#1E293B"), Rgba.Hex("#0F172A"), Rgba.Hex("#FACC15"), CharacterFeature.Beard, 1.1f),
        new CharacterLook("Frost", "Cool under pressure, colder in the wind.", Rgba.Hex("#7DD3FC"), Rgba.Hex("#38BDF8"), Rgba.Hex("#E0F2FE"), Rgba.Hex("#0EA5E9"), Rgba.Hex("#0369A1"), Rgba.Hex("#F8FAFC"), CharacterFeature.Scarf),
        new CharacterLook("Ember", "Strides hot, falls hotter.", Rgba.Hex("#EF4444"), Rgba.Hex("#F97316"), Rgba.Hex("#FDBA74"), Rgba.Hex("#B91C1C"), Rgba.Hex("#7F1D1D"), Rgba.Hex("#FACC15"), CharacterFeature.FlameHair),
        new CharacterLook("Shadow", "Nobody sees the fall coming.", Rgba.Hex("#1F2430"), Rgba.Hex("#111827"), Rgba.Hex("#2B3140"), Rgba.Hex("#111827"), Rgba.Hex("#0B0F19"), Rgba.Hex("#22D3EE"), CharacterFeature.GlowEyes),
    };
}
