namespace Longstride.Platform.Ads;

/// <summary>What a rewarded video pays when it has been watched to its end.</summary>
public sealed record Reward(string Type, double Amount);
