namespace Longstride.Platform.Analytics;

/// <summary>The event and parameter names the game logs.</summary>
public static class AnalyticsNames
{
    public const string EventSignedIn = "signed_in";
    public const string EventScorePosted = "score_posted";
    public const string EventGroupJoined = "group_joined";
    public const string ParameterScore = "score";
    public const string ParameterGroupName = "group_name";
}
