/*
 * Checks when a held switch pauses a run and when it must not. Run gives a session already 30
 * frames into gameplay, the tests queue a press and, for keys, a separate held state, and Paused
 * reads the result from the scene's PauseManagerScript. The waits are counted in frames at 60 to
 * the second, so they fall on either side of the one-second limit.
 */
using Longstride.Game;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game.Menus;
using Longstride.Game.Scenes;
using Longstride.Platform.Input;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>A one-switch player pauses a run by holding the switch down for a second.</summary>
public sealed class OneSwitchHoldTests
{
    private static SessionFixture Run(bool oneSwitch)
    {
        var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 1, LogToFile = false, OneSwitch = oneSwitch, AdFill = 0 });
        fx.Step(30);
        return fx;
    }

    private static bool Paused(SessionFixture fx) => fx.Engine.FindComponent<PauseManagerScript>()!.Paused;

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Holding_the_switch_a_second_pauses_the_run(Key key)
    {
        using var fx = Run(oneSwitch: true);

        fx.Engine.Input.QueueKeyDown(key);
        // QueueKeyDown is the single press; this sets a state that lasts until it is queued as
        // false. The hold needs both.
        fx.Engine.Input.QueueKeyHeld(key, true);
        // 50 frames are about 0.83 s, too short to pause; the 12 more below make 62, just over a
        // second.
        fx.Step(50);
        Assert.False(Paused(fx), "paused before the second was up");
        fx.Step(12);

        Assert.True(Paused(fx));
        Assert.True(fx.Object("PausePanel").ActiveSelf);
        fx.Engine.Input.QueueKeyHeld(key, false);
        // Waits a further second and a half, so a resume that comes some frames after the release
        // is caught too.
        fx.Step(90);
        Assert.True(Paused(fx), "letting the switch go resumed the run");
    }

    [Fact]
    public void Holding_the_mouse_button_pauses_too()
    {
        using var fx = Run(oneSwitch: true);

        // No Up follows, so the button stays down for all 65 frames.
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, new System.Numerics.Vector2(640, 360)));
        fx.Step(65);

        Assert.True(Paused(fx));
    }

    [Fact]
    public void Quick_presses_step_and_never_pause()
    {
        using var fx = Run(oneSwitch: true);

        // Each press is held for 10 frames, which makes 80 in all. That is more than a second, so
        // the test fails if held time adds up across presses instead of starting over at each
        // release.
        for (var i = 0; i < 8; i++)
        {
            fx.Engine.Input.QueueKeyDown(Key.Space);
            fx.Engine.Input.QueueKeyHeld(Key.Space, true);
            fx.Step(10);
            fx.Engine.Input.QueueKeyHeld(Key.Space, false);
            fx.Step(10);
        }

        Assert.False(Paused(fx));
    }

    [Fact]
    public void A_press_nobody_holds_is_a_tap_and_never_pauses()
    {
        using var fx = Run(oneSwitch: true);

        // No held state is queued, so the 120 frames that follow must not count as a hold.
        fx.Engine.Input.QueueKeyDown(Key.Space);
        fx.Step(120);

        Assert.False(Paused(fx));
    }

    [Fact]
    public void Without_one_switch_play_holding_Space_only_steps()
    {
        using var fx = Run(oneSwitch: false);

        // The same press and hold as a one-switch player's, for two seconds, with only the option
        // changed.
        fx.Engine.Input.QueueKeyDown(Key.Space);
        fx.Engine.Input.QueueKeyHeld(Key.Space, true);
        fx.Step(120);

        Assert.False(Paused(fx));
    }
}
