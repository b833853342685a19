using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.RunEnd;

/// <summary>
/// Gives a row the look of its state each frame: locked rows are grey with a "Locked" button,
/// claimable ones are bright with a green "Claim", claimed ones show "CLAIMED" where the button was.
/// </summary>
public sealed class AchievementRowLook : Component
{
    public int Index;

    public UiImage? Background;

    public UiImage? Badge;

    public UiButton? Claim;

    public UiLabel? ClaimedLabel;

    /// <summary>"locked", "claimable" or "claimed", from the row's button.</summary>
    public string State => Claim == null ? "locked" : !Claim.SceneObject.ActiveSelf ? "claimed" : Claim.interactable ? "claimable" : "locked";

    protected override void AfterFrame()
    {
        var state = State;
        ClaimedLabel!.SceneObject.SetActivated(state == "claimed");
        Claim!.Label = state == "locked" ? GameText.Get("Achievements.Locked") : GameText.Get("Achievements.Claim");
        Background!.Color = state switch
        {
            "claimable" => Rgba.Hex("#E8F7EE"),
            "claimed" => Rgba.Hex("#F4F6F9"),
            _ => Rgba.Hex("#EEF0F3"),
        };
        Badge!.Color = state switch
        {
            "claimable" => Palette.Primary,
            "claimed" => Palette.CoinRim,
            _ => ButtonStyle.Disabled,
        };
    }
}
