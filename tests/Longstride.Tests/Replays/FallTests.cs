/*
 * Checks how the cause of a fall is read from recorded poses, and how the fail dialog's Watch
 * button shows the fall again. The theory builds a made-up track with LastSecond and hands it to
 * FallCauses.Of. The other test plays a scripted session until the walker falls, presses Watch and
 * steps the engine until the look back ends. Order matters there: the summary is taken before
 * Watch is pressed, so that it can be compared afterwards.
 */
using System.Numerics;
using Longstride.Game;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>Why the walker fell, and the dialogs' look back at the fall.</summary>
public sealed class FallTests
{
    /// <summary>A last second of walking: the torso turning from one angle to another at a height, the ankles so far apart.</summary>
    private static RunTrack LastSecond(float fromTurn, float toTurn, float height, float spread)
    {
        var track = new RunTrack();
        for (var i = 0; i <= FallCauses.Window; i++)
        {
            // The loop makes Window + 1 frames, so k reaches exactly 1 and the last frame holds
            // toTurn itself; halfway from -0.2 to -1.3 the turn is -0.75.
            var k = i / (float)FallCauses.Window;
            var c = new Vector2(10 + (k * 2), height);
            var turn = fromTurn + ((toTurn - fromTurn) * k);
            var hip = c - new Vector2(0, 0.8f);
            // The feet stay at 0.25 whatever the height, half the spread to each side of the
            // torso, so height and spread can be varied separately.
            var left = new LegPose(hip, hip + new Vector2(spread / 4, -2), new Vector2(c.X + (spread / 2), 0.25f));
            var right = new LegPose(hip, hip + new Vector2(-spread / 4, -2), new Vector2(c.X - (spread / 2), 0.25f));
            track.Add(new CharacterPose(c, turn, new Vector2(1, 1.6f), c + new Vector2(0, 1.3f), 0.55f, left, right));
        }

        return track;
    }

    /// <summary>
    /// The third row ends at 0.2, not yet past upright, and must still read as forward because the
    /// turn dropped by 1.3. The last row ends at the same 0.2 and differs by its small turn and low
    /// torso. The fourth leans to -0.8, but its spread of 5.5 has to win.
    /// </summary>
    [Theory]
    [InlineData("tipped ahead", -0.2f, -1.3f, 4.5f, 1.5f, FallCauses.Forward, "Leaned too far forward")]
    [InlineData("tipped back", 0.2f, 1.3f, 4.5f, 1.5f, FallCauses.Backward, "Fell backwards")]
    [InlineData("swinging ahead through upright", 1.5f, 0.2f, 4.5f, 1.5f, FallCauses.Forward, "Leaned too far forward")]
    [InlineData("feet far apart", 0f, -0.8f, 3.5f, 5.5f, FallCauses.Split, "Legs too far apart")]
    [InlineData("upright and sunk", 0.1f, 0.2f, 2.6f, 1.0f, FallCauses.Sat, "Sat down")]
    public void A_fall_is_read_from_the_pose_of_the_last_second(string pose, float fromTurn, float toTurn, float height, float spread, string cause, string words)
    {
        var track = LastSecond(fromTurn, toTurn, height, spread);
        var found = FallCauses.Of(track, track.FrameCount - 1, 1f / 60f);
        Assert.True(found == cause, $"{pose}: read as {found}, not {cause}");
        Assert.Equal(words, FallCauses.Words(found));
    }

    [Fact]
    public void Watch_plays_the_last_three_seconds_at_half_speed_then_gives_the_dialog_back()
    {
        using var fx = SessionFixture.Gameplay(0, TrackTests.Mash);
        Assert.True(fx.StepUntil(() => RunRecord.DialogsOpened > 0, 3600) > 0, "the run never fell");
        fx.Step(300);
        var manager = fx.Engine.FindComponent<GamePlayManagerScript>()!;
        var dialog = (RunRecord.Dialog == "newbest" ? manager.LevelFailDialog : manager.LevelFailRegularDialog)!;
        var cause = dialog.Find("FallCause")!.GetComponent<UiLabel>()!;
        Assert.Equal(FallCauses.Words(RunRecord.Fall!), cause.Text);
        Assert.NotEqual("", cause.Text);

        var before = fx.Session.Summary();
        var walker = manager.ActiveCharacter!.Children[0].GetComponent<CharacterRenderer>()!;
        var watch = fx.Engine.FindComponent<FallWatch>()!;
        var fall = RunRecorder.Current!.Track.FallFrame;
        dialog.Find("Watch")!.GetComponent<UiButton>()!.WhenPressed!();
        fx.Step();
        var players = new List<ReplayPlayer>();
        fx.Engine.FindComponents(players);
        var player = Assert.Single(players);
        Assert.True(watch.Watching);
        Assert.Equal(0f, dialog.GetComponent<UiElement>()!.Alpha);
        Assert.False(walker.Enabled);
        // Three seconds at 60 frames each are 180 frames, and the first step already shows the
        // first of them.
        Assert.Equal(fall - 180, player.Shown);

        // Half speed: 180 frames of the run take 360.
        fx.Step(200);
        Assert.Equal(fall - 180 + 100, player.Shown);
        // About 160 of the 360 steps are left here, so 400 is a limit with room to spare.
        Assert.True(fx.StepUntil(() => !watch.Watching, 400) > 0, "the look back never ended");
        Assert.Equal(1f, dialog.GetComponent<UiElement>()!.Alpha);
        Assert.True(walker.Enabled);
        Assert.True(dialog.ActiveSelf);
        // Frames is set to 0 on both sides because the engine kept stepping during the look back;
        // everything else in the summary must be untouched by it.
        Assert.Equal((before with { Frames = 0 }).ToJson(), (fx.Session.Summary() with { Frames = 0 }).ToJson());
    }
}
