using System.Globalization;
using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Store;

/// <summary>
/// The lines of a not-enough-coins dialog: how many coins the purchase is short, and where to get
/// them: the screen's free-coins offer when its button is on show, otherwise the road.
/// </summary>
public sealed class NotEnoughCoinsNote : Component
{
    public static string RoadLine => GameText.Get("NotEnough.Road");

    public UiLabel? ShortLine;

    public UiLabel? WayLine;

    /// <summary>The screen's free-coins offer, or null where there is none.</summary>
    public UiButton? Offer;

    /// <summary>Fills the lines for a price the balance does not cover.</summary>
    public void Show(int price, int balance)
    {
        var missing = Math.Max(1, price - balance);
        ShortLine!.Text = GameText.Count("NotEnough.Missing", missing);
        WayLine!.Text = Offer is { IsActiveAndEnabled: true, interactable: true } && Offer.EffectiveAlpha > 0.01f
            ? GameText.Format("NotEnough.Video", Offer.Label)
            : RoadLine;
    }
}
