using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>The game's scenes by build index: 0 start-up, 1 main menu, 2 gameplay, 3 a replay.</summary>
public static class GameScenes
{
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;
    public const int Replay = 3;

    public static void Register(Engine engine, GameOptions options)
    {
        // Only a run (and its replay) plays below full speed; the menus answer at once.
        engine.Register(Startup, "Startup", scene =>
        {
            scene.Engine.Time.PacePercent = GameTime.FullSpeed;
            StartupSceneBuilder.Build(scene);
        });
        engine.Register(MainMenu, "MainMenu", scene =>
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
        engine.Register(new SceneDefinition(Gameplay, "Gameplay", scene => GameplaySceneBuilder.Build(scene, options)) { CollectWhenLeft = true });
        engine.Register(new SceneDefinition(Replay, "Replay", ReplaySceneBuilder.Build) { CollectWhenLeft = true });
    }
}
