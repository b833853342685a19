namespace Longstride.Platform.Ads;

/// <summary>
/// What a load asks the network for: the devices that get test ads, keywords, and extras such as
/// "npa" (non-personalised ads). Built anew for every load, so a changed consent reaches the next one.
/// </summary>
public sealed class AdQuery
{
    /// <summary>The network's marker for any simulator or emulator.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    private readonly List<string> _testDevices = new();
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TestDevices => _testDevices;

    public IReadOnlyList<string> Keywords => _keywords;

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdQuery AddTestDevice(string device)
    {
        _testDevices.Add(device);
        return this;
    }

    public AdQuery AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdQuery AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}
