namespace Longstride.Platform.Ads;

/// <summary>The five events of a simulated ad, declared once for its banners, interstitials and video.</summary>
internal abstract class SimulatedAdEvents : IAdEvents
{
    protected SimulatedAdEvents(SimulatedAdNetwork network)
    {
        Network = network;
    }

    public event Action? AdLoaded;

    public event Action<string>? AdFailed;

    public event Action? AdShown;

    public event Action? AdDismissed;

    public event Action? AdLeftForAdvertiser;

    protected SimulatedAdNetwork Network { get; }

    // A load's answer is already raised at the start of a frame: its events go out at once.
    protected void RaiseLoaded() => AdLoaded?.Invoke();

    protected void RaiseFailed(string message) => AdFailed?.Invoke(message);

    // What a show or a press sets off waits for the start of the next frame.
    protected void RaiseShownNextFrame() => Network.Raise(() => AdShown?.Invoke());

    protected void RaiseDismissedNextFrame() => Network.Raise(() => AdDismissed?.Invoke());

    protected void RaiseLeftForAdvertiserNextFrame() => Network.Raise(() => AdLeftForAdvertiser?.Invoke());
}
