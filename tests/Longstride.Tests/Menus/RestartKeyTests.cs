/*
 * Exercises the restart key from the keyboard's key name down to the new scene. PressKey sends a
 * key through KeyPresses as the desktop window does, and the tests tell a restart by the scene
 * object being another one than before, since a restarted run has the same scene index. The cases
 * cover a run under way or paused, a fall's dialog during and after its count-up, and screens
 * where the key must have no effect. The last two tests choose another key in Settings and read it
 * back from a stored profile, where it may not be the same as the step key.
 */
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Tests.Menus;

/// <summary>
/// The restart key: in a run it starts again at once, as the pause panel's Restart does; on a
/// fall's dialog it is Restart once the distance has counted up; on every other screen it does
/// nothing. It can be another key, never the step key.
/// </summary>
public sealed class RestartKeyTests
{
    private static readonly double[] Walk = Walks.Steady;

    private static SessionFixture Walking()
    {
        // Statics outlive a fixture, so what an earlier test left in them is cleared before the
        // session is built.
        GameStatics.Reset();
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 4, Presses = Walk, LogToFile = false });
        fx.Step(150);
        Assert.True(PlayerDistanceManagerScript.Miles > 0, "the walker should be under way");
        return fx;
    }

    /// <summary>Presses the key the keyboard calls <paramref name="name"/>, handed on as the window hands its keys, and steps a frame.</summary>
    private static void PressKey(SessionFixture fx, string name)
    {
        var key = Enum.Parse<XKeys>(name);
        var keys = new KeyPresses();
        keys.Down(key);
        // Pass has to come between Down and Up: it hands the held key to the engine's input, which
        // deals with it in the Step below.
        keys.Pass(fx.Engine.Input, () => { });
        keys.Up(key);
        fx.Step();
    }

    public enum Moment
    {
        Walking,
        Paused,
    }

    [Theory]
    [InlineData(Moment.Walking)]
    [InlineData(Moment.Paused)]
    public void R_in_a_run_starts_it_again_at_once_as_the_pause_panels_Restart_does(Moment moment)
    {
        using var fx = Walking();
        // Kept to compare by reference. Restarting loads the same scene index again, so a
        // different scene object is the sign that a restart took place.
        var run = fx.Scene;
        var falls = fx.Session.Summary().Falls;
        if (moment == Moment.Paused)
        {
            fx.Engine.Input.QueueKeyDown(Key.Escape);
            fx.Step();
            Assert.True(fx.Object("PausePanel").ActiveSelf);
        }

        PressKey(fx, "R");

        Assert.NotSame(run, fx.Scene);
        Assert.Equal(GameScenes.Gameplay, fx.Engine.ActiveSceneIndex);
        Assert.Equal(falls + 1, fx.Session.Summary().Falls);
        // The cast drops the fraction, because the new run has already had a frame and may not
        // stand at exactly zero.
        Assert.Equal(0, (int)PlayerDistanceManagerScript.Miles);
        Assert.Equal(1f, fx.Engine.Time.Speed);
        Assert.False(fx.Object("PausePanel").ActiveSelf);

        // The run left is no finished run: nothing is kept of it.
        Assert.Empty(fx.Session.Archive.History.Latest(5));
    }

    [Fact]
    public void On_a_falls_dialog_R_waits_for_the_count_up_then_is_its_Restart()
    {
        using var fx = Walking();
        // The steady presses end in a fall by themselves; 1200 frames is the limit for the dialog
        // to open.
        Assert.True(fx.StepUntil(() => RunRecord.Dialog != "none", 60 * 20) > 0);
        var dialog = fx.Engine.Ui.FrontScreen!;
        var run = fx.Scene;
        var falls = fx.Session.Summary().Falls;

        // While the distance counts up R does nothing, and the run is paid as ever.
        Assert.True(dialog.GetComponent<UiScreen>()!.KeysHeld);
        // KeysHeld is still true here, so the press has to be dropped altogether and not kept for
        // later: the scene and the dialog are checked straight after it.
        PressKey(fx, "R");
        Assert.Same(run, fx.Scene);
        Assert.True(dialog.ActiveSelf);

        Assert.True(fx.StepUntil(() => !dialog.GetComponent<UiScreen>()!.KeysHeld, 60 * 10) > 0);
        // Read after the count-up, when the run has been paid. The tuple below then shows that
        // restarting neither pays a second time nor takes coins away.
        var coins = fx.Session.Summary().Coins;
        PressKey(fx, "R");
        Assert.NotSame(run, fx.Scene);
        Assert.Equal(GameScenes.Gameplay, fx.Engine.ActiveSceneIndex);
        Assert.Equal((falls + 1, coins), (fx.Session.Summary().Falls, fx.Session.Summary().Coins));
        // This run ended in a fall, so it is in the history once, unlike one that is restarted
        // half way.
        Assert.Single(fx.Session.Archive.History.Latest(5));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("history")]
    public void R_does_nothing_on_the_other_screens(string screen)
    {
        using var fx = new SessionFixture();
        // Without this the daily reward would lie over the menu, and the clicks on Settings and
        // History would be refused.
        fx.TodaysRewardTaken();
        fx.Step();
        // The menu case has no opener and stays on the screen the session starts with.
        var opener = screen switch { "settings" => "Settings", "history" => "History", _ => null };
        if (opener != null)
        {
            Assert.True(fx.Engine.Ui.ClickByName(opener));
            fx.Step();
        }

        // The front screen's name may be null on the bare menu; comparing the names before and
        // after covers that case as well.
        var front = fx.Engine.Ui.FrontScreen?.Name;
        var menu = fx.Scene;
        PressKey(fx, "R");
        // Ten more frames give a scene change or a closing panel time to show, should the key have
        // started one.
        fx.Step(10);

        Assert.Same(menu, fx.Scene);
        Assert.Equal(GameScenes.MainMenu, fx.Engine.ActiveSceneIndex);
        Assert.Equal(front, fx.Engine.Ui.FrontScreen?.Name);
        Assert.Equal(0, fx.Session.Summary().Falls);
    }

    [Fact]
    public void Another_restart_key_chosen_in_Settings_restarts_and_R_then_steps_no_more_than_any_key()
    {
        using var fx = new SessionFixture();
        fx.TodaysRewardTaken();
        fx.Step();
        Assert.True(fx.Engine.Ui.ClickByName("Settings"));
        fx.Step();

        // The step key is refused; Esc keeps the key there is; K is taken.
        Assert.True(fx.Engine.Ui.ClickByName("RestartKey"));
        fx.Step();
        Assert.Equal("Press a key", fx.Button("RestartKey").Label);
        // Space is the step key at this point. Refusing it also ends the wait for a key, which is
        // why the label is back to R and the button must be clicked again before K is tried.
        fx.Engine.Input.QueueKeyName("Space");
        fx.Step();
        Assert.Equal("R", fx.Button("RestartKey").Label);
        Assert.True(fx.Engine.Ui.ClickByName("RestartKey"));
        fx.Step();
        fx.Engine.Input.QueueKeyName("K");
        fx.Step();
        // The label and the stored preference are checked together, since the choice has to reach
        // the profile as well as the button.
        Assert.Equal(("K", "K"), (fx.Button("RestartKey").Label, Prefs.GetString("RestartKey")));

        // Nor can the restart key become the step key.
        Assert.True(fx.Engine.Ui.ClickByName("StepKey"));
        fx.Step();
        // The same rule from the other side: K now restarts, so the step key's choice turns it
        // down and stays with Space.
        fx.Engine.Input.QueueKeyName("K");
        fx.Step();
        Assert.Equal("Space", fx.Engine.Input.StepKeyName);

        fx.Load(GameScenes.Gameplay);
        // One step 0.2 seconds in gets the run under way, and the 90 frames that follow are 1.5
        // seconds, so R is then pressed in a run that has begun.
        fx.Engine.Input.ScheduleKeyDown(fx.Engine.Time.RealSeconds + 0.2, Key.Space);
        fx.Step(90);
        var run = fx.Scene;
        // R has lost its meaning with the new choice, so the scene must still be the same object;
        // K right after it must replace it.
        PressKey(fx, "R");
        Assert.Same(run, fx.Scene);
        PressKey(fx, "K");
        Assert.NotSame(run, fx.Scene);
    }

    [Fact]
    public void A_stored_restart_key_comes_back_at_the_next_launch_and_one_that_is_the_step_key_is_R()
    {
        using var data = new TempDataFolder();
        // The store is closed before the session opens the same folder, so the session starts from
        // what was written there.
        using (var profile = PreferencesStore.Open(data.Path))
        {
            profile.SetString("RestartKey", "F5");
        }

        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false }))
        {
            Assert.Equal("F5", session.Engine.Input.RestartKeyName);
            // Written past the Settings panel, which would refuse it, to leave a profile in which
            // both keys are F5.
            Prefs.SetString("StepKey", "F5");
        }

        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false }))
        {
            // When the two stored keys clash the step key keeps its value and the restart key
            // falls back to R.
            Assert.Equal(("F5", "R"), (session.Engine.Input.StepKeyName, session.Engine.Input.RestartKeyName));
        }
    }
}
