using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Menus;

/// <summary>
/// Opens the web address behind a named link of the rich text on its own object. It listens from
/// its first start while it is enabled.
/// </summary>
public sealed class HrefManager : Component
{
    /// <summary>The known links, searched in order: the first with the clicked name wins.</summary>
    public List<HyperLinkDetails> hyperLinkDetails = new();

    /// <summary>
    /// A note shown when no browser could open an address, giving the address so the player can
    /// open it themselves: its text label and the object to show (the label's own or a pill round it).
    /// </summary>
    public UiLabel? UnopenedNote;

    public SceneObject? UnopenedNoteHolder;

    private bool _started;

    protected override void OnBegin()
    {
        _started = true;
        Label().WhenLinkPressed += OnHrefClick;
    }

    // A question shown again (the menu's privacy button) must keep its link alive, so a component
    // that has started listens again each time it is enabled.
    protected override void OnEnabled()
    {
        UnopenedNoteHolder?.SetActivated(false);
        if (_started)
        {
            Label().WhenLinkPressed += OnHrefClick;
        }
    }

    protected override void OnDisabled() => Label().WhenLinkPressed -= OnHrefClick;

    public void OnHrefClick(string hrefName)
    {
        Log.Info("Click on the " + hrefName);
        for (var i = 0; i < hyperLinkDetails.Count; i++)
        {
            var link = hyperLinkDetails[i] ?? throw new InvalidOperationException($"{nameof(HrefManager)} on '{SceneObject.Name}': link entry {i} is empty");
            if (link.hyperlinkName == hrefName)
            {
                var address = link.hyperlinkURL;
                UnopenedNoteHolder?.SetActivated(false);
                Services.MainThread.ContinueWith(Services.App.OpenUrl(address), opened =>
                {
                    // Only a real web address is ever shown; a refused one stays in the log.
                    if (!opened.Result && UnopenedNote != null && !IsDestroyed && DesktopAppServices.IsWebAddress(address, out _))
                    {
                        UnopenedNote.Text = GameText.Format("Consent.NoBrowser", address);
                        UnopenedNoteHolder?.SetActivated(true);
                    }
                });
                return;
            }
        }
    }

    private UiRichText Label() => SceneObject.GetComponent<UiRichText>()
        ?? throw new InvalidOperationException($"{nameof(HrefManager)} on '{SceneObject.Name}' has no rich text to listen to");
}
