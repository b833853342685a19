using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.RunEnd;

/// <summary>
/// Gives a row the look of its state each frame: locked rows are grey with a "Locked" button,
/// claimable ones are bright with a green "Claim", claimed ones show "CLAIMED" where the button was.
/// </summary>
public sealed class AchievementRowLook : Component
{
    public int index;

    public UiImage? background;

    public UiImage? badge;

    public UiButton? claim;

    public UiLabel? claimedLabel;

    /// <summary>"locked", "claimable" or "claimed", from the row's button.</summary>
    public string State => claim == null ? "locked" : !claim.SceneObject.ActiveSelf ? "claimed" : claim.interactable ? "claimable" : "locked";

    protected override void AfterFrame()
    {
        var state = State;
        claimedLabel!.SceneObject.SetActivated(state == "claimed");
        claim!.Label = state == "locked" ? "Locked" : "Claim";
        background!.Color = state switch
        {
            "claimable" => Rgba.Hex("#E8F7EE"),
            "claimed" => Rgba.Hex("#F4F6F9"),
            _ => Rgba.Hex("#EEF0F3"),
        };
        badge!.Color = state switch
        {
            "claimable" => Palette.Primary,
            "claimed" => Palette.CoinRim,
            _ => ButtonStyle.Disabled,
        };
    }
}
