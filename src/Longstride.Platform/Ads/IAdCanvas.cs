namespace Longstride.Platform.Ads;

/// <summary>
/// Where the simulated network draws its ads: a layer above every screen of the game, which the
/// game attaches once (<see cref="IAdNetwork.AttachCanvas"/>). The network says what is to be seen;
/// the canvas makes the pictures and buttons and holds game time while a full-screen ad is up.
/// </summary>
public interface IAdCanvas
{
    /// <summary>Makes the layer's pictures and buttons; the full-screen ad starts hidden.</summary>
    void Build(SimulatedAdNetwork network);

    /// <summary>Puts a banner's picture on screen or takes it off; the picture is made the first time the banner is visible.</summary>
    void SyncBanner(IBannerAd banner, bool visible);

    /// <summary>Removes a destroyed banner's picture.</summary>
    void RemoveBanner(IBannerAd banner);

    /// <summary>Shows the full-screen ad (<see cref="SimulatedAdNetwork.FullScreenShown"/>) and its buttons.</summary>
    void ShowFullScreen(bool closeShown, bool closeNavigable, bool visitShown);

    void HideFullScreen();

    /// <summary>The full-screen ad's close button appears (an interstitial's, after its delay) or not.</summary>
    void ShowClose(bool shown);

    /// <summary>The keys and the pad can reach the close button.</summary>
    void SetCloseNavigable(bool navigable);

    /// <summary>Game time stands still, or runs again, whatever the game's own pause says.</summary>
    void HoldGameTime(bool held);
}
