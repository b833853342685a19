using Longstride.Game.Ads;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;

namespace Longstride.Game;

/// <summary>
/// The game's static registrations: the singletons its components register on awake and what the
/// process remembers of the latest run. They belong to scenes that no longer exist when a new
/// session starts in the same process (tests run many), so every session and every test fixture
/// starts from this one reset, as on a fresh launch.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        CoinsUpdateManagerScript._instance = null;
        PlayerDistanceManagerScript.PDMS = null;
        PlayerDistanceManagerScript.Miles = 0;
        GamePlayManagerScript._Instance = null;
        FreeParallaxDemo._EnvironmentInstance = null;
        FreeParallaxDemo._RoadInstance = null;
        FreeParallaxDemo.MoveCheck = false;
        RunRecord.Reset();
        DailyRoad.Reset();
        AdsPlugin.ResetStatics();
        MediationSettings.userConsent = false;
    }
}
