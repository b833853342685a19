using System.Collections;
using Longstride.Game.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>Moves on from the start-up screen after a short pause.</summary>
public sealed class StartupLoader : Component
{
    public float delay = 2.0f;

    public int nextScene = 1;

    protected override void Start() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return new WaitForSeconds(delay);

        // Until the player is asked, the stored answer (none yet: no consent) starts the ads.
        AdsPlugin.Required.initiliazePlugin(Prefs.GetInt(MediationSettings.UserConsentKey) != 0);
        Runtime.LoadScene(nextScene);
    }
}
