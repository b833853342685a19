using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>One day of the seven-day strip, as the scene lays it out.</summary>
public sealed class DailyRewardHandler
{
    /// <summary>The coin of a day not collected yet.</summary>
    public SceneObject? coinImage;

    /// <summary>The day's background; its picture tells a collected day from one to collect.</summary>
    public UiImage? BgHolder;

    /// <summary>The tick of a collected day.</summary>
    public SceneObject? Tick;

    /// <summary>The day's button, bound to <see cref="DailyRewardScript.CollectDailyReward"/> with the day's index.</summary>
    public UiButton? Holder;
}
