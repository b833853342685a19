using System.Globalization;

namespace Longstride.Game.Store;

/// <summary>
/// The profile keys of costumes: what is owned and what is chosen. Hats and glasses are one
/// catalogue for every character; clothes are owned and chosen per character (its store index).
/// </summary>
public static class CostumeKeys
{
    public const string HatChoice = "HatSelectedIndex";

    public const string GlassesChoice = "GLassesSelectedIndex";

    public static string ClothChoice(int character) => "ChSelectedClothIndex" + Number(character);

    public static string HatOwned(int item) => "ChHatPurchase" + Number(item);

    public static string GlassesOwned(int item) => "ChGlassesPurchase" + Number(item);

    public static string ClothOwned(int character, int item) => "Char" + Number(character) + "ClothesPurchase" + Number(item);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
