/*
 * Checks that the ghost of the best run keeps step with the player, leaves the run's outcome alone
 * and obeys its setting, and that the menu leads to the replay and back. WalkBest must come first
 * in each test, since it leaves the best run in the data folder that later sessions open. Run then
 * plays a second, differently pressed run over that folder and returns its summary as JSON.
 * Sessions on one folder are opened one after another, each disposed before the next begins.
 */
using System.Text.Json.Nodes;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>The best run's ghost walks with the player's clock and changes nothing of the run.</summary>
public sealed class GhostTests
{
    /// <summary>
    /// Fifty presses, 0.15 apart, from 0.4 to 7.75; they differ from the presses of the best run,
    /// so the two walks are not the same.
    /// </summary>
    private static readonly double[] Slower = Enumerable.Range(0, 50).Select(i => 0.4 + (i * 0.15)).ToArray();

    /// <summary>A data folder holding a best run, walked by the scripted presses.</summary>
    private static void WalkBest(string dataDir)
    {
        // Disposed on return, so the folder is free for the next session; the check on Best makes
        // a failed setup show here and not as a missing ghost later.
        using var session = new GameSession(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Presses = TrackTests.Mash, LogToFile = false });
        session.RunFrames(900);
        Assert.True(session.Archive.Best != null, "no best run was kept");
    }

    /// <summary>
    /// Plays 900 frames with a fixed seed and fixed presses, so two calls differ only in the ghost
    /// option and the folder. The watch callback runs after each frame and sees the state that
    /// frame left behind.
    /// </summary>
    private static JsonObject Run(string dataDir, bool ghost, Action<GameSession>? watch = null)
    {
        using var session = new GameSession(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Seed = 3, Presses = Slower, Ghost = ghost, LogToFile = false });
        for (var i = 0; i < 900; i++)
        {
            session.Frame();
            watch?.Invoke(session);
        }

        return JsonNode.Parse(session.Summary().ToJson())!.AsObject();
    }

    [Fact]
    public void A_run_with_the_ghost_and_one_without_give_the_same_summary_but_the_ghost()
    {
        // Each run gets its own folder with the same best run in it, so whatever the first run
        // keeps cannot change the second.
        using var with = new TempDataFolder();
        using var without = new TempDataFolder();
        WalkBest(with.Path);
        WalkBest(without.Path);
        int bestDistance;
        using (var session = new GameSession(new GameOptions { DataDir = with.Path, LogToFile = false }))
        {
            bestDistance = session.Archive.Best!.Distance;
        }

        var seen = 0;
        var on = Run(with.Path, ghost: true, session =>
        {
            // Frames without a ghost, or before the run has started, are passed over; seen counts
            // the ones really compared.
            if (session.Engine.FindComponent<GhostWalker>() is not { } ghost || RunRecorder.Current is not { Started: true } recorder)
            {
                return;
            }

            // Frame for frame: the ghost shows the best run's frame the player's run has reached.
            Assert.Equal(recorder.Frames - 1, ghost.Frame);
            // The player may outlast the best run, so the index is held to the track's last frame:
            // with 300 frames, ghost frame 350 is compared with frame 299.
            Assert.Equal(ghost.Figure!.Track.TorsoAt(Math.Min(ghost.Frame, ghost.Figure.Track.FrameCount - 1)), ghost.Figure.PoseAt(ghost.Frame).TorsoCenter);
            seen++;
        });
        var off = Run(without.Path, ghost: false);

        // Without this the callback could return early on every frame and the test would still
        // pass.
        Assert.True(seen > 100, $"the ghost walked {seen} frames");
        Assert.Equal(bestDistance, (int)on["ghost"]!);
        // The JSON indexer gives null both for a missing key and for a null value, so either form
        // is accepted.
        Assert.Null(off["ghost"]);
        Assert.True((int)on["ghost_frame"]! > 0, $"ghost_frame {on["ghost_frame"]}");
        Assert.Null(off["ghost_frame"]);
        Assert.Equal(RunArchive.BestSource, (string)on["ghost_source"]!);
        Assert.Null(off["ghost_source"]);
        // The three ghost keys are the only ones allowed to differ. Once they are gone from both
        // sides, the rest must match as text, key order included.
        on.Remove("ghost_source");
        off.Remove("ghost_source");
        on.Remove("ghost");
        off.Remove("ghost");
        on.Remove("ghost_frame");
        off.Remove("ghost_frame");
        Assert.Equal(off.ToJsonString(), on.ToJsonString());
    }

    /// <summary>
    /// Three sessions share one folder: the first switches the setting off, the second finds it
    /// off, and the third overrules it through its options.
    /// </summary>
    [Fact]
    public void The_ghost_setting_is_on_by_default_kept_in_the_profile_and_overruled_for_one_launch()
    {
        using var data = new TempDataFolder();
        WalkBest(data.Path);
        using (var session = new GameSession(new GameOptions { DataDir = data.Path, LogToFile = false }))
        {
            Assert.True(GhostSettings.On);
            // Toggle returns the new state, and the profile keeps off as 1.
            Assert.False(GhostSettings.Toggle());
            Assert.Equal(1, session.Store.GetInt(ProfileKeys.Ghost));
        }

        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.Gameplay, LogToFile = false }))
        {
            session.RunFrames(2);
            // No Ghost option is given here, so the stored setting decides and the summary has no
            // ghost.
            Assert.Null(session.Summary().Ghost);
        }

        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.Gameplay, Ghost = true, LogToFile = false }))
        {
            session.RunFrames(2);
            Assert.NotNull(session.Summary().Ghost);
            // Still 1: the option counted for this launch and was not written back to the profile.
            Assert.Equal(1, session.Store.GetInt(ProfileKeys.Ghost));
        }
    }

    /// <summary>
    /// Goes through the user interface by clicking named buttons, in the order a player would; each
    /// click must succeed, because the next button is only reached through it.
    /// </summary>
    [Fact]
    public void From_the_menu_the_ghost_is_switched_the_history_read_and_the_best_run_watched_and_left()
    {
        using var data = new TempDataFolder();
        WalkBest(data.Path);
        using var fx = new SessionFixture(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false });
        fx.TodaysRewardTaken();
        fx.Step(2);

        Assert.True(fx.Engine.Ui.ClickByName("Settings"));
        Assert.Equal("On", fx.Button("GhostToggle").Label);
        Assert.True(fx.Engine.Ui.ClickByName("GhostToggle"));
        Assert.Equal(1, fx.Session.Store.GetInt(Longstride.Game.Profile.ProfileKeys.Ghost));
        Assert.Equal("Off", fx.Button("GhostToggle").Label);
        Assert.True(fx.Engine.Ui.ClickByName("SettingsClose"));

        Assert.True(fx.Engine.Ui.ClickByName("History"));
        fx.Step();
        var panel = fx.Object("HistoryPanel").GetComponent<Longstride.Game.Menus.HistoryPanelScript>()!;
        // The panel must list the same runs in the same order as the archive gives them.
        Assert.Equal(fx.Session.Archive.History.Latest(50).Select(r => r.Distance), panel.Distances);
        Assert.StartsWith("1 run  ·", fx.Object("HistoryTotals").GetComponent<UiLabel>()!.Text);
        Assert.True(fx.Button("WatchBest").interactable);

        Assert.True(fx.Engine.Ui.ClickByName("WatchBest"));
        // The scene change needs steps to take effect before the active scene is read.
        fx.Step(2);
        Assert.Equal(GameScenes.Replay, fx.Engine.ActiveSceneIndex);
        Assert.True(fx.Engine.Ui.ClickByName("ReplaySpeed"));
        var player = ReplayPlayer.Current!;
        var at = player.Shown;
        fx.Step(10);
        // One click on the speed button doubles the pace: 10 steps move the replay by 20 frames.
        Assert.Equal(at + 20, player.Shown);
        Assert.True(fx.Engine.Ui.ClickByName("ReplayPause"));
        fx.Step(10);
        // Paused, another 10 steps leave it on the same frame.
        Assert.Equal(at + 20, player.Shown);

        Assert.True(fx.Engine.Ui.ClickByName("ReplayBack"));
        fx.Step(2);
        Assert.Equal(GameScenes.MainMenu, fx.Engine.ActiveSceneIndex);
        Assert.True(fx.Object("HistoryPanel").ActiveSelf, "back from the replay, the history panel is not open");
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }
}
