using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>One character in the costume shop: its model, its clothes catalogue and their thumbnails.</summary>
public sealed class CharactorItems
{
    public StoreCharactorCustomizationScript? CharactorRef;

    public ItemsObejct[] ClothesObjects = Array.Empty<ItemsObejct>();

    public bool HasClothItem;

    /// <summary>The character's chosen outfit, as read when the shop opened.</summary>
    public int ClothesIndex;

    public SceneObject? ClothParentHolderUI;
}
