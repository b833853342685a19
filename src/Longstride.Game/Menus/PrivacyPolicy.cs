using Longstride.Game.Ads;

namespace Longstride.Game.Menus;

/// <summary>
/// Where the privacy policy lives. The address is set when the game is built, with the ad account
/// (PrivacyPolicyUrl in AdConfiguration.props), so a release points at its own page.
/// </summary>
public static class PrivacyPolicy
{
    /// <summary>The name of the policy's link in the consent text.</summary>
    public const string LinkName = "privacy";

    public static string Address { get; } = BuildSettings.Get("PrivacyPolicyUrl");
}
