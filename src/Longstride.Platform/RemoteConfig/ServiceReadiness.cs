namespace Longstride.Platform.RemoteConfig;

/// <summary>Whether the configuration service can run on this machine.</summary>
public enum ServiceReadiness
{
    Available,
    Disabled,
    Missing,
    Unavailable,
}
