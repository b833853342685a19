using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Services;

namespace Longstride.Game.Ads;

/// <summary>
/// The remote ads switch: fetches the remote configuration once when it is first active and copies
/// "ShowAdsAndroid" into "RemoteConfigCheck", which opens or closes the ad manager's gate. Only a
/// successful fetch writes it, so the last decision holds across launches and a machine that has
/// never fetched shows no banners or interstitials.
/// </summary>
public sealed class RemoteConfigScript : Component
{
    public const string ShowAdsAndroidKey = "ShowAdsAndroid";

    public const string ShowAdsIOSKey = "ShowAdsIOS";

    /// <summary>The third switch the configuration carries; the desktop game does not read it.</summary>
    public const string ShowAdsDesktopKey = "ShowAdsDesktop";

    public ServiceReadiness dependencyStatus = ServiceReadiness.Unavailable;

    /// <summary>Where the build says the configuration lives, unless <c>--remote-config</c> says otherwise.</summary>
    public static string BuildAddress => BuildSettings.Get("RemoteConfigUrl");

    protected override void OnCreated()
    {
        var services = Services;
        services.MainThread.ContinueWith(services.RemoteConfig.PrepareAsync(), task =>
        {
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : ServiceReadiness.Unavailable;
            if (dependencyStatus == ServiceReadiness.Available)
            {
                InitializeRemoteConfig(services.RemoteConfig, services.MainThread);
            }
            else
            {
                Log.Error("Could not resolve all remote configuration dependencies: " + dependencyStatus);
            }
        });
    }

    private void InitializeRemoteConfig(IRemoteConfig config, MainThreadQueue mainThread)
    {
        config.SetDefaults(new Dictionary<string, object>
        {
            [ShowAdsAndroidKey] = true,
            [ShowAdsIOSKey] = false,
            [ShowAdsDesktopKey] = false,
        });
        Log.Info("RemoteConfig configured and ready!");
        FetchDataAsync(config, mainThread);
    }

    private void FetchDataAsync(IRemoteConfig config, MainThreadQueue mainThread)
    {
        Log.Info("Fetching data...");
        mainThread.ContinueWith(config.RefreshAsync(TimeSpan.Zero), task => FetchComplete(config, task));
    }

    private static void FetchComplete(IRemoteConfig config, Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }

        var info = config.Info;
        switch (info.FetchOutcome)
        {
            case FetchOutcome.Success:
                config.ApplyFetched();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                Log.Info("Current Data:");
                Prefs.SetInt(ProfileKeys.AdsSwitch, config.GetValue(ShowAdsAndroidKey).IsTrue ? 1 : 0);
                break;
            case FetchOutcome.Failure:
                switch (info.FailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + info.RetryNotBefore.ToString("u", CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                }

                break;
            case FetchOutcome.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }
}
