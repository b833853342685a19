using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>One costume item of the shop: its thumbnail object, its price, and whether it is owned.</summary>
public sealed class ItemsObejct
{
    public SceneObject? item;

    public int Cost;

    /// <summary>1 when owned; read from the profile as the shop opens, set by a purchase.</summary>
    public int Purchased;
}
