namespace Longstride.Platform.Ads;

/// <summary>
/// The five events every ad raises (a banner, an interstitial, the rewarded video), on the main
/// thread at the start of a frame.
/// </summary>
public interface IAdEvents
{
    event Action? AdLoaded;

    /// <summary>The load failed; the argument is the network's message.</summary>
    event Action<string>? AdFailed;

    event Action? AdShown;

    event Action? AdDismissed;

    event Action? AdLeftForAdvertiser;
}

/// <summary>Attaching a handler to each of an ad's five events at once.</summary>
public static class AdEventsSubscription
{
    public static void Subscribe(this IAdEvents ad, Action loaded, Action<string> failed, Action shown, Action dismissed, Action leftForAdvertiser)
    {
        ad.AdLoaded += loaded;
        ad.AdFailed += failed;
        ad.AdShown += shown;
        ad.AdDismissed += dismissed;
        ad.AdLeftForAdvertiser += leftForAdvertiser;
    }
}
