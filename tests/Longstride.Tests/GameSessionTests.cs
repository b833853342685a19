/*
 * Checks what a game session does with its data folder. One test watches the bytes of the profile
 * file and the length of its "-wal" log across frames and a scene load. The other starts sessions
 * on one folder, first while it is held and then after it is let go.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests;

public sealed class GameSessionTests
{
    [Fact]
    public void The_profile_log_is_folded_into_the_file_at_a_scene_load_and_not_during_frames()
    {
        using var data = new TempDataFolder();
        var wal = data.ProfilePath + "-wal";
        using var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        session.Frame();
        var folded = File.ReadAllBytes(data.ProfilePath);

        // Fifteen frames run among the 1500 writes, at i = 0, 100 and so on up to 1400, so a fold
        // made by a frame would change the file's bytes.
        for (var i = 0; i < 1500; i++)
        {
            session.Store.SetInt($"k{i}", i);
            if (i % 100 == 0)
            {
                session.Frame();
            }
        }

        Assert.Equal(folded, File.ReadAllBytes(data.ProfilePath));
        Assert.True(new FileInfo(wal).Length > 0);

        session.Engine.LoadScene(GameScenes.Gameplay);
        session.Frame();

        Assert.Equal(0, new FileInfo(wal).Length);
        Assert.NotEqual(folded, File.ReadAllBytes(data.ProfilePath));
    }

    [Fact]
    public void A_second_session_on_a_folder_in_use_is_refused_until_the_first_ends()
    {
        using var data = new TempDataFolder();
        var options = new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false };

        using (var first = new GameSession(options))
        {
            var refused = Assert.Throws<DataFolderException>(() => new GameSession(options));
            Assert.Contains($"the data folder {data.Path} is in use", refused.Message, StringComparison.Ordinal);
            // The refused start must leave the shared store pointing at the first session's.
            Assert.Same(first.Store, Prefs.Store);
        }

        using var next = new GameSession(options);
        Assert.Equal(GameScenes.MainMenu, next.Engine.ActiveSceneIndex);
    }
}
