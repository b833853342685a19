/*
 * Checks the desktop sound output on machines with and without a sound device: sample conversion,
 * playback calls, opening the device on a worker, and the wording of failures. The playback tests
 * ask audio.Silent which kind of machine they are on and derive the expected warnings and music
 * state from it. In the background tests the order is OpenInBackground, play requests, awaiting
 * the returned task, then TakeOpened, and only after that may music be playing. Log lines are
 * routed to a memory sink for each test so that they can be counted.
 */
using Longstride.Desktop;
using Longstride.Platform.Logging;
using Longstride.Platform.Sound;

namespace Longstride.Tests.Desktop;

public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// Keeps the static log routed to _log; disposing it ends the route, so it has to live as long
    /// as the test.
    /// </summary>
    private readonly IDisposable _logRoute;

    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the counts start from an empty sink each
    /// time.
    /// </summary>
    public AudioOutputTests() => _logRoute = Log.RouteTo(_log);

    public void Dispose() => _logRoute.Dispose();

    /// <summary>
    /// Full scale is 32767 on both sides: -1 gives -32767, which is 0x8001, stored as 01 80. 0.5
    /// gives 16383.5, rounded to 16384 or 0x4000. Values beyond 1 clamp, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(0.5f, 0x00, 0x40)]
    [InlineData(3f, 0xFF, 0x7F)]
    [InlineData(-3f, 0x01, 0x80)]
    [InlineData(float.NaN, 0, 0)]
    public void Samples_become_little_endian_16_bit_pcm_clamped_to_full_scale(float sample, byte low, byte high)
    {
        // The leading zero sample shows that samples keep their order and take two bytes each.
        var pcm = MonoGameAudioOutput.ToPcm16([0f, sample]);

        Assert.Equal(new byte[] { 0, 0, low, high }, pcm);
    }

    [Fact]
    public void Playing_never_throws_and_a_machine_without_sound_warns_once()
    {
        using var audio = new MonoGameAudioOutput();
        var blip = SoundClip.Blip("blip", 880, 0.05f);

        var loop = SoundClip.Blip("loop", 220, 0.5f);
        // Three rounds give a silent machine several chances to repeat the warning, which must
        // still appear just once.
        for (var i = 0; i < 3; i++)
        {
            audio.PlayOnce(blip, 0.5f);
            audio.PlayOnce(SoundClip.Blip("other", 440, 0.05f), 1f);
            audio.PlayMusic(loop, 0.3f);
            audio.PauseMusic();
            audio.PlayMusic(loop, 0.3f);
        }

        audio.StopMusic();

        var warnings = _log.Count(LogLevel.Warning, "No audio device: playing silently");
        Assert.Equal(audio.Silent ? 1 : 0, warnings);
        // The technical reason goes to the Info level, exactly when the output is silent, and must
        // not send the player to a console.
        Assert.Equal(audio.Silent, _log.Contains(LogLevel.Info, m => m.StartsWith("Audio start-up failed: ", StringComparison.Ordinal) && !m.Contains("console", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_device_opened_on_a_worker_starts_the_music_asked_for_meanwhile_once_the_main_thread_takes_it()
    {
        using var audio = new MonoGameAudioOutput();
        var loop = SoundClip.Blip("loop", 220, 0.5f);

        var opening = audio.OpenInBackground(() => loop);
        audio.PlayMusic(loop, 0.3f);
        audio.PlayOnce(SoundClip.Blip("blip", 880, 0.05f), 1f);
        // The request made during opening is only remembered; music cannot start before TakeOpened
        // runs on this thread.
        Assert.False(audio.MusicPlaying);
        await opening;
        audio.TakeOpened();

        Assert.Equal(!audio.Silent, audio.MusicPlaying);
        Assert.Equal(audio.Silent ? 1 : 0, _log.Count(LogLevel.Warning, "No audio device: playing silently"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_device_asked_for_once_the_first_frame_is_shown_holds_the_music_until_then_and_opens_only_for_a_shown_window(bool shown)
    {
        using var audio = new MonoGameAudioOutput();
        var loop = SoundClip.Blip("loop", 220, 0.5f);
        // Completed by hand below, so the test decides when the first frame counts as shown.
        var firstFrame = new TaskCompletionSource();

        var opening = audio.OpenInBackground(() => loop, firstFrame.Task, () => shown);
        audio.PlayMusic(loop, 0.3f);
        // Gives a worker that ignores the first-frame task time to finish, so that the next check
        // would catch it.
        await Task.Delay(50);
        Assert.False(opening.IsCompleted, $"shown={shown}: the device was opened before the first frame");
        Assert.True(audio.StillOpening);
        Assert.False(audio.MusicPlaying);

        firstFrame.SetResult();
        await opening;
        audio.TakeOpened();

        Assert.False(audio.StillOpening);
        Assert.Equal(shown && !audio.Silent, audio.MusicPlaying);
        if (!shown)
        {
            // Nothing was opened, so there is nothing to be silent about.
            Assert.False(audio.Silent);
            Assert.Equal(0, _log.Count(LogLevel.Warning, "No audio device: playing silently"));
        }
    }

    /// <summary>
    /// The third case wraps the missing library in a type initializer failure, so the inner
    /// exception has to be examined to reach the same sentence as the second.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new Microsoft.Xna.Framework.Audio.NoAudioHardwareException("OpenAL device could not be initialized, see console output for details."), "no sound device could be opened" },
        { new DllNotFoundException("Unable to load shared library 'openal'"), "the OpenAL sound library could not be loaded" },
        { new TypeInitializationException("OpenALSoundController", new DllNotFoundException("openal")), "the OpenAL sound library could not be loaded" },
        { new InvalidOperationException("see console output for details"), "the sound library stopped with InvalidOperationException" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Why_there_is_no_sound_is_said_in_the_game_s_words_never_pointing_at_a_console(Exception failure, string expected)
    {
        var said = MonoGameAudioOutput.WhatFailed(failure);

        Assert.StartsWith(expected, said, StringComparison.Ordinal);
        Assert.DoesNotContain("console", said, StringComparison.OrdinalIgnoreCase);
    }
}
