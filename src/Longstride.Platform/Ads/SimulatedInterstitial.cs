/*
 * Shows a loaded ad full screen through the network, which reports closing and leaving through the
 * two callbacks Show passes it.
 */
namespace Longstride.Platform.Ads;

/// <summary>An interstitial of the simulated network: loads once, covers the screen once.</summary>
internal sealed class SimulatedInterstitial : SimulatedAd, IInterstitialAd
{
    public SimulatedInterstitial(SimulatedAdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    public bool IsLoaded() => Loaded && !Destroyed;

    public void Show()
    {
        // When OpenFullScreen returns false, Loaded stays set, so a later Show can try again.
        if (!IsLoaded() || !Network.OpenFullScreen(SimulatedAdNetwork.FullScreenKind.Interstitial, AdUnitId, Closed, LeftApplication))
        {
            return;
        }

        Loaded = false;
        RaiseShownNextFrame();
    }

    public void Destroy() => Destroyed = true;

    /// <summary>
    /// Dismissal is raised whatever watchedToEnd says, as no reward depends on it here.
    /// </summary>
    private void Closed(bool watchedToEnd) => RaiseDismissedNextFrame();

    private void LeftApplication() => RaiseLeftForAdvertiserNextFrame();
}
