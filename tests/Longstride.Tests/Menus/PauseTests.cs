/*
 * Drives a gameplay session frame by frame through SessionFixture and checks what a pause stops
 * and how the player gets out of it. Walking brings an autoplayed run to the point where distance
 * has been gained, Pull then sends one pausing input and steps the frame that handles it, and the
 * tests read the pause panel, the engine's clock, the torso and the audio output. Input is queued
 * or scheduled first and takes effect in a later Step, so assertions come after a step. The torso
 * and the distance are read through statics, so they describe the session that is running at that
 * moment. One test compares two complete scripted runs, with and without a pause, to show that a
 * pause costs nothing but frames.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>Pausing a run: what pauses it, what holds while it is paused, and the pause panel's ways on.</summary>
public sealed class PauseTests
{
    public enum Trigger
    {
        Escape,
        P,
        FocusLost,
        PauseButton,
    }

    /// <summary>
    /// Steps 150 frames with the built-in player so that the run has some distance before it is
    /// paused. The caller owns the returned fixture and has to dispose it; audio is passed in when
    /// a test needs to look at the music.
    /// </summary>
    private static SessionFixture Walking(SilentAudioOutput? audio = null)
    {
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 7, Autoplay = true, LogToFile = false }, audio: audio);
        fx.Step(150);
        return fx;
    }

    /// <summary>
    /// Sends one pausing input and steps a single frame, so on return the pause has already taken
    /// effect and the caller can assert at once.
    /// </summary>
    private static void Pull(SessionFixture fx, Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.Escape:
                fx.Engine.Input.QueueKeyDown(Key.Escape);
                break;
            case Trigger.P:
                fx.Engine.Input.QueueKeyDown(Key.Pause);
                break;
            case Trigger.FocusLost:
                fx.Engine.Input.QueueFocusLost();
                break;
            case Trigger.PauseButton:
                // The click is due at the present real time, so the step below makes it. Real
                // seconds are the clock that goes on while game time is held.
                fx.Engine.Input.ScheduleClick(fx.Engine.Time.RealSeconds, "Pause");
                break;
        }

        fx.Step();
    }

    /// <summary>
    /// Looked up afresh at each use, because a restarted run has a new scene. It needs a live
    /// gameplay session with an active character; without one the null-forgiving operators give way
    /// to a NullReferenceException.
    /// </summary>
    private static SceneObject Torso => GamePlayManagerScript._Instance!.ActiveCharacter!.Children[0];

    [Theory]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.P)]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.PauseButton)]
    public void A_paused_run_holds_game_time_the_walker_and_the_distance_until_resumed(Trigger trigger)
    {
        var audio = new SilentAudioOutput();
        using var fx = Walking(audio);
        Assert.True(PlayerDistanceManagerScript.Miles > 0, "the walker should be under way before the pause");
        Pull(fx, trigger);

        Assert.True(fx.Object("PausePanel").ActiveSelf);
        Assert.Equal("Resume", fx.Engine.Ui.Focused?.Name);
        // These three are read after the pausing frame, so whatever that frame still moved is in
        // them and the later comparisons can be exact.
        var time = fx.Engine.Time.Seconds;
        var at = Torso.Position;
        var miles = PlayerDistanceManagerScript.Miles;

        // The jump button under the panel does not step, and losing focus again changes nothing.
        fx.Engine.Ui.ClickByName("JumpButton");
        fx.Step(120);
        fx.Engine.Input.QueueFocusLost();
        fx.Step(60);

        // By now 180 frames have run under the pause, three seconds at 60 frames a second, so even
        // a slow drift in time, torso or distance would show.
        Assert.Equal(0f, fx.Engine.Time.Speed);
        Assert.Equal(time, fx.Engine.Time.Seconds);
        Assert.Equal(at, Torso.Position);
        Assert.Equal(miles, PlayerDistanceManagerScript.Miles);
        Assert.True(audio.MusicHeld);
        Assert.True(fx.Object("PausePanel").ActiveSelf);

        Assert.True(fx.Engine.Ui.ClickByName("Resume"));
        fx.Step(60);
        Assert.False(fx.Object("PausePanel").ActiveSelf);
        Assert.Equal(1f, fx.Engine.Time.Speed);
        Assert.True(fx.Engine.Time.Seconds > time);
        Assert.NotEqual(at, Torso.Position);
        Assert.Equal("music", audio.MusicPlaying);
        // One start in the whole test means the music was held and let go on; starting the track
        // again on Resume would make this 2.
        Assert.Equal(1, audio.MusicStarts);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Pause)]
    [InlineData(Key.Enter)]
    public void The_keys_that_paused_a_run_or_the_focused_Resume_go_on_with_it(Key key)
    {
        using var fx = Walking();
        Pull(fx, Trigger.P);
        // Enter is in the list because Resume takes the focus when the panel opens, so it presses
        // that button, while the other two keys act without regard to the focus.
        fx.Engine.Input.QueueKeyDown(key);
        fx.Step();
        Assert.False(fx.Object("PausePanel").ActiveSelf);
        Assert.Equal(1f, fx.Engine.Time.Speed);
    }

    [Theory]
    [InlineData("Restart", GameScenes.Gameplay)]
    [InlineData("Menu", GameScenes.MainMenu)]
    public void The_pause_panel_starts_again_or_leaves_at_normal_speed(string button, int scene)
    {
        using var fx = Walking();
        Pull(fx, Trigger.Escape);
        // Read while paused, as the baseline for the last assertion: leaving through Restart adds
        // one fall to the session's count, leaving through Menu adds none.
        var falls = fx.Session.Summary().Falls;

        Assert.True(fx.Engine.Ui.ClickByName(button));
        fx.Step(2);

        // The speed has to be back at 1 whichever scene comes next, since a pause left at 0 would
        // freeze the new scene as well.
        Assert.Equal(scene, fx.Engine.ActiveSceneIndex);
        Assert.Equal(1f, fx.Engine.Time.Speed);
        Assert.Equal(scene == GameScenes.Gameplay ? falls + 1 : falls, fx.Session.Summary().Falls);
    }

    [Fact]
    public void A_run_paused_and_resumed_by_clicks_walks_as_one_without_the_pause_pressed_that_much_earlier()
    {
        double[] presses = { 0.8, 1.5, 2.1, 2.6, 3.3, 3.9, 4.4, 5.0, 5.6 };
        const double pauseAt = 1.2;
        const double resumeAt = 3.2;
        // Scheduled times run on through a pause, so presses after 1.2 move by the pause's 2.0
        // seconds: 1.5 becomes 3.5 and 5.6 becomes 7.6, while 0.8 stays. In game time both runs
        // then get the same presses.
        var later = presses.Select(t => t > pauseAt ? t + (resumeAt - pauseAt) : t).ToArray();
        var plain = Walk(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 3, Presses = presses, LogToFile = false }, 480);
        // The 120 extra frames are the 2.0 seconds spent paused at 60 frames a second. If the
        // pause times change, this number has to change with them, or the two runs end at
        // different game times.
        var paused = Walk(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 3, Presses = later, Clicks = new[] { ("Pause", pauseAt), ("Resume", resumeAt) }, LogToFile = false }, 480 + 120);

        Assert.Equal(plain.Time, paused.Time, 9);
        Assert.Equal(plain.Torso, paused.Torso);
        // Frames is levelled on both sides because the paused run really did step 120 more; the
        // remaining fields have to match.
        Assert.Equal(plain.Summary with { Frames = 0 }, paused.Summary with { Frames = 0 });
        // Guards the comparison itself: two runs that never left the start would be equal too.
        Assert.True(plain.Torso.X > 1f, $"the presses should walk the character on (torso at {plain.Torso})");
    }

    private static (double Time, Vector3 Torso, RunSummary Summary) Walk(GameOptions options, int frames)
    {
        // The result is built before the fixture is disposed, which matters because Torso reads
        // the live session through a static.
        using var fx = new SessionFixture(options);
        fx.Step(frames);
        return (fx.Engine.Time.Seconds, Torso.Position, fx.Session.Summary());
    }

    [Fact]
    public void Nothing_pauses_once_the_run_has_ended_in_a_dialog()
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 1, Autoplay = true, Masher = true, LogToFile = false });
        // Gives the masher up to 1800 frames to fall. A result above zero is taken to mean that
        // the dialog opened within them.
        var frames = fx.StepUntil(() => RunRecord.Dialog != "none", 60 * 30);
        Assert.True(frames > 0, "the walker should fall and a dialog open");

        // A key and a loss of focus go into the same frame, so neither way of pausing may get past
        // the dialog.
        fx.Engine.Input.QueueKeyDown(Key.Pause);
        fx.Engine.Input.QueueFocusLost();
        fx.Step();

        Assert.False(fx.Object("PausePanel").ActiveSelf);
        Assert.Equal(1f, fx.Engine.Time.Speed);
        Assert.False(fx.Object("GameManager").GetComponent<PauseManagerScript>()!.Paused);
    }
}
