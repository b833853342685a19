namespace Longstride.Platform.RemoteConfig;

/// <summary>One value of the configuration: the fetched one once activated, else the registered default.</summary>
public readonly record struct ConfigValue(object? Value)
{
    /// <summary>The value as a boolean; false when it is none or not a boolean.</summary>
    public bool IsTrue => Value is bool b && b;
}
