namespace Longstride.Platform.Ads;

/// <summary>
/// A mediation partner's adapter as far as the game talks to it: one consent flag, under the name
/// the partner gives it. It keeps what it was told, so the start-up can be checked.
/// </summary>
public sealed class MediationPartner
{
    public MediationPartner(string name, string flag)
    {
        Name = name;
        Flag = flag;
    }

    public string Name { get; }

    /// <summary>What the partner calls its flag ("restrict data collection", "GDPR consent", "consent").</summary>
    public string Flag { get; }

    /// <summary>The value last given; null until the game has told it.</summary>
    public bool? Value { get; private set; }

    public void Set(bool value) => Value = value;
}
