using System.Reflection;

namespace Longstride.Game.Menus;

/// <summary>
/// Where the privacy policy lives. The address is set when the game is built (the MSBuild property
/// LongstridePrivacyUrl), so a release points at its own page without a change to the code.
/// </summary>
public static class PrivacyPolicy
{
    /// <summary>The name of the policy's link in the consent text.</summary>
    public const string LinkName = "privacy";

    public static string Address { get; } = typeof(PrivacyPolicy).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "PrivacyPolicyUrl")?.Value ?? "";
}
