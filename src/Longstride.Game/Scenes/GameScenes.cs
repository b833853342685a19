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
        engine.Register(Startup, "Startup", StartupSceneBuilder.Build);
        engine.Register(MainMenu, "MainMenu", scene =>
        {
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
        engine.Register(Gameplay, "Gameplay", scene => GameplaySceneBuilder.Build(scene, options));
        engine.Register(Replay, "Replay", ReplaySceneBuilder.Build);
    }
}
