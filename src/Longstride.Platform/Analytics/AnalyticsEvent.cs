namespace Longstride.Platform.Analytics;

/// <summary>An event as the stand-in kept it: name, parameters, game time and wall-clock time.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, double GameTime, DateTimeOffset WallClock);
