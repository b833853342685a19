using Longstride.Game.Ads;
using Longstride.Game.BuildIndices;
using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>
/// Which screen carries which ad placement, in one list. Banners keep clear of the jump button, the
/// counters and every dialog's buttons: a screen whose buttons a banner would cover keeps that
/// banner away while it is open.
/// </summary>
public static class AdPlacements
{
    /// <summary>
    /// The gameplay banner's unit. It needs a unit no other banner family shows elsewhere, or the
    /// registry would hand it that family's banner; the top-right unit is the one no screen uses,
    /// since a top-right banner would cover the coin counter.
    /// </summary>
    public static string GameBannerId => MediationSettings.TopBannerRighytAdUnitId;

    /// <summary>The main menu: the default banner, bottom right under the menu's buttons.</summary>
    public static void MainMenu(SceneObject canvas) => canvas.AddComponent<BannerEnableAndDisableScript>().ShowBanner = true;

    /// <summary>Back in the menu from a run: one ordinary interstitial.</summary>
    public static void BackFromRun(Scene scene)
    {
        if (scene.Engine.PreviousSceneIndex == GameScenes.Gameplay)
        {
            scene.Create("BackFromRun").AddComponent<InterstitailEnableAndDisableScript>();
        }
    }

    /// <summary>The gameplay HUD: the game banner bottom left, away from the jump button.</summary>
    public static void Hud(SceneObject canvas) => GameBanner(canvas, whileOpen: true);

    /// <summary>
    /// A level-fail dialog: the pre-loaded interstitial as it opens, and the game banner kept off the
    /// dialog's Restart button while it is up.
    /// </summary>
    public static void LevelFailDialog(SceneObject root, bool regular)
    {
        root.AddComponent<PreLoadInterstitailEnableAndDisableScript>();
        GameBanner(root, whileOpen: false);
        if (regular)
        {
            root.AddComponent<ExtraBigBannerLeftDisableScript>();
        }
    }

    /// <summary>
    /// The achievements screen: the menu banner would cover its scroll buttons, so it keeps away
    /// while the screen is open; the top-left and small bottom-left banners fit beside the panel.
    /// </summary>
    public static void AchievementsScreen(SceneObject root)
    {
        root.AddComponent<BannerEnableAndDisableScript>().ShowBanner = false;
        root.AddComponent<BannerTopLeftEnableDisable>().ShowBanner = true;
        root.AddComponent<BottomBannerLeftEnableDisableScript>().ShowBanner = true;
    }

    /// <summary>
    /// A panel over the menu whose buttons come down to the menu banner's corner (settings, history,
    /// the consent question asked again): the banner keeps away while it is open.
    /// </summary>
    public static void PanelOverMenu(SceneObject root) => root.AddComponent<BannerEnableAndDisableScript>().ShowBanner = false;

    /// <summary>Where the exit dialog's panel is centred: left of the extra-big banner's corner.</summary>
    public static readonly System.Numerics.Vector2 ExitPanelCenter = new(340, 400);

    /// <summary>
    /// The exit dialog: the extra-big banner bottom right beside its panel (taking the menu
    /// banner's corner, so that one keeps away) and the big banner bottom left under it.
    /// </summary>
    public static void ExitDialog(SceneObject root)
    {
        root.AddComponent<BannerEnableAndDisableScript>().ShowBanner = false;
        root.AddComponent<ExtraBigBannerRightEnableAndDisableScript>().ShowExtraBigBanner = true;
        root.AddComponent<BigBannerEnableAndDisableScript>().ShowBigBanner = true;
    }

    /// <summary>The character store and the costume shop: every banner keeps away while they are open.</summary>
    public static void StoreScreen(SceneObject root) => root.AddComponent<AdsActivatorDeActovatorScript>();

    private static void GameBanner(SceneObject o, bool whileOpen)
    {
        var banner = o.AddComponent<BannerGamePlayEnable>();
        banner.ID = GameBannerId;
        banner.EnableCheck = whileOpen;
        banner.DisableCheck = false;
    }
}
