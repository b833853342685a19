using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.RunEnd;

/// <summary>
/// Closes the gap the video offer's button leaves on a dialog while no video is offered: the panel
/// is one row shorter and its buttons sit right under the coins. When the offer shows, the row
/// opens again. The panel keeps its top (and the banner there) either way.
/// </summary>
public sealed class RewardRowLayout : Component
{
    public SceneObject? rewardButton;

    public UiImage? panel;

    public List<UiButton> buttons = new();

    /// <summary>How much taller the panel is, and how much lower the buttons sit, with the offer's row.</summary>
    public float rowHeight = 54f;

    private float _openHeight;
    private float _openButtonsY;
    private bool? _open;

    protected override void OnCreated()
    {
        _openHeight = panel!.size.Y;
        _openButtonsY = buttons.Count > 0 ? buttons[0].position.Y : 0;
        Apply();
    }

    protected override void AfterFrame() => Apply();

    private void Apply()
    {
        var open = rewardButton != null && rewardButton.ActiveSelf;
        if (_open == open)
        {
            return;
        }

        _open = open;
        var height = open ? _openHeight : _openHeight - rowHeight;
        panel!.size = panel.size with { Y = height };
        foreach (var b in buttons)
        {
            b.position = b.position with { Y = open ? _openButtonsY : _openButtonsY - rowHeight };
        }
    }
}
