using System.Numerics;
using Longstride.Game.Ads;
using Longstride.Game.Art;
using Longstride.Game.Profile;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>Build index 0: the title over the road, the consent question on a first launch, then the menu.</summary>
public static class StartupSceneBuilder
{
    /// <summary>Under the ads, above every screen of the game.</summary>
    private const int LoaderOrder = 29000;

    public static void Build(Scene scene)
    {
        // First, so the ad manager is awake before anything of any scene asks for it.
        Survivors(scene);

        // The menu's own view, so the road stays put when the menu takes over.
        SceneCommon.Camera(scene, new Vector3(0, SceneCommon.CameraHalfHeight / 2, 0));
        SceneCommon.Sky(scene);
        var sounds = scene.Create("StartupSounds").AddComponent<AudioSource>();
        ConsentScreenBuilder.Build(scene, () => sounds.PlayOnce(CoinsUpdateManagerScript.DefaultClick));
    }

    /// <summary>
    /// What a launch that starts past the start-up scene needs of it: the surviving objects, and the
    /// ad manager started with the stored consent, as the start-up would have started it.
    /// </summary>
    public static void CreateSurvivors(Engine engine)
    {
        Survivors(engine.Persistent);
        AdsPlugin.Required.initiliazePlugin(Prefs.GetInt(ProfileKeys.UserConsent) != 0);
    }

    /// <summary>The objects the start-up scene leaves to every later one: the ad manager, its loading overlay and the remote ads switch.</summary>
    private static void Survivors(Scene scene)
    {
        // Built inactive and woken whole: the manager's overlay is in place when it wakes.
        var o = scene.Create("AdsManager");
        o.SetActivated(false);
        var ads = o.AddComponent<AdsPlugin>();
        ads.Loader = LoaderOverlay(scene, o);
        o.AddComponent<RemoteConfigScript>();
        o.SetActivated(true);
    }

    /// <summary>
    /// A dimmed screen with a spinner: the image is switched on and its first child shown while a
    /// pre-loaded ad comes up (after a fall, over the level-fail dialog, beside which the spinner turns).
    /// </summary>
    private static SceneObject LoaderOverlay(Scene scene, SceneObject parent)
    {
        var loader = scene.Create("Loader", parent, Vector3.Zero);
        var dim = loader.AddComponent<UiImage>();
        dim.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
        dim.Stretch = true;
        dim.Color = Palette.Backdrop;
        dim.TakesPointer = true;
        dim.DrawOrder = LoaderOrder;
        dim.Enabled = false;
        var spinner = UiKit.Panel(scene, loader, "LoaderSpinner", UiElement.Centered(DialogBuilder.LoaderSpot, new Vector2(140, 140)), new Vector2(140, 140), Rgba.Transparent, 0, false);
        // With reduced motion the spinner is a still mark.
        spinner.Sprite = (p, r, a) => Icons.Spinner(p, r, scene.Engine.ReducedMotion ? 0f : (float)scene.Engine.Time.RealSeconds, a);
        spinner.SceneObject.SetActivated(false);
        return loader;
    }
}
