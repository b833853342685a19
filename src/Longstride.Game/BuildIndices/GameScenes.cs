namespace Longstride.Game.BuildIndices;

/// <summary>
/// The game's scenes by build index: 0 start-up, 1 main menu, 2 gameplay, 3 a replay. A leaf of
/// its own, so the scripts that load a scene need nothing of the builders that make it.
/// </summary>
public static class GameScenes
{
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;
    public const int Replay = 3;
}
