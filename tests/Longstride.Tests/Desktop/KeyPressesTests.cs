/*
 * Feeds key-down and key-up events into KeyPresses, hands them to a session's engine input with
 * Pass, then steps the session and looks at the result. No real window takes part, since the
 * events are made here from XNA key values. One test counts calls of the toggle callback and reads
 * the active scene, the other watches whether the scene object is replaced. Pass must come after
 * the events and before Step, because the game acts on the input only as it steps.
 */
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Tests.Desktop;

/// <summary>The window's key events as the menu gets them: Alt+Enter is the full-screen toggle alone.</summary>
public sealed class KeyPressesTests
{
    /// <summary>
    /// For example, "+LeftAlt +Enter -Enter -LeftAlt" must give one toggle and stay on the main
    /// menu, while "+Enter -Enter" must give none and start Gameplay through the focused Play
    /// button.
    /// </summary>
    [Theory]
    [InlineData("+LeftAlt +Enter -Enter -LeftAlt", 1, GameScenes.MainMenu)] // a chord faster than a frame
    [InlineData("+RightAlt +Enter", 1, GameScenes.MainMenu)]
    [InlineData("+F11 -F11", 1, GameScenes.MainMenu)]
    [InlineData("+LeftAlt +Enter +Enter +Enter", 1, GameScenes.MainMenu)] // a held key repeats: one press
    [InlineData("+Enter -Enter", 0, GameScenes.Gameplay)]
    [InlineData("+LeftAlt -LeftAlt +Enter", 0, GameScenes.Gameplay)]
    public void Alt_Enter_toggles_full_screen_and_never_presses_the_focused_button(string events, int toggles, int scene)
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 2, LogToFile = false, Date = new DateOnly(2027, 1, 5) }, dailyStrip: true);
        fx.Step();
        fx.Engine.Ui.ClickByName("Day1");
        fx.Step(70);
        // Without Play in focus, a plain Enter would start nothing and the cases that expect to
        // stay on the menu would prove little.
        Assert.Equal("Play", fx.Engine.Ui.Focused?.Name);

        var keys = new KeyPresses();
        foreach (var e in events.Split(' '))
        {
            // The first character is the direction and the rest the key name, so "+F11" is F11
            // going down.
            var key = Enum.Parse<XKeys>(e[1..]);
            if (e[0] == '+')
            {
                keys.Down(key);
            }
            else
            {
                keys.Up(key);
            }
        }

        var toggled = 0;
        // The whole script is handed over in one Pass, so a key pressed and released within it
        // must still count.
        keys.Pass(fx.Engine.Input, () => toggled++);
        fx.Step(2);

        Assert.True((toggles, scene) == (toggled, fx.Engine.ActiveSceneIndex), $"{events}: toggled {toggled} times, scene {fx.Engine.ActiveSceneIndex}");
    }

    [Theory]
    [InlineData("R", "R", true)]
    [InlineData("R", "K", false)]
    [InlineData("K", "K", true)]
    [InlineData("F5", "F5", true)]
    public void The_restart_key_the_window_is_handed_restarts_a_run(string restartKey, string pressed, bool restarts)
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 2, LogToFile = false, Autoplay = true });
        fx.Engine.Input.RestartKeyName = restartKey;
        fx.Step(120);
        // A restart shows as a different scene object, so the running one is kept to compare by
        // reference.
        var run = fx.Scene;

        var keys = new KeyPresses();
        keys.Down(Enum.Parse<XKeys>(pressed));
        keys.Pass(fx.Engine.Input, () => { });
        fx.Step();

        Assert.Equal(restarts, !ReferenceEquals(run, fx.Scene));
    }
}
