namespace Longstride.Platform.RemoteConfig;

/// <summary>Whether the configuration service can run on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
