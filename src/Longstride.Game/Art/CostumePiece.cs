using Longstride.Platform.Core;

namespace Longstride.Game.Art;

/// <summary>
/// One catalogue item on one character, as a scene object of its own: it is worn while its object
/// is shown, and drawn by the character's <see cref="CostumeRenderer"/> at the item's layer.
/// </summary>
public sealed class CostumePiece : Component
{
    public CostumeKind Kind;

    public int item;
}
