using System.Reflection;

namespace Longstride.Game.Ads;

/// <summary>Values fixed when the game was built (the ad account, the remote configuration address).</summary>
public static class BuildSettings
{
    /// <summary>The value the build set under <paramref name="name"/>; the build always sets every one.</summary>
    public static string Get(string name)
    {
        foreach (var a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == name && !string.IsNullOrEmpty(a.Value))
            {
                return a.Value;
            }
        }

        throw new InvalidOperationException($"the build did not set {name}; see AdConfiguration.props");
    }
}
