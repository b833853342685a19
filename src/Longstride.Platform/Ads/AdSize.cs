namespace Longstride.Platform.Ads;

/// <summary>A banner's size as the ad network takes it: width by height in the network's units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The network's standard medium rectangle.</summary>
    public static readonly AdSize Rectangle = new(300, 250);

    public override string ToString() => $"{Width}x{Height}";
}
