using Longstride.Game.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// Hides the menu's own buttons and labels while one of its panels or dialogs is open over it, so
/// no button of the menu peeks out beside a panel cut in half; the walker and the road stay in
/// sight under the dimmed backdrop. The panels' own coin counters stand where the menu's is. The
/// menu's video offer is covered with them, so a video watched from a panel pays that panel's offer only.
/// </summary>
public sealed class MenuCover : Component
{
    public UiElement? Canvas;

    public List<SceneObject> Panels = new();

    /// <summary>The menu's own free-coins offer.</summary>
    public RewardedVideoOffer? Offer;

    protected override void AfterFrame()
    {
        var covered = false;
        foreach (var panel in Panels)
        {
            covered |= panel.ActiveSelf && !panel.IsDestroyed;
        }

        Canvas!.Alpha = covered ? 0f : 1f;
        Offer?.Cover(covered);
    }
}
