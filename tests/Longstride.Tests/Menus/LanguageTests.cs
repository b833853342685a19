/*
 * Checks which language the real menu comes up in and how the Settings button changes it. Menu
 * starts a session with an optional command-line language, system locale and data folder, and
 * Label reads a button's caption as proof of the language in use. Tests that need a remembered
 * choice run two sessions on one folder, and the first has to be disposed before the second
 * starts. The language in use is shared by the whole process, so Dispose sets it back to English.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Game.Texts;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>The language of a launch on the real menu: chosen by the command line, Settings or the system, and changed in Settings.</summary>
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Without this, the last language used here would stay on for tests that expect English texts.
    /// </summary>
    public void Dispose() => GameText.Use(Languages.English);

    /// <summary>
    /// The system language goes in as a locale name such as "tr_TR.UTF-8" and is looked up first,
    /// while the option is passed as raw text so that the launch has to deal with unknown codes
    /// itself.
    /// </summary>
    private static SessionFixture Menu(string? language = null, string? system = null, string? dataDir = null)
        => new(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false, DataDir = dataDir, Language = language, SystemLanguage = Languages.Find(system) });

    private static string Label(SessionFixture fx, string button) => fx.Button(button).Label;

    [Theory]
    [InlineData(null, null, null, "Play")]
    [InlineData(null, null, "tr_TR.UTF-8", "Oyna")]
    [InlineData(null, "ru", "tr_TR.UTF-8", "Играть")]
    [InlineData("pl", "ru", "tr_TR.UTF-8", "Graj")]
    [InlineData("pt-BR", null, null, "Jogar")]
    [InlineData("qps", null, null, "[Þļååýý]")]
    public void The_menu_speaks_the_launch_option_else_the_profile_else_the_system(string? option, string? stored, string? system, string play)
    {
        using var data = new TempDataFolder();
        // The stored choice is written through a session of its own, which ends with this block,
        // so the launch under test reads it from the folder as a later launch would.
        if (stored != null)
        {
            using var first = Menu(dataDir: data.Path);
            Prefs.SetString(ProfileKeys.Language, stored);
        }

        using var fx = Menu(option, system, data.Path);
        fx.Step(2);
        Assert.Equal(play, Label(fx, "Play"));
    }

    [Fact]
    public void An_unknown_language_is_English_with_one_warning_and_keeps_the_profile_as_it_was()
    {
        using var data = new TempDataFolder();
        using (var first = Menu(dataDir: data.Path))
        {
            Prefs.SetString(ProfileKeys.Language, "de");
        }

        using var fx = Menu("xx-YY", dataDir: data.Path);
        fx.Step(30);
        // The profile says German, yet the menu is English: an unknown option doesn't fall through
        // to the stored language.
        Assert.Equal("Play", Label(fx, "Play"));
        // Counted after 30 frames, so a warning repeated every frame would show.
        Assert.Equal(1, fx.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("xx-YY", StringComparison.Ordinal)));
        Assert.Equal("de", Prefs.GetString(ProfileKeys.Language));
    }

    [Fact]
    public void The_Settings_language_button_takes_the_next_language_keeps_it_and_builds_the_menu_again_in_it()
    {
        using var data = new TempDataFolder();
        using (var fx = Menu(dataDir: data.Path))
        {
            // With today's reward taken and the menu loaded again, the strip doesn't open over the
            // buttons this test clicks.
            fx.TodaysRewardTaken();
            fx.Load(GameScenes.MainMenu);
            fx.Step(2);
            Assert.True(fx.Engine.Ui.ClickByName("Settings"));
            Assert.Equal("English", Label(fx, "Language"));
            Assert.True(fx.Engine.Ui.ClickByName("Language"));
            fx.Step(2);

            Assert.Equal("de", Prefs.GetString(ProfileKeys.Language));
            Assert.Equal("Spielen", Label(fx, "Play"));
            Assert.True(fx.Object("SettingsPanel").ActiveSelf, "the rebuilt menu should have the settings panel open");
            Assert.Equal("Deutsch", Label(fx, "Language"));
            // The whole menu was built anew, so the focus has to be put back on the button just
            // pressed; otherwise a keyboard user would lose their place.
            Assert.Equal("Language", fx.Engine.Ui.Focused?.Name);
            Assert.Equal("Einstellungen", fx.Object("SettingsTitle").GetComponent<UiLabel>()!.Text);
        }

        // The choice holds at the next launch, and round the list the last language comes back to English.
        using var next = Menu(dataDir: data.Path);
        next.Step(2);
        Assert.Equal("Spielen", Label(next, "Play"));
        // German is second in the list, so one press fewer than there are languages leads past the
        // end and back to English. With three languages that would be two presses.
        for (var i = 1; i < Languages.All.Count; i++)
        {
            // After the first change the rebuilt menu already has the panel open, so a click on
            // Settings may find nothing to press; an open panel is just as good.
            Assert.True(next.Engine.Ui.ClickByName("Settings") || next.Object("SettingsPanel").ActiveSelf);
            Assert.True(next.Engine.Ui.ClickByName("Language"));
            next.Step(2);
        }

        Assert.Equal("en", Prefs.GetString(ProfileKeys.Language));
        Assert.Equal("Play", Label(next, "Play"));
    }

    [Fact]
    public void Every_language_has_the_same_buttons_by_the_same_names()
    {
        static string Names(string? language)
        {
            using var fx = Menu(language);
            fx.Step(2);
            var buttons = new List<UiButton>();
            foreach (var root in fx.Scene.Roots)
            {
                root.GetComponentsInChildren(buttons);
            }

            // Parent and object names are compared, not captions, which differ by language.
            // Sorting keeps the order of the scene's objects out of the comparison.
            return string.Join(" ", buttons.Select(b => b.SceneObject.Parent?.Name + "/" + b.SceneObject.Name).Order(StringComparer.Ordinal));
        }

        var english = Names(null);
        Assert.Contains("/Language", english, StringComparison.Ordinal);
        // English, the first entry, is the standard the others are held to. The pseudo language is
        // added by hand so that it is checked too.
        foreach (var language in Languages.All.Skip(1).Append(Languages.Pseudo))
        {
            Assert.True(english == Names(language.Code), $"{language.Code}: the menu's buttons differ from the English ones");
        }
    }
}
