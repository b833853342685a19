namespace Longstride.Game.Art;

/// <summary>One item of a costume list: its name in the shop and its price in coins.</summary>
public readonly record struct CostumeItem(string Name, int Cost);
