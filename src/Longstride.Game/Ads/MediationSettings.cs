using Longstride.Platform.Ads;

namespace Longstride.Game.Ads;

/// <summary>
/// The ad placements: the network's application identifier, one ad unit per placement (from the
/// build, see AdConfiguration.props), every banner's size and anchor, and the player's consent,
/// which every ad request reads.
/// </summary>
public static class MediationSettings
{
    public static string applicationId { get; } = BuildSettings.Get("AdApplicationId");

    public static AdPosition bannerPosition { get; } = AdPosition.BottomRight;

    public static AdSize bannerSize { get; } = new(300, 45);

    public static AdPosition BigbannerPosition { get; } = AdPosition.BottomLeft;

    public static AdSize bigBannerSize { get; } = new(80, 50);

    public static string bannerAdUnitId { get; } = BuildSettings.Get("AdUnitBanner");

    public static string bigBannerAdUnitId { get; } = BuildSettings.Get("AdUnitBigBanner");

    public static AdPosition TopLeftbannerPosition { get; } = AdPosition.TopLeft;

    public static AdPosition TopRightbannerPosition { get; } = AdPosition.TopRight;

    public static string TopbannerLeftAdUnitId { get; } = BuildSettings.Get("AdUnitTopLeft");

    public static string TopBannerRighytAdUnitId { get; } = BuildSettings.Get("AdUnitTopRight");

    public static string rectangleAdUnitId { get; } = BuildSettings.Get("AdUnitShared");

    public static string interOnModeSelection { get; } = BuildSettings.Get("AdUnitShared");

    public static string interOnGpEndAdUnitId { get; } = BuildSettings.Get("AdUnitShared");

    public static string rewardedAdUnitId { get; } = BuildSettings.Get("AdUnitRewarded");

    public static string ExtraBigbannerLeftAdUnitId { get; } = BuildSettings.Get("AdUnitExtraBigLeft");

    public static string ExtraBigbannerRightAdUnitId { get; } = BuildSettings.Get("AdUnitExtraBigRight");

    public static AdPosition ExtraBannerPositionLeft { get; } = AdPosition.BottomLeft;

    public static AdPosition ExtraBannerPositionright { get; } = AdPosition.BottomRight;

    public static AdSize ExtraBigBannerSize { get; } = new(300, 250);

    public static AdSize ExtraBigBannerSizeSmall { get; } = new(250, 210);

    public static AdSize BannerGamePlay { get; } = new(250, 50);

    /// <summary>The player agreed to personalised ads; false until the consent is known.</summary>
    public static bool userConsent { get; set; }

    /// <summary>The developer's own device, which gets test ads.</summary>
    public static string TestDeviceId { get; } = BuildSettings.Get("AdTestDevice");
}
