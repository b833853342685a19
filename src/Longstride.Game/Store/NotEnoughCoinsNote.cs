using System.Globalization;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Store;

/// <summary>
/// The lines of a not-enough-coins dialog: how many coins the purchase is short, and where to get
/// them: the screen's free-coins offer when its button is on show, otherwise the road.
/// </summary>
public sealed class NotEnoughCoinsNote : Component
{
    public const string RoadLine = "Every metre you walk pays two coins.";

    public UiLabel? ShortLine;

    public UiLabel? WayLine;

    /// <summary>The screen's free-coins offer, or null where there is none.</summary>
    public UiButton? Offer;

    /// <summary>Fills the lines for a price the balance does not cover.</summary>
    public void Show(int price, int balance)
    {
        var missing = Math.Max(1, price - balance);
        var coins = missing == 1 ? "coin" : "coins";
        ShortLine!.Text = string.Create(CultureInfo.InvariantCulture, $"You need {missing:N0} more {coins}.");
        WayLine!.Text = Offer is { IsActiveAndEnabled: true, interactable: true } && Offer.EffectiveAlpha > 0.01f
            ? $"Watch a video for free coins: press {Offer.Label}."
            : RoadLine;
    }
}
