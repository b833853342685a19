using Longstride.Game.Ads;
using Longstride.Game.BuildIndices;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Menus;

/// <summary>
/// The first thing the game runs. In the start-up scene it asks once, on the very first launch,
/// whether ads may be personalised, keeps the answer, starts the ad manager with it and moves on to
/// the menu; a returning player is taken on after two seconds with the answer given before. On any
/// other screen it only offers the privacy button, through which the player can answer again.
/// </summary>
public sealed class UserConsentManager : Component
{
    /// <summary>The question with its two answers (bound to <see cref="OnClickYes"/> and <see cref="OnClickNo"/>).</summary>
    public SceneObject? TermsPanel;

    /// <summary>Shows the question again, on screens other than the start-up.</summary>
    public SceneObject? PrivacyButton;

    /// <summary>The start-up backdrop; none where the question is asked again over another screen.</summary>
    public SceneObject? Background;

    protected override void OnBegin()
    {
        if (Runtime.ActiveSceneIndex != GameScenes.Startup)
        {
            Background?.SetActivated(false);
            PrivacyButton!.SetActivated(true);
            return;
        }

        if (Prefs.GetInt(ProfileKeys.TermsShown) == 0)
        {
            TermsPanel!.SetActivated(true);
            return;
        }

        ApplyConsent(Prefs.GetInt(ProfileKeys.UserConsent) != 0);
        CallLater(nameof(LoadNextScene), 2.0f);
    }

    public void OnClickYes() => Answer(true, 1.0f);

    public void OnClickNo() => Answer(false, 0.1f);

    /// <summary>Starts the ad manager with the answer in force, then loads the next scene shortly after.</summary>
    public void LoadNextScene()
    {
        AdsPlugin.Required.initiliazePlugin(MediationSettings.userConsent);
        CallLater(nameof(Loading), 0.1f);
    }

    public void Loading() => Runtime.LoadScene(Runtime.ActiveSceneIndex + 1);

    // The answer and the flag that it was given are kept together: a flag without its answer
    // would never ask again and start with no consent.
    private void Answer(bool consent, float delay) => ProfileAction.Run("consent answer", () =>
    {
        Prefs.SetInt(ProfileKeys.UserConsent, consent ? 1 : 0);
        Prefs.SetInt(ProfileKeys.TermsShown, 1);
        ApplyConsent(consent);
        TermsPanel!.SetActivated(false);

        // Elsewhere the answer only changes what later ad requests ask for; the game stays where it is.
        if (Runtime.ActiveSceneIndex == GameScenes.Startup)
        {
            CallLater(nameof(LoadNextScene), delay);
        }
    });

    // Every later ad request reads the answer from here.
    private static void ApplyConsent(bool consent)
    {
        MediationSettings.userConsent = consent;
        Log.Info("***** Setting User Consent For Mediation: " + (consent ? "True" : "False") + " *****");
    }
}
