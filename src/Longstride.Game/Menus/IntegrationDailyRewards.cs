using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// Banks the prizes the daily-rewards package hands out: while enabled it listens to the package's
/// prize-claimed notification and adds each prize to its own counter, written to disk at once.
/// </summary>
public sealed class IntegrationDailyRewards : Component
{
    // The package subscribed to, so the same one is left again even if the services changed.
    private IDailyRewards? _package;

    protected override void OnEnabled()
    {
        _package = Services.DailyRewards;
        _package.PrizeClaimed += OnPrizeClaimed;
    }

    protected override void OnDisabled()
    {
        if (_package != null)
        {
            _package.PrizeClaimed -= OnPrizeClaimed;
            _package = null;
        }
    }

    private void OnPrizeClaimed(int day)
    {
        var prize = _package!.GetReward(day);
        Log.Info(prize.Unit);
        Log.Info(prize.Amount.ToString(CultureInfo.InvariantCulture));
        Prefs.AddInt(ProfileKeys.DailyPrizes, prize.Amount);
        Prefs.Save();
    }
}
