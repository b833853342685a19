using Longstride.Platform.Prefs;

namespace Longstride.Game.Profile;

/// <summary>
/// One thing the player does that changes several values of the profile at once: a purchase pays
/// and owns, a collection pays and ticks the day. Its writes reach the profile together or not at
/// all, so a game killed in the middle never leaves coins paid for nothing or a thing bought for
/// free. Writes outside an action are saved one by one, at once, as before.
/// </summary>
public static class ProfileAction
{
    /// <summary>
    /// Runs <paramref name="steps"/> as the action named <paramref name="action"/> (the name the
    /// log gives it if it cannot be saved).
    /// </summary>
    public static void Run(string action, Action steps)
    {
        if (!Prefs.AllOrNothing(action, steps))
        {
            // Nothing of the action was kept, but the counters may already show what it paid:
            // they show the balance the profile really holds again.
            if (CoinsUpdateManagerScript._instance is { IsDestroyed: false } counters)
            {
                counters.UpdateAllStarsText();
            }
        }
    }
}
