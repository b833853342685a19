using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>Registers each scene's builder under its build index (<see cref="GameScenes"/>).</summary>
public static class SceneRegistry
{
    public static void Register(Engine engine, GameOptions options)
    {
        // Only a run (and its replay) plays below full speed; the menus answer at once.
        engine.Register(GameScenes.Startup, "Startup", scene =>
        {
            scene.Engine.Time.PacePercent = GameTime.FullSpeed;
            StartupSceneBuilder.Build(scene);
        });
        engine.Register(GameScenes.MainMenu, "MainMenu", scene =>
        {
            scene.Engine.Time.PacePercent = GameTime.FullSpeed;
            MainMenuSceneBuilder.Build(scene);
            if (options.Version.Length > 0)
            {
                MainMenuSceneBuilder.ShowVersion(scene, options.Version);
            }

            if (options.Dev)
            {
                DevPanelBuilder.Build(scene);
            }
        });
        // A run's scene is left at every restart: its objects go at once, so the heap stays small
        // over a long evening of runs instead of growing to the collector's full allowance.
        engine.Register(new SceneDefinition(GameScenes.Gameplay, "Gameplay", scene => GameplaySceneBuilder.Build(scene, options)) { CollectWhenLeft = true });
        engine.Register(new SceneDefinition(GameScenes.Replay, "Replay", ReplaySceneBuilder.Build) { CollectWhenLeft = true });
    }
}
