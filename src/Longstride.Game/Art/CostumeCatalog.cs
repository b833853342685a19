namespace Longstride.Game.Art;

/// <summary>The costume catalogue: names and prices in coins, item 0 of each list being nothing extra.</summary>
public static class CostumeCatalog
{
    public static readonly IReadOnlyList<CostumeItem> Hats = new CostumeItem[]
    {
        new("None", 0),
        new("Baseball cap", 200),
        new("Beanie", 300),
        new("Chef's toque", 500),
        new("Top hat", 600),
        new("Cowboy hat", 800),
        new("Propeller cap", 1000),
        new("Crown", 1500),
    };

    public static readonly IReadOnlyList<CostumeItem> Glasses = new CostumeItem[]
    {
        new("None", 0),
        new("Round glasses", 200),
        new("Sunglasses", 400),
        new("Star glasses", 700),
        new("Monocle", 900),
        new("Visor", 1200),
    };

    /// <summary>Each character with clothes has the same four outfits besides its own look.</summary>
    public static readonly IReadOnlyList<CostumeItem> Outfits = new CostumeItem[]
    {
        new("Own look", 0),
        new("Striped shirt and shorts", 300),
        new("Tracksuit", 600),
        new("Suit", 1000),
        new("Superhero suit", 1500),
    };

    /// <summary>Store indices of the characters that have clothes (Pip, Rosa, Mango, Captain Reef, Ember).</summary>
    public static readonly IReadOnlyList<int> ClothedCharacters = new[] { 0, 1, 3, 6, 8 };

    public static bool HasClothes(int character) => ClothedCharacters.Contains(character);
}
