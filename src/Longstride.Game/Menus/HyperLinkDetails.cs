namespace Longstride.Game.Menus;

/// <summary>One named link of a rich text and the address it opens.</summary>
public sealed class HyperLinkDetails
{
    /// <summary>The link's name as the rich text reports it.</summary>
    public string hyperlinkName = "";

    /// <summary>The web address to open for it.</summary>
    public string hyperlinkURL = "";
}
