/*
 * Presses the buttons of the Settings panel and checks that each choice is stored in the
 * preferences and takes effect without a restart. The constructor starts a session at the menu
 * with a recording audio output and opens Settings, so each test begins with that panel open.
 * Sound checks compare the volumes the output was given, while the others read the engine's scale,
 * its motion flag or the scenery. The last two tests build sessions of their own, because they
 * depend on launch options.
 */
using System.Numerics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Platform.Animation;
using Longstride.Platform.Input;
using Longstride.Platform.Prefs;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>The volumes, the UI size and reduced motion: set in Settings, kept in the profile, in force at once.</summary>
public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// Stands in for the speakers and keeps the volumes it is given: one entry per sound played,
    /// and the latest volume for the music.
    /// </summary>
    private sealed class Heard : IAudioOutput
    {
        public List<float> Sounds { get; } = new();

        /// <summary>
        /// Null until music is played and again after a stop. A pause leaves the value as it was.
        /// </summary>
        public float? Music { get; private set; }

        public void PlayOnce(SoundClip clip, float volume) => Sounds.Add(volume);

        public void PlayMusic(SoundClip loop, float volume) => Music = volume;

        public void PauseMusic()
        {
        }

        public void StopMusic() => Music = null;
    }

    private readonly Heard _heard = new();
    private readonly SessionFixture _fx;

    public ComfortSettingsTests()
    {
        _fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false }, audio: _heard);
        _fx.Step(2);
        Click("Settings");
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The click must find its button, or the test fails with that name; the frames stepped
    /// afterwards let its effect reach the screen and the audio output.
    /// </summary>
    private void Click(string name, int frames = 1)
    {
        Assert.True(_fx.Engine.Ui.ClickByName(name), name);
        _fx.Step(frames);
    }

    [Fact]
    public void The_sound_volume_scales_every_sound_and_at_0_none_plays()
    {
        Click("GhostToggle");
        // The toggle is pressed for the sound its click makes; the last entry is that sound's
        // volume at the full setting.
        var full = _heard.Sounds[^1];

        // Each press takes off 10, so three bring 100 down to 70 and the seven further down bring
        // it to 0.
        for (var i = 0; i < 3; i++)
        {
            Click("SoundVolumeDown");
        }

        Assert.Equal(70, Prefs.GetInt(ProfileKeys.SoundVolume));
        Click("GhostToggle");
        Assert.Equal(full * 0.7f, _heard.Sounds[^1], 3);
        for (var i = 0; i < 7; i++)
        {
            Click("SoundVolumeDown");
        }

        // Counted after the last step down, so the next click alone could add a sound. At 0 the
        // output must not be called at all, not even with a volume of 0.
        var heard = _heard.Sounds.Count;
        Click("GhostToggle");
        Assert.Equal(heard, _heard.Sounds.Count);
        Assert.False(_fx.Button("SoundVolumeDown").interactable);
    }

    [Fact]
    public void The_music_plays_at_its_volume_at_once_and_its_switch_still_silences_it()
    {
        var full = Assert.NotNull(_heard.Music);

        Click("MusicVolumeDown");
        Click("MusicVolumeDown");

        Assert.Equal(full * 0.8f, _heard.Music!.Value, 3);
        Click("MusicToggle");
        Assert.Null(_heard.Music);
        // The switch stops the music but leaves the stored volume at 80, the result of two steps
        // down from 100.
        Assert.Equal(80, Prefs.GetInt(ProfileKeys.MusicVolume));
    }

    [Theory]
    [InlineData(0.02f, 0)]
    [InlineData(0.5f, 50)]
    [InlineData(0.98f, 100)]
    public void A_press_on_a_slider_sets_its_volume_where_it_lands(float along, int volume)
    {
        var slider = _fx.Button("MusicVolume").CanvasRect;
        // The track begins 12 units inside each end of the slider. On one 224 wide the track is
        // 200, so 0.02 lands 12 + 4 = 16 units in and must still count as 0, just as 0.98 must
        // count as 100.
        var at = new Vector2(slider.X + 12 + ((slider.Width - 24) * along), slider.Center.Y);

        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, at));
        _fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, at));
        _fx.Step();

        Assert.Equal(volume, Prefs.GetInt(ProfileKeys.MusicVolume));
    }

    [Fact]
    public void The_UI_size_grows_the_panels_at_once_and_stops_at_200()
    {
        var before = _fx.Button("SettingsClose").CanvasRect;
        _fx.Engine.Ui.VisibleCanvas = UiSystem.VisibleCanvasFor(new Vector2(1280, 1024));

        Click("UiScaleUp");
        Click("UiScaleUp");

        Assert.Equal(120, Prefs.GetInt(ProfileKeys.UiScale));
        Assert.Equal(1.2f, _fx.Engine.Ui.Scale, 3);
        var after = _fx.Button("SettingsClose").CanvasRect;
        // Only a growth of more than 5 % is required, not the full 20 % of the scale.
        Assert.True(after.Width > before.Width * 1.05f, $"Done is {after.Width} wide at 120 %, {before.Width} at 100 %");
        for (var i = 0; i < 12; i++)
        {
            // From 120 to 200 takes eight steps of 10; the button then goes off, and the remaining
            // rounds do nothing.
            if (_fx.Button("UiScaleUp").interactable)
            {
                Click("UiScaleUp");
            }
        }

        Assert.Equal(200, Prefs.GetInt(ProfileKeys.UiScale));
        Assert.False(_fx.Button("UiScaleUp").interactable);
    }

    [Fact]
    public void Reduced_motion_is_kept_and_holds_the_far_hills_still()
    {
        Click("ReducedMotionToggle");

        Assert.Equal(1, Prefs.GetInt(ProfileKeys.ReducedMotion));
        Assert.True(_fx.Engine.ReducedMotion);
        Click("SettingsClose");
        Click("Play", 120);
        var bands = _fx.Object("Environment").GetComponent<ParallaxLayers>()!;
        var far = bands.Layers.First(l => l.SpeedRatio < 1f).Offset;
        var near = bands.Layers.First(l => l.SpeedRatio >= 1f).Offset;
        // The key is scheduled a tenth of a second ahead on the real-time clock, so it arrives
        // during the frames stepped next and sets the walk going.
        _fx.Engine.Input.ScheduleKeyDown(_fx.Engine.Time.RealSeconds + 0.1, Key.Space);
        _fx.Step(120);

        Assert.Equal(far, bands.Layers.First(l => l.SpeedRatio < 1f).Offset);
        // The near layer must have moved, or still hills would prove only that nobody walked.
        Assert.NotEqual(near, bands.Layers.First(l => l.SpeedRatio >= 1f).Offset);
    }

    [Fact]
    public void A_launch_s_UI_scale_and_reduced_motion_leave_the_profile_alone()
    {
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false, UiScale = 150, ReducedMotion = true });

        Assert.Equal(1.5f, fx.Engine.Ui.Scale, 3);
        Assert.True(fx.Engine.ReducedMotion);
        // The keys must be absent; reading a value could not tell a stored default from one never
        // written.
        Assert.False(Prefs.HasKey(ProfileKeys.UiScale));
        Assert.False(Prefs.HasKey(ProfileKeys.ReducedMotion));
    }

    [Fact]
    public void Reduced_motion_leaves_the_walk_as_it_was()
    {
        // Plays 1800 frames, 30 seconds, with the built-in player and a fixed seed, so reduced
        // motion is the only difference between the two runs. The distance check keeps two runs
        // that went nowhere from passing as equal.
        string Walk(bool reduced)
        {
            using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.Gameplay, Seed = 7, LogToFile = false, Autoplay = true, ReducedMotion = reduced });
            fx.Step(1800);
            Assert.True(fx.Session.Summary().Miles > 0, "the built-in player walked nowhere");
            return fx.Session.Summary().ToJson();
        }

        Assert.Equal(Walk(false), Walk(true));
    }
}
