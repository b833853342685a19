namespace Longstride.Game;

/// <summary>The ads of a run as the player saw them: banners on screen at exit, full-screen ads shown, rewards earned.</summary>
public sealed record AdsSummary(IReadOnlyList<string> Banners, int Interstitials, int Videos, int Rewards);
