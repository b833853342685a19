namespace Longstride.Platform.Analytics;

/// <summary>The analytics service as the game uses it: named events with typed parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
