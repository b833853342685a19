/*
 * Builds a small stage for the gameplay manager, with inactive characters, a camera, labels and
 * two closed dialogs, and checks what loading, falling, restarting and leaving do to it. The
 * manager reads the profile, counts the run and picks the walker while the scene loads, so a test
 * stores its values before calling Start. The run record and the manager's _Instance are static,
 * and the fixture clears the game's statics around each test. The camera follower is tested last,
 * in a scene of its own.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Tests.Gameplay;

public sealed class GameplayManagerTests : IDisposable
{
    /// <summary>
    /// Valid selections run from 0 to 9, so 10 is the first value that names no character.
    /// </summary>
    private const int Characters = 10;

    private readonly GameplayFixture _fx = new();
    private Stage _stage = null!;

    public void Dispose() => _fx.Dispose();

    private sealed record Stage(
        GamePlayManagerScript Manager,
        List<SceneObject> Characters,
        Follow Camera,
        UiLabel Best,
        UiLabel Coins,
        SceneObject NewBest,
        SceneObject Regular);

    /// <summary>The gameplay scene as the manager sees it (build index 2), with a bare menu at index 1.</summary>
    private void Start()
    {
        // The menu is registered up front because leaving a run loads it by this index.
        _fx.Fx.AddScene(GameScenes.MainMenu, scene => scene.Create("Menu"));
        // The callback runs again whenever this index is loaded, so after a restart _stage holds
        // the new scene's objects. A test that needs the old ones has to keep them in locals.
        _fx.Load(scene => _stage = BuildStage(scene), GameScenes.Gameplay);
    }

    private static Stage BuildStage(Scene scene)
    {
        var camera = scene.Create("Camera").AddComponent<Follow>();
        var characters = new List<SceneObject>();
        for (var i = 0; i < Characters; i++)
        {
            var root = scene.Create($"Character{i}");
            // All characters start switched off, so the one found active later was switched on by
            // the manager.
            root.SetActivated(false);
            // The torso has to be the first child: AssertWalker expects the camera to follow
            // Children[0].
            scene.Create($"Torso{i}", root, new Vector3(i, 5, 0));
            scene.Create($"Legs{i}", root, Vector3.Zero);
            characters.Add(root);
        }

        var best = scene.Create("BestLabel").AddComponent<UiLabel>();
        var coins = scene.Create("CoinCounter").AddComponent<UiLabel>();
        var newBest = scene.Create("NewBestDialog");
        newBest.SetActivated(false);
        var regular = scene.Create("RegularDialog");
        regular.SetActivated(false);
        var o = scene.Create("GameManager");
        o.AddComponent<CoinsUpdateManagerScript>().StarsObjects = new[] { coins };
        var manager = o.AddComponent<GamePlayManagerScript>();
        manager.PlayerObject = characters;
        manager.CameraScript = camera;
        manager.LevelHighestScore = best;
        // In spite of its name this slot holds the dialog for a new best. An ordinary fall opens
        // the regular one below.
        manager.LevelFailDialog = newBest;
        manager.LevelFailRegularDialog = regular;
        return new Stage(manager, characters, camera, best, coins, newBest, regular);
    }

    private void AssertWalker(int index)
    {
        Assert.Equal(index, _stage.Manager.CharacterIndex);
        // All ten flags are compared, so a second active character fails just as a missing one
        // does.
        Assert.Equal(Enumerable.Range(0, Characters).Select(i => i == index), _stage.Characters.Select(c => c.ActiveSelf));
        Assert.Same(_stage.Characters[index].Children[0], _stage.Camera.target);
        Assert.Same(_stage.Manager, GamePlayManagerScript._Instance);
    }

    [Fact]
    public void A_first_run_on_a_fresh_profile_counts_itself_and_shows_a_best_of_0()
    {
        // No frame is stepped afterwards, so the count of 0 + 1 = 1 and the label must be in place
        // as soon as the load returns.
        Start();
        Assert.Equal(1, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal("0 M", _stage.Best.Text);
        AssertWalker(0);
    }

    [Theory]
    [InlineData(4, 37, 3)]
    [InlineData(0, 1200, 9)]
    public void A_run_counts_on_from_the_stored_record_and_walks_with_the_selected_character(int runs, int best, int selected)
    {
        Prefs.SetInt("PlayerFallRecordKe", runs);
        Prefs.SetInt("PlayerHiggherScore", best);
        GameConstantsPicker.setBirdSelect(selected);
        Start();
        Assert.Equal(runs + 1, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal($"{best} M", _stage.Best.Text);
        AssertWalker(selected);
        // Index 9 is the last character and must not fall back to the first.
        Assert.Equal(0, _fx.Count(LogLevel.Warning, $"Stored character selection {selected} is not a character; walking with character 0"));
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_stored_selection_that_names_no_character_walks_with_the_first_and_says_so_once(int stored)
    {
        GameConstantsPicker.setBirdSelect(stored);
        Start();
        AssertWalker(0);
        Assert.Equal(1, _fx.Count(LogLevel.Warning, $"Stored character selection {stored} is not a character; walking with character 0"));
        Assert.Equal(0, _fx.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(0f, 0, "regular")] // a first fall before the first metre
    [InlineData(37f, 37, "regular")] // equal to the best is not a new best
    [InlineData(38f, 37, "newbest")]
    [InlineData(1f, 0, "newbest")]
    public void The_dialog_that_opens_depends_on_beating_the_stored_best(float miles, int best, string dialog)
    {
        Prefs.SetInt("PlayerHiggherScore", best);
        Start();
        // The distance is static, so it can be set by hand in a stage that has no distance
        // manager.
        PlayerDistanceManagerScript.Miles = miles;
        // Called directly in place of a fall. It picks the dialog by a strict comparison: 38
        // against a best of 37 opens the new-best dialog, 37 against 37 the regular one.
        _stage.Manager.LevelFailDialogActivate();

        Assert.Equal(dialog, RunRecord.Dialog);
        Assert.Equal(1, RunRecord.DialogsOpened);
        Assert.Equal(dialog == "newbest", _stage.NewBest.ActiveSelf);
        Assert.Equal(dialog == "regular", _stage.Regular.ActiveSelf);
    }

    [Fact]
    public void Restart_rebuilds_the_run_at_normal_speed_and_counts_each_new_run()
    {
        Start();
        // Kept because the restart replaces _stage, and both the old manager and the old label are
        // checked afterwards.
        var first = _stage.Manager;
        var firstCoins = _stage.Coins;
        GameConstantsPicker.setStars(12);
        _fx.Engine.Time.Speed = 0.25f;

        first.Restart();
        // The old scene's label reads 12, so Restart refreshes the coin counters before it loads
        // the scene again.
        Assert.Equal("12", firstCoins.Text);
        Assert.Equal(1f, _fx.Engine.Time.Speed);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Assert.True(first.IsDestroyed);
        Assert.Same(_stage.Manager, GamePlayManagerScript._Instance);

        _stage.Manager.Restart();
        // One run from Start and one from each of the two restarts.
        Assert.Equal(3, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal(0, RunRecord.DialogsOpened);
    }

    [Fact]
    public void Going_back_to_the_menu_mid_run_keeps_the_run_counted_and_opens_no_dialog()
    {
        Start();
        _fx.Step(10);
        _fx.Engine.Time.Speed = 0.5f;
        // No fall is waiting for its dialog here, so the menu is already the active scene when the
        // call returns.
        _stage.Manager.JumpToMainMenu();

        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        Assert.NotNull(_fx.Scene.Find("Menu"));
        Assert.Equal(1f, _fx.Engine.Time.Speed);
        Assert.Equal(1, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal(0, RunRecord.DialogsOpened);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 12f, 4f, -1f)]
    [InlineData(-3f, 0f, 0f, 7f, 4f, -1f)]
    [InlineData(2f, 1f, 0.5f, 12f, 5f, -0.5f)] // height and depth offsets move the camera again each frame
    public void The_camera_follows_the_target_along_x_and_keeps_its_own_height(float ox, float oy, float oz, float x, float y, float z)
    {
        Follow follow = null!;
        SceneObject target = null!;
        _fx.Load(scene =>
        {
            target = scene.Create("Target");
            // Height 30 and depth 7 differ from the camera's 4 and -1, so a camera that copied
            // them would be caught.
            target.Position = new Vector3(10, 30, 7);
            var camera = scene.Create("Camera");
            camera.Position = new Vector3(0, 4, -1);
            follow = camera.AddComponent<Follow>();
            follow.target = target;
            follow.offset = new Vector3(ox, oy, oz);
        });
        _fx.Step();
        // In the first row x is the target's 10 plus the offset 2, which gives 12, while y and z
        // stay at the camera's own 4 and -1.
        Assert.Equal(new Vector3(x, y, z), follow.SceneObject.Position);

        _fx.Step();
        // x is worked out afresh from the target and stays put, but the y and z offsets are added
        // to the camera's last position. In the third row the height goes from 4 to 5 and then to
        // 6.
        Assert.Equal(new Vector3(x, y + oy, z + oz), follow.SceneObject.Position);

        // With its target gone the camera stays where it is.
        var at = follow.SceneObject.Position;
        _fx.Engine.Destroy(target);
        _fx.Step();
        Assert.Equal(at, follow.SceneObject.Position);
        // Having no target at all is checked apart from having a destroyed one, and the camera
        // must hold still in both cases.
        follow.target = null;
        _fx.Step();
        Assert.Equal(at, follow.SceneObject.Position);
    }
}
