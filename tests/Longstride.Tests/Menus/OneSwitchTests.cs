/*
 * Covers one-switch play from the scan to the stored settings. Menu gives a session standing in
 * the main menu; the helpers click buttons by name, read labels or queue one press of a switch,
 * and Step lets the engine act on what was queued. The scan tests count frames at 60 to the
 * second. The settings tests compare the live input or UI state with what Prefs holds and what the
 * labels say, while the key tests pass window keys through KeyPresses and read back what a
 * component sees.
 */
using System.Numerics;
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Tests.Menus;

/// <summary>
/// One-switch play: the focus scans the screen in front by itself, one press of any switch presses
/// where it is (or steps, in a run), and the settings that shape it are kept in the profile.
/// </summary>
public sealed class OneSwitchTests
{
    private static SessionFixture Menu(bool oneSwitch = true)
    {
        // Starting in Startup leaves room to mark the daily reward as taken before the menu is
        // loaded. The Step after loading gives the menu its first frame, so tests can rely on a
        // focused button.
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false, OneSwitch = oneSwitch, AdFill = 0 });
        fx.TodaysRewardTaken();
        fx.Load(GameScenes.MainMenu);
        fx.Step();
        return fx;
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void The_focus_moves_through_the_menu_in_reading_order_one_button_every_scan(float seconds)
    {
        using var fx = Menu();
        fx.Engine.Ui.OneSwitch.ScanSeconds = seconds;
        // The scan time in frames: 0.8 s is 48, 1.5 s is 90 and 3 s is 180.
        var frames = (int)Math.Round(seconds * 60);

        // Each button in turn, as long as the scan says, until the focus is back where it began.
        var first = fx.Engine.Ui.Focused!;
        // The first visit starts at 0 because the focus may already have been there for a while;
        // its length is not checked.
        var visits = new List<(UiButton Button, int Frames)> { (first, 0) };
        // Ends when the focus is back on the first button, or after 20 scans if it never returns.
        // The Count test keeps the loop from stopping at once, while the first button is still the
        // only visit.
        for (var i = 0; i < 20 * frames && (visits.Count < 2 || visits[^1].Button != first); i++)
        {
            fx.Step();
            var now = fx.Engine.Ui.Focused!;
            if (now == visits[^1].Button)
            {
                // Still on the same button, so its visit grows by a frame. A tuple in a list can't
                // be changed in place and is written back whole.
                visits[^1] = (now, visits[^1].Frames + 1);
            }
            else
            {
                visits.Add((now, 1));
            }
        }

        var names = string.Join(", ", visits.Select(v => $"{v.Button.Name} {v.Frames}"));
        // All is true for an empty list, so the next check would pass if the focus had never
        // moved; this one makes sure there are visits to measure.
        Assert.True(visits.Count > 5 && visits[^1].Button == first, $"the scan went {names}");
        // The first visit began before the counting and the last is cut off after one frame, so
        // only those between are compared.
        Assert.True(visits.Skip(1).SkipLast(1).All(v => v.Frames == frames), $"not {frames} frames on each button: {names}");
        // Row by row from the top, each row from the left: History and the cog, Privacy, the column, then Store and Costumes side by side.
        Assert.Equal(["Play", "DailyRoad", "Achievements", "Quit", "Store", "Costumes", "History", "Settings", "Privacy"], visits.SkipLast(1).Select(v => v.Button.Name));
    }

    /// <summary>
    /// These names are matched in Press. Space and the pad's A both fall to its default case and
    /// queue the same key.
    /// </summary>
    public static TheoryData<string> Switches => new() { "Space", "Enter", "the mouse's left button", "the pad's A" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Any_switch_presses_the_focused_button_wherever_the_pointer_is(string @switch)
    {
        using var fx = Menu();
        // Store is fifth in the scan, so the focus has to get there by itself, with 1200 frames as
        // the limit.
        Assert.True(fx.StepUntil(() => fx.Engine.Ui.Focused?.Name == "Store", 1200) > 0, $"the scan never reached Store ({fx.Engine.Ui.Focused?.Name})");
        // The mouse is placed over Play on purpose. If the click counted where the pointer is,
        // gameplay would load; the store must open instead, because the focus is there. The other
        // switches don't use the point.
        Press(fx, @switch, at: fx.Object("Play").GetComponent<UiButton>()!.CanvasRect.Center);
        fx.Step();
        Assert.Equal("StoreScreen", fx.Engine.Ui.FrontScreen?.Name);
        Assert.Equal(GameScenes.MainMenu, fx.Engine.ActiveSceneIndex);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void In_a_run_every_switch_steps_as_Space_does(string @switch)
    {
        // Frames of the run, counted from 1; the press is queued just before that frame is
        // stepped.
        int[] stepFrames = [60, 90, 118, 150, 175, 205];
        (float Miles, int Presses) Walk(bool oneSwitch, string how)
        {
            // Walk is called twice in one test, and static state outlives the fixture, so it is
            // cleared for both walks to begin alike.
            GameStatics.Reset();
            using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 3, LogToFile = false, OneSwitch = oneSwitch, AdFill = 0 });
            for (var frame = 1; frame <= 400; frame++)
            {
                if (stepFrames.Contains(frame))
                {
                    Press(fx, how, at: new Vector2(640, 300));
                }

                fx.Step();
            }

            return (fx.Session.Summary().Miles, fx.Engine.FindComponent<PlayerInputScript>()!.PressCount);
        }

        var keys = Walk(false, "Space");
        // Makes sure that the plain Space walk had all six presses counted. Without this, two
        // walks that ignored their presses would also compare equal.
        Assert.Equal(stepFrames.Length, keys.Presses);
        // Miles are compared exactly, which is fair because seed, frame count and press frames are
        // the same in both walks.
        Assert.Equal(keys, Walk(true, @switch));
    }

    [Fact]
    public void A_dialog_counting_up_holds_the_scan_and_an_ad_offers_only_its_close_button()
    {
        GameStatics.Reset();
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 1, LogToFile = false, OneSwitch = true, AdFill = 0, Presses = [1.0] });
        // KeysHeld marks the dialog while it is counting up, the time in which the focus has to
        // stay put.
        Assert.True(fx.StepUntil(() => fx.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: true }, 1200) > 0, "no dialog came");
        // Noted while the scan is held and compared when the hold ends, however many frames that
        // takes.
        var held = fx.Engine.Ui.Focused;
        fx.StepUntil(() => fx.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: false }, 600);
        Assert.Equal(held, fx.Engine.Ui.Focused);

        // Once the count-up is over the scan moves on.
        fx.Step((int)Math.Round(OneSwitch.DefaultScan * 60) + 1);
        Assert.NotEqual(held, fx.Engine.Ui.Focused);
    }

    [Fact]
    public void Settings_keep_one_switch_play_and_its_scan_time_in_the_profile()
    {
        using var fx = Menu(oneSwitch: false);
        var ui = fx.Engine.Ui;
        Click(fx, "Settings");
        Assert.Equal("Off", Button(fx, "OneSwitchToggle").Label);
        Click(fx, "OneSwitchToggle");
        Assert.True(ui.OneSwitch.On);
        // The profile stores the switch as a number, 1 for on.
        Assert.Equal(1, Prefs.GetInt(OneSwitchSettings.Key));
        Assert.Equal("On", Button(fx, "OneSwitchToggle").Label);

        // 1.5 s up to 3 s and no further, then down to 0.8 s and no further.
        Click(fx, "ScanLonger", 20);

        // The profile keeps the scan time in tenths of a second, so 3 s is stored as 30. At the
        // limit the button that would go further can't be pressed.
        Assert.Equal((3f, 30, false), (ui.OneSwitch.ScanSeconds, Prefs.GetInt(OneSwitchSettings.ScanKey), Button(fx, "ScanLonger").interactable));
        Assert.Equal("3.0 s", fx.Object("ScanTime").GetComponent<UiLabel>()!.Text);
        Click(fx, "ScanShorter", 30);

        // The lower end mirrors the upper: 0.8 s is stored as 8 and now ScanShorter is the one
        // shut off.
        Assert.Equal((0.8f, 8, false), (ui.OneSwitch.ScanSeconds, Prefs.GetInt(OneSwitchSettings.ScanKey), Button(fx, "ScanShorter").interactable));

        // The next launch starts as the profile says.
        var next = new Longstride.Platform.Core.Engine(TestServices.Offline(seed: 0));
        // This engine has seen none of the clicks; it can only get its values from Prefs, turning
        // the stored 1 and 8 back into on and 0.8 s.
        OneSwitchSettings.Apply(next, forLaunch: false);
        Assert.Equal((true, 0.8f), (next.Ui.OneSwitch.On, next.Ui.OneSwitch.ScanSeconds));
    }

    [Fact]
    public void The_step_key_is_the_next_key_pressed_and_Esc_keeps_the_old_one()
    {
        using var fx = Menu(oneSwitch: false);
        var ui = fx.Engine.Ui;
        Click(fx, "Settings");
        Assert.Equal("Space", Button(fx, "StepKey").Label);

        Click(fx, "StepKey");
        Assert.Equal(SettingsManagerScript.PressAKey, Button(fx, "StepKey").Label);

        // The key chosen does nothing else: Enter here would press the focused button again.
        var focus = ui.Focused;
        // One press of Enter arrives in two ways: by name, which the waiting setting takes, and as
        // a game key, which would press the focused button if it were let through.
        fx.Engine.Input.QueueKeyName("Enter");
        fx.Engine.Input.QueueKeyDown(Key.Enter);
        fx.Step();
        // The choice has to reach the live input, the profile and the button's label alike.
        Assert.Equal(("Enter", "Enter", "Enter"), (fx.Engine.Input.StepKeyName, Prefs.GetString(OneSwitchSettings.StepKey), Button(fx, "StepKey").Label));
        Assert.Equal(("SettingsPanel", focus), (ui.FrontScreen?.Name, ui.Focused));

        Click(fx, "StepKey");
        fx.Engine.Input.QueueKeyName("Escape");
        fx.Engine.Input.QueueKeyDown(Key.Escape);
        fx.Step();
        // Esc ends the wait without a change and is used up by it; otherwise it would have closed
        // the panel as well.
        Assert.Equal(("Enter", "Enter", "SettingsPanel"), (fx.Engine.Input.StepKeyName, Button(fx, "StepKey").Label, ui.FrontScreen?.Name));

        // Closed by the mouse while it waits, the panel leaves the keys alone.
        Click(fx, "StepKey");
        Click(fx, "SettingsClose");
        fx.Engine.Input.QueueKeyName("K");
        fx.Step();
        // K came after the panel was closed, so the stored key must still be Enter and the UI must
        // no longer be waiting for one.
        Assert.Equal("Enter", Prefs.GetString(OneSwitchSettings.StepKey));
        Assert.False(ui.TakingKey);
    }

    /// <summary>Chooses <paramref name="key"/> as the step key in Settings, from the menu and back to it.</summary>
    private static void ChooseStepKey(SessionFixture fx, string key)
    {
        Click(fx, "Settings");
        Click(fx, "StepKey");
        fx.Engine.Input.QueueKeyName(key);
        fx.Step();
        // Checked before the panel closes, so a key that was not taken fails here and not later in
        // a label.
        Assert.Equal(key, fx.Engine.Input.StepKeyName);
        Click(fx, "SettingsClose");
    }

    private static string LabelText(SessionFixture fx, string name) => fx.Object(name).GetComponent<UiLabel>()!.Text;

    [Theory]
    [InlineData("Space", "SPACE to step  ·  F11 full screen  ·  Esc to quit")]
    [InlineData("K", "K to step  ·  F11 full screen  ·  Esc to quit")]
    [InlineData("LeftShift", "LEFTSHIFT to step  ·  F11 full screen  ·  Esc to quit")]
    public void The_menus_controls_line_names_the_step_key_chosen_in_Settings(string key, string line)
    {
        using var fx = Menu(oneSwitch: false);
        // Every case begins with Space as the step key, so the line must change from this text for
        // the other keys.
        Assert.Equal("SPACE to step  ·  F11 full screen  ·  Esc to quit", LabelText(fx, "ControlsHint"));

        ChooseStepKey(fx, key);
        Assert.True(line == LabelText(fx, "ControlsHint"), $"step key {key}: the menu says \"{LabelText(fx, "ControlsHint")}\"");

        // Back from a run, the menu says it before its first frame is drawn.
        fx.Load(GameScenes.MainMenu);
        // No Step has run since the load, so the text has to be set while the scene is being
        // loaded.
        Assert.Equal(line, LabelText(fx, "ControlsHint"));
    }

    [Theory]
    [InlineData("Space", "Press SPACE to step")]
    [InlineData("K", "Press K to step")]
    [InlineData("Enter", "Press ENTER to step")]
    public void The_runs_tip_names_the_step_key_chosen_in_Settings(string key, string tip)
    {
        using var fx = Menu(oneSwitch: false);
        ChooseStepKey(fx, key);
        fx.Load(GameScenes.Gameplay);
        fx.Step();
        // The label's text could be right while the tip is hidden, so its visibility is checked
        // first.
        Assert.True(fx.Object("HandImage").ActiveInHierarchy, "the tip is not shown");
        Assert.True(tip == LabelText(fx, "HintText"), $"step key {key}: the tip says \"{LabelText(fx, "HintText")}\"");
    }

    /// <summary>
    /// Each row gives the chosen key, the window keys pressed and the game keys expected. The
    /// chosen key becomes Space, and Space, once another key is chosen, becomes Enter: with K
    /// chosen, K gives Space and Space gives Enter. With Space chosen K gives nothing, and a name
    /// that is no key leaves Space as the step.
    /// </summary>
    [Theory]
    [InlineData("Space", "+K", "")]
    [InlineData("Space", "+Space", "Space")]
    [InlineData("K", "+K", "Space")]
    [InlineData("K", "+Space", "Enter")]
    [InlineData("F13", "+F13 +Enter", "Space Enter")]
    [InlineData("Enter", "+Enter +Space", "Space Enter")]
    [InlineData("Nonsense", "+Space", "Space")]
    public void The_window_turns_the_chosen_step_key_into_a_step(string stepKey, string events, string keys)
    {
        // In a run, where the keys go to the game as they come.
        using var fx = SessionFixture.Gameplay();
        fx.Step();
        var input = fx.Engine.Input;
        input.StepKeyName = stepKey;
        var presses = new KeyPresses();
        foreach (var e in events.Split(' '))
        {
            // Drops the plus sign and reads the rest as a key name of the framework.
            presses.Down(Enum.Parse<XKeys>(e[1..]));
        }

        // Hands the collected presses to the input for the next frame; the callback has nothing to
        // do here.
        presses.Pass(input, () => { });
        var seen = new List<string>();
        // Has to be in place before the Step below, because the presses count as going down only
        // in that frame.
        var probe = fx.Engine.Persistent.Create("KeyProbe").AddComponent<KeyProbe>();
        probe.Seen = seen;
        fx.Step();
        // The probe asks for Space before Enter, so the expected text follows that order and not
        // the order of pressing.
        Assert.Equal(keys, string.Join(' ', seen));
        // The names stay those of the keys really pressed: F13 is still F13 here, though the game
        // saw Space.
        Assert.Equal(events.Replace("+", "", StringComparison.Ordinal), string.Join(' ', input.KeyNamesDown));
    }

    /// <summary>
    /// Reads the keys from inside a frame, as the game's own components do, and notes those that
    /// went down in it.
    /// </summary>
    private sealed class KeyProbe : Longstride.Platform.Core.Component
    {
        public List<string> Seen = [];

        protected override void OnFrame()
        {
            foreach (var key in new[] { Key.Space, Key.Enter })
            {
                if (Input.GetKeyDown(key))
                {
                    Seen.Add(key.ToString());
                }
            }
        }
    }

    /// <summary>Clicks a button by name, as --click does, and lets the frame go by; so many times over.</summary>
    private static void Click(SessionFixture fx, string name, int times = 1)
    {
        // A frame follows each click, so every one is dealt with before the next and twenty clicks
        // are twenty separate presses.
        for (var i = 0; i < times; i++)
        {
            fx.Engine.Ui.ClickByName(name);
            fx.Step();
        }
    }

    /// <summary>
    /// Throws with the button's name, which says more than a null reference further on.
    /// </summary>
    private static UiButton Button(SessionFixture fx, string name) => fx.Engine.Ui.FindButton(name) ?? throw new InvalidOperationException($"no button {name}");

    /// <summary>One press of a switch, as the window or the pad would give it to the next frame.</summary>
    private static void Press(SessionFixture fx, string @switch, Vector2 at)
    {
        // Only queues the press; the caller must Step for it to be read.
        var input = fx.Engine.Input;
        switch (@switch)
        {
            case "Enter":
                input.QueueKeyDown(Key.Enter);
                break;
            case "the mouse's left button":
                input.QueuePointer(new PointerEvent(PointerAction.Down, at));
                // Down and up reach the same frame, which makes this a tap and not a hold.
                input.QueuePointer(new PointerEvent(PointerAction.Up, at));
                break;
            default:
                // Space, and the pad's A, which the pad gives as Space.
                input.QueueKeyDown(Key.Space);
                break;
        }
    }
}
