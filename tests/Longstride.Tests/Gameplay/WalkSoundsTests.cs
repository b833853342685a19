/*
 * Runs whole game sessions against a silent audio output and checks the sound names left in its
 * history. Each test picks a seed and either autoplay or timed presses; Play runs the frames and
 * returns the output.
 */
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Platform.Logging;
using Longstride.Platform.Sound;

namespace Longstride.Tests.Gameplay;

public sealed class WalkSoundsTests
{
    private static SilentAudioOutput Play(GameOptions options, int frames)
    {
        var audio = new SilentAudioOutput();
        var quiet = new MemoryLogSink();
        var logRoute = Log.RouteTo(quiet);
        try
        {
            // Disposed on leaving the try block, before the finally ends the log routing, so
            // anything logged during teardown still goes to the quiet sink, even when a frame
            // throws.
            using var session = new GameSession(options, audio);
            session.RunFrames(frames);
        }
        finally
        {
            logRoute.Dispose();
        }

        return audio;
    }

    [Fact]
    public void A_walk_thumps_at_touchdowns_and_chimes_for_coins_without_a_fall_sound()
    {
        var audio = Play(new GameOptions { StartScene = 2, Seed = 3, Autoplay = true, LogToFile = false }, 1500);

        Assert.True(audio.History.Count(c => c == "step") >= 4, string.Join(",", audio.History));
        Assert.Contains("coin", audio.History);
        Assert.DoesNotContain("fall", audio.History);
    }

    [Fact]
    public void A_fall_sounds_once()
    {
        var audio = Play(new GameOptions { StartScene = 2, Seed = 1, Presses = new[] { 1.0, 1.2 }, LogToFile = false }, 900);

        // An exact count, so a fall sound that repeats in the remaining frames fails as surely as
        // a missing one.
        Assert.Equal(1, audio.History.Count(c => c == "fall"));
    }
}
