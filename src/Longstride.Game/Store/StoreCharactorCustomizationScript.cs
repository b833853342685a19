namespace Longstride.Game.Store;

/// <summary>Dresses a costume shop model in the items the shop shows it, bought or only previewed.</summary>
public sealed class StoreCharactorCustomizationScript : CostumeWearer
{
}
