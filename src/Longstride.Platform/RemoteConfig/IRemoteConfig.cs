namespace Longstride.Platform.RemoteConfig;

/// <summary>
/// The remote configuration service as the game uses it: a dependency check, defaults, one fetch,
/// what is known about that fetch, activation and reading values. Continue its tasks on the main
/// thread (<see cref="Services.MainThreadQueue"/>).
/// </summary>
public interface IRemoteConfig
{
    Task<ServiceReadiness> PrepareAsync();

    /// <summary>Values read until a fetched configuration is activated.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the configuration anew (values cached for less than <paramref name="cacheExpiration"/>
    /// would be reused; zero always fetches). The task is cancelled, faulted or completed; <see cref="Info"/>
    /// then tells the outcome.
    /// </summary>
    Task RefreshAsync(TimeSpan cacheExpiration);

    ConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the ones read; false when there was nothing new.</summary>
    bool ApplyFetched();

    ConfigValue GetValue(string key);
}
