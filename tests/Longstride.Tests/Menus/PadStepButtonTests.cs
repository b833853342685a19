/*
 * Feeds made-up controller states to GamepadInput, which turns them into input for the session,
 * and checks what the game makes of them. GamepadInput is given whole states and finds the presses
 * itself, so the order of Read calls matters, and a Step must follow before the game reacts. The
 * settings test follows a chosen button into the input, the profile and a second engine. The
 * others check the mapping to game keys, a pad pulled out and plugged in, and the prompts.
 */
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Longstride.Tests.Menus;

/// <summary>The game controller's step button: chosen in Settings like the step key, named by the prompts while the pad is in use.</summary>
public sealed class PadStepButtonTests
{
    private static SessionFixture Menu()
    {
        // The session starts in Startup so that the reward can be marked as taken before the menu
        // is loaded.
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false, AdFill = 0 });
        fx.TodaysRewardTaken();
        fx.Load(GameScenes.MainMenu);
        fx.Step();
        return fx;
    }

    private static void Click(SessionFixture fx, string name)
    {
        fx.Engine.Ui.ClickByName(name);
        fx.Step();
    }

    /// <summary>
    /// A missing button fails here by its name.
    /// </summary>
    private static UiButton Button(SessionFixture fx, string name) => fx.Engine.Ui.FindButton(name) ?? throw new InvalidOperationException($"no button {name}");

    private static string LabelText(SessionFixture fx, string name) => fx.Object(name).GetComponent<UiLabel>()!.Text;

    /// <summary>A connected pad with these buttons down and the sticks at rest.</summary>
    private static GamePadState Connected(params Buttons[] down) => new(Vector2.Zero, Vector2.Zero, 0f, 0f, down);

    /// <summary>One push of a pad button through the window's pad reading, as SDL would report it.</summary>
    private static void Push(GamepadInput pad, InputState input, params Buttons[] buttons)
    {
        pad.Read(Connected(buttons), input);
        // The empty state is the release. Without it the button would still be down at the next
        // push, and pushing it again would be no new press.
        pad.Read(Connected(), input);
    }

    [Fact]
    public void The_step_button_is_the_next_pad_button_pressed_B_keeps_the_old_one_and_the_profile_keeps_it()
    {
        using var fx = Menu();
        var ui = fx.Engine.Ui;
        var input = fx.Engine.Input;
        var pad = new GamepadInput();
        Click(fx, "Settings");
        Assert.Equal("A", Button(fx, "StepButton").Label);

        Click(fx, "StepButton");
        Assert.Equal(SettingsManagerScript.PressAButton, Button(fx, "StepButton").Label);
        var focus = ui.Focused;

        // X does nothing else: the panel stays, the focus too.
        Push(pad, input, Buttons.X);
        fx.Step();
        // The choice must show in the live input, the profile and the label.
        Assert.Equal(("X", "X", "X"), (input.StepButtonName, Prefs.GetString(OneSwitchSettings.StepButton), Button(fx, "StepButton").Label));
        Assert.Equal(("SettingsPanel", focus), (ui.FrontScreen?.Name, ui.Focused));

        // B, the pad's way back, keeps X and closes nothing.
        Click(fx, "StepButton");
        Push(pad, input, Buttons.B);
        fx.Step();
        // X is still chosen and the panel still in front, so B ended the wait and was not also
        // taken as the way back.
        Assert.Equal(("X", "X", "SettingsPanel"), (input.StepButtonName, Button(fx, "StepButton").Label, ui.FrontScreen?.Name));

        var next = new Longstride.Platform.Core.Engine(TestServices.Offline(seed: 0));
        // The new engine has read no pad, so X can only come from the profile.
        OneSwitchSettings.Apply(next, forLaunch: false);
        Assert.Equal("X", next.Input.StepButtonName);
    }

    /// <summary>
    /// The chosen button gives Space, and A gives Enter once another button is chosen. With A
    /// chosen, X does nothing, while B and Start give Backspace and Pause. The last row pushes two
    /// buttons in one state and expects both keys.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { Buttons.A }, "Space")]
    [InlineData("A", new[] { Buttons.X }, "")]
    [InlineData("X", new[] { Buttons.X }, "Space")]
    [InlineData("X", new[] { Buttons.A }, "Enter")]
    [InlineData("A", new[] { Buttons.B }, "Backspace")]
    [InlineData("A", new[] { Buttons.Start }, "Pause")]
    [InlineData("LB", new[] { Buttons.LeftShoulder, Buttons.DPadDown }, "Down Space")]
    public void The_window_turns_the_chosen_step_button_into_a_step_and_A_into_Enter(string stepButton, Buttons[] pushed, string keys)
    {
        using var fx = SessionFixture.Gameplay();
        fx.Step();
        var input = fx.Engine.Input;
        input.StepButtonName = stepButton;

        // A new reader has no earlier state to compare with, so buttons that are down in its first
        // state count as pressed.
        new GamepadInput().Read(Connected(pushed), input);
        fx.Step();

        var seen = Enum.GetValues<Key>().Where(input.GetKeyDown).Select(k => k.ToString());
        // Sorted by name, so the result doesn't hang on the order of the Key enum: Down comes
        // before Space.
        Assert.Equal(keys, string.Join(' ', seen.Order(StringComparer.Ordinal)));
        Assert.True(input.PadInUse);
    }

    [Fact]
    public void A_pad_pulled_out_tells_the_game_once_and_one_plugged_in_is_read_at_once()
    {
        using var fx = SessionFixture.Gameplay();
        fx.Step();
        var input = fx.Engine.Input;
        var pad = new GamepadInput();

        var ui = fx.Engine.Ui;
        // The pad has to be seen connected once, or there would be no loss to report.
        pad.Read(Connected(), input);
        // The default state is that of a pad that is not connected.
        pad.Read(GamePadState.Default, input);
        fx.Step();
        // The loss reaches the game as lost focus, which opens the pause panel in the run.
        Assert.True(input.FocusLost);
        Assert.Equal("PausePanel", ui.FrontScreen?.Name);
        // The pad is still gone, but that is no news: the flag must be down again after this
        // frame.
        pad.Read(GamePadState.Default, input);
        fx.Step();
        Assert.False(input.FocusLost);

        // Plugged in again with A already down: the first state read is the press, which takes the
        // pause panel's focused Resume.
        pad.Read(Connected(Buttons.A), input);
        fx.Step();
        Assert.Equal(["A"], input.PadButtonsDown);
        // No screen in front means the pause panel is closed, so the press both arrived and
        // pressed Resume.
        Assert.Null(ui.FrontScreen);
    }

    [Fact]
    public void The_prompts_name_the_pad_s_button_after_a_pad_press_and_the_key_after_a_key_press()
    {
        using var fx = Menu();
        var input = fx.Engine.Input;
        Assert.Equal("SPACE to step  ·  F11 full screen  ·  Esc to quit", LabelText(fx, "ControlsHint"));

        // The D-pad is not the step button, which shows that other pad buttons also turn the
        // prompts over to the pad.
        Push(new GamepadInput(), input, Buttons.DPadDown);
        fx.Step();
        Assert.Equal("A to step  ·  F11 full screen  ·  Esc to quit", LabelText(fx, "ControlsHint"));

        // Set on the input directly, past Settings; the tip has to follow the live value.
        input.StepButtonName = "X";
        fx.Load(GameScenes.Gameplay);
        fx.Step();
        Assert.Equal("Press X to step", LabelText(fx, "HintText"));

        // A key name alone is enough to turn the prompt back, and it names the step key, Space,
        // not the key just pressed.
        input.QueueKeyName("Down");
        fx.Step();
        Assert.Equal("Press SPACE to step", LabelText(fx, "HintText"));
    }
}
