using Longstride.Platform.Analytics;
using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>Five buttons' worth of fixed analytics events, for checking that events arrive.</summary>
public sealed class AnalyticsEventsScript : Component
{
    public void Event1() => Services.Analytics.LogEvent(AnalyticsNames.EventSignedIn);

    /// <summary>Progress as the single-precision 0.4, handed on as a double (0.4000000059604645).</summary>
    public void Event2() => Services.Analytics.LogEvent("progress", new AnalyticsParameter("percent", (double)0.4f));

    public void Event3() => Services.Analytics.LogEvent(AnalyticsNames.EventScorePosted, new AnalyticsParameter(AnalyticsNames.ParameterScore, 42L));

    public void Event4() => Services.Analytics.LogEvent(AnalyticsNames.EventGroupJoined, new AnalyticsParameter(AnalyticsNames.ParameterGroupName, "spoon_welders"));

    public void Event5()
    {
        // Sends nothing: the fifth button is there to show that a press alone logs no event.
    }
}
