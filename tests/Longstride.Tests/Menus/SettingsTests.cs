/*
 * Checks the sound and music preferences in two ways: set directly before a run, and flipped
 * through the Settings panel. In both preferences 0 means on and 1 means off, the reverse of what
 * the names suggest. SilentAudioOutput records what would have been played, so the tests can count
 * sounds and music starts. The last test opens two sessions one after the other on one data
 * folder, to see the choices carried over by the profile.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Prefs;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>The settings panel's sound and music switches, kept in the profile's "Sound" and "Music".</summary>
public sealed class SettingsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void A_run_plays_sounds_and_music_only_where_the_profile_has_them_on(int sound, int music)
    {
        var audio = new SilentAudioOutput();
        using var fx = new SessionFixture(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 4, Autoplay = true, Masher = true, LogToFile = false }, audio: audio);
        // Both are written while the menu is up and before the run loads, so the whole run is
        // played under them.
        Prefs.SetInt("Sound", sound);
        Prefs.SetInt("Music", music);
        fx.Load(GameScenes.Gameplay);

        var frames = fx.StepUntil(() => RunRecord.Dialog != "none", 60 * 60);
        Assert.True(frames > 0, "the masher should fall and end the run");
        // Going back to the menu adds a button click and a scene change, so those too must stay
        // silent with sound off and must not start the music a second time.
        fx.Engine.Ui.ClickByName("Menu");
        fx.Step(30);

        if (sound == 0)
        {
            Assert.Contains("fall", audio.History);
        }
        else
        {
            Assert.Empty(audio.History);
        }

        Assert.Equal(music == 0 ? "music" : null, audio.MusicPlaying);
        // With music on, the menu, the run and the menu again share a single start.
        Assert.Equal(music == 0 ? 1 : 0, audio.MusicStarts);
    }

    [Fact]
    public void Flipping_the_switches_writes_the_profile_at_once_and_survives_a_restart()
    {
        using var data = new TempDataFolder();
        var audio = new SilentAudioOutput();
        // Both sessions use these options, and the shared data folder is what links them.
        var options = new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false };
        using (var fx = new SessionFixture(options, audio: audio))
        {
            fx.Step(2);
            Assert.Equal("music", audio.MusicPlaying);
            Assert.True(fx.Engine.Ui.ClickByName("Settings"));
            Assert.Equal("On", fx.Button("SoundToggle").Label);

            Assert.True(fx.Engine.Ui.ClickByName("MusicToggle"));
            Assert.Equal(1, Prefs.GetInt("Music"));
            Assert.Null(audio.MusicPlaying);
            Assert.Equal("Off", fx.Button("MusicToggle").Label);

            // A button's click sound with sound still on, then none once it is off.
            var before = audio.Played;
            Assert.True(fx.Engine.Ui.ClickByName("SoundToggle"));
            Assert.Equal(1, Prefs.GetInt("Sound"));
            fx.Engine.Ui.ClickByName("SettingsClose");
            // Two clicks but one sound: the toggle is heard while sound is still on, and closing
            // the panel comes after it is off.
            Assert.Equal(before + 1, audio.Played);
        }

        // A new output starts with empty counts, so what it records belongs to the second session.
        var again = new SilentAudioOutput();
        using (var fx = new SessionFixture(options, audio: again))
        {
            fx.Step(2);
            Assert.Null(again.MusicPlaying);
            fx.Engine.Ui.ClickByName("Settings");
            Assert.Equal("Off", fx.Button("SoundToggle").Label);
            Assert.Equal("Off", fx.Button("MusicToggle").Label);
            // The click on Settings just above would have counted here if the stored sound choice
            // had not been read.
            Assert.Equal(0, again.Played);

            fx.Engine.Ui.ClickByName("MusicToggle");
            Assert.Equal(0, Prefs.GetInt("Music"));
            // No step in between: switching music on starts it within the click itself.
            Assert.Equal("music", again.MusicPlaying);
        }
    }
}
