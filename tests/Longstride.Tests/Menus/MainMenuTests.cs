/*
 * Runs each test against its own SessionFixture, since xUnit builds a new instance of the class
 * for every test case, and disposes the session afterwards. A test queues a key or pointer event
 * and then calls Step, which lets the next frame read it, or it clicks a button by name, which
 * acts without a frame going by. The assertions then look at the dialog object, the active scene,
 * the quit flags or the stored run counter. Keys that depend on the frame go through KeyInFrame,
 * which counts from _menuLoadedAt, so a test that enters the menu again must set that field first.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.Services;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>The main menu: the exit dialog's keys and buttons, quitting, and starting a run.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly SessionFixture _fx = new();

    // The menu on its own: today's daily reward is already taken, so the strip stays shut.
    public MainMenuTests() => _fx.TodaysRewardTaken();

    // The frame count when the menu scene was loaded (the session loads it before its first frame).
    private long _menuLoadedAt;

    public void Dispose() => _fx.Dispose();

    private bool ExitOpen => _fx.Object("ExitDialog").ActiveSelf;

    /// <summary>Steps to the given frame of the menu (1 is its first) with <paramref name="key"/> going down in it.</summary>
    private void KeyInFrame(Key key, int frame)
    {
        // Frames already run in this menu are taken off, and one is left for the Step below: with
        // none run, frame 30 steps 29 here and the key falls in the 30th. The frame asked for must
        // lie ahead, or the count turns negative.
        _fx.Step(frame - 1 - (int)(_fx.FrameCount - _menuLoadedAt));
        _fx.Engine.Input.QueueKeyDown(key);
        _fx.Step();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(30, false)]
    public void Backspace_opens_the_exit_dialog_only_in_the_menu_first_frame(int frame, bool opens)
    {
        KeyInFrame(Key.Backspace, frame);
        Assert.Equal(opens, ExitOpen);

        // Ten more frames show that the dialog neither opens late nor shuts by itself.
        _fx.Step(10);
        Assert.Equal(opens, ExitOpen);
    }

    [Fact]
    public void Backspace_counts_again_in_the_first_frame_of_a_menu_entered_from_a_run()
    {
        // Frame 5 is past the first frame, so this press is ignored and the later success can only
        // come from entering the menu anew.
        KeyInFrame(Key.Backspace, 5);
        Assert.False(ExitOpen);
        _fx.Load(GameScenes.Gameplay);
        _fx.Step(3);

        Assert.True(_fx.Engine.Ui.ClickByName("Home"));
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        // The click has changed the scene already, with no Step between, so this count stands for
        // zero frames of the new menu and KeyInFrame queues the key at once.
        _menuLoadedAt = _fx.FrameCount;
        KeyInFrame(Key.Backspace, 1);

        Assert.True(ExitOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void Esc_opens_the_exit_dialog_at_any_time_and_a_second_Esc_closes_it(int frame)
    {
        KeyInFrame(Key.Escape, frame);
        Assert.True(ExitOpen);

        _fx.Step(5);
        Assert.True(ExitOpen);
        // The first key press was used up frames ago, so this is a new one and not a repeat of it.
        _fx.Engine.Input.QueueKeyDown(Key.Escape);
        _fx.Step();
        Assert.False(ExitOpen);
    }

    [Fact]
    public void No_closes_the_exit_dialog_and_the_menu_carries_on()
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("Quit"));
        Assert.True(ExitOpen);

        Assert.True(_fx.Engine.Ui.ClickByName("No"));
        _fx.Step(5);

        Assert.False(ExitOpen);
        Assert.False(_fx.Engine.QuitRequested);
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Yes_asks_the_application_to_quit_and_the_session_stops_running_frames()
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("Quit"));
        // Quit only opens the dialog; the request must wait for Yes.
        Assert.False(_fx.Engine.QuitRequested);

        Assert.True(_fx.Engine.Ui.ClickByName("Yes"));

        Assert.True(_fx.Engine.QuitRequested);
        Assert.True(((DesktopAppServices)_fx.Engine.App).QuitRequested);
        var frames = _fx.FrameCount;
        // The session is asked for 100 frames and must run none, so the count stays where it was.
        _fx.Session.RunFrames(100);
        Assert.Equal(frames, _fx.FrameCount);
    }

    [Fact]
    public void The_open_exit_dialog_keeps_presses_from_reaching_Play()
    {
        _fx.Step(2);
        // One spot serves both presses below: it must do nothing while the dialog is open and
        // start a run once No has closed it.
        var play = _fx.Button("Play").CanvasRect.Center;
        Assert.True(_fx.Engine.Ui.ClickByName("Quit"));

        Press(play);
        Assert.Equal(GameScenes.MainMenu, _fx.Engine.ActiveSceneIndex);
        // The run counter is checked as well as the scene, so a press that got through would show
        // even without a scene change.
        Assert.Equal(0, Prefs.GetInt("PlayerFallRecordKe"));

        Assert.True(_fx.Engine.Ui.ClickByName("No"));
        Press(play);
        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
    }

    /// <summary>
    /// Sends a real press at a canvas point, down and up within one frame, so whatever lies on top
    /// there can take it. ClickByName picks its button by name instead.
    /// </summary>
    private void Press(Vector2 at)
    {
        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, at));
        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, at));
        _fx.Step();
    }

    [Fact]
    public void Play_loads_a_fresh_gameplay_scene_and_counts_each_run()
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("Play"));

        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Assert.Equal(1, Prefs.GetInt("PlayerFallRecordKe"));
        // Kept for the NotSame below: both runs have the same scene index, so only the object
        // tells a new scene from a reused one.
        var firstRun = _fx.Scene;

        _fx.Step(3);
        Assert.True(_fx.Engine.Ui.ClickByName("Home"));
        _fx.Step(3);
        Assert.True(_fx.Engine.Ui.ClickByName("Play"));

        Assert.Equal(GameScenes.Gameplay, _fx.Engine.ActiveSceneIndex);
        Assert.NotSame(firstRun, _fx.Scene);
        Assert.Equal(2, Prefs.GetInt("PlayerFallRecordKe"));
        Assert.Equal(1f, _fx.Engine.Time.Speed);
    }
}
