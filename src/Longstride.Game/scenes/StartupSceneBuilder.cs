using System.Numerics;
using Longstride.Game.Menus;
using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>Build index 0: the title backdrop shown while the game starts.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Scene scene)
    {
        SceneCommon.Camera(scene, Vector3.Zero);
        SceneCommon.Sky(scene);
        var ui = UiKit.Root(scene, "StartupCanvas");
        UiKit.SkyLabel(scene, ui, "Title", "LONGSTRIDE", new Vector2(0, 250), new Vector2(1280, 140), 110f);
        UiKit.SkyLabel(scene, ui, "Subtitle", MainMenuSceneBuilder.Tagline, new Vector2(0, 380), new Vector2(1280, 60), 36f);
        var loader = scene.Create("Startup").AddComponent<StartupLoader>();
        loader.delay = 2.0f;
        loader.nextScene = GameScenes.MainMenu;
    }
}
