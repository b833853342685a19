/*
 * Runs the consent question from the start-up scene through to the menu and checks the stored
 * answer, the log and the ad requests. Each test starts from a session in the start-up scene;
 * those about returning players write the preferences first and load that scene again. Answers are
 * given by clicking buttons by name, and the frames until the menu appears are then counted at 60
 * to the second. Later tests read the ad manager's values and the "npa" extra of its requests to
 * see which answer reached them.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Menus;

/// <summary>
/// The consent question in the start-up scene and behind the menu's privacy button: what is stored,
/// what is logged, and when (in game time) the menu follows.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so every one gets its own session.
    /// </summary>
    private readonly SessionFixture _fx = new(new GameOptions { StartScene = GameScenes.Startup, Seed = 1, LogToFile = false });

    public void Dispose() => _fx.Dispose();

    private bool QuestionUp => _fx.Object("TermsPanel").ActiveSelf;

    /// <summary>
    /// Counts the lines that apply exactly this answer, "True" or "False", so a test can also show
    /// that the opposite one was not logged.
    /// </summary>
    private int ConsentLines(string answer) => _fx.LogSink.Count(LogLevel.Info, $"***** Setting User Consent For Mediation: {answer} *****");

    /// <summary>Frames from now until the menu is the active scene, or -1.</summary>
    private int FramesToMenu(int max = 600) => _fx.StepUntil(() => _fx.Engine.ActiveSceneIndex == GameScenes.MainMenu, max);

    [Fact]
    public void A_first_launch_asks_and_waits_for_an_answer()
    {
        // Ten seconds, far longer than the two or so after which a returning player reaches the
        // menu, so a scene that moved on by itself would be caught.
        _fx.Step(600);

        Assert.Equal(GameScenes.Startup, _fx.Engine.ActiveSceneIndex);
        Assert.True(QuestionUp);
        Assert.True(_fx.Object("Background").ActiveSelf);
        Assert.False(Prefs.HasKey("TermsShown"));
        Assert.Equal(0, ConsentLines("True") + ConsentLines("False"));
    }

    /// <summary>
    /// The frames are the delay plus a tenth of a second: 60 + 6 = 66 after yes, 6 + 6 = 12 after
    /// no.
    /// </summary>
    [Theory]
    [InlineData("ConsentYes", 1, "True", 66)]
    [InlineData("ConsentNo", 0, "False", 12)]
    public void An_answer_is_stored_applied_and_followed_by_the_menu_after_its_delay_plus_a_tenth(string button, int stored, string logged, int frames)
    {
        _fx.Step(30);
        Assert.True(_fx.Engine.Ui.ClickByName(button));

        // No frame is stepped after the click, so the panel must close and the answer be stored
        // within the click itself.
        Assert.False(QuestionUp);
        Assert.Equal((stored, 1), (Prefs.GetInt("userConsent"), Prefs.GetInt("TermsShown")));
        Assert.Equal(1, ConsentLines(logged));
        Assert.InRange(FramesToMenu(), frames - 1, frames + 1);
    }

    [Theory]
    [InlineData(0, "False")]
    [InlineData(1, "True")]
    public void A_returning_player_is_not_asked_and_reaches_the_menu_after_two_seconds_and_a_tenth(int stored, string logged)
    {
        Prefs.SetInt("TermsShown", 1);
        Prefs.SetInt("userConsent", stored);
        // The fixture already opened this scene with nothing stored, so it is loaded again to read
        // the answer just written.
        _fx.Load(GameScenes.Startup);

        // Two seconds and a tenth are 126 frames; up to two more are accepted.
        Assert.InRange(FramesToMenu(), 126, 128);
        Assert.Equal(1, ConsentLines(logged));
        Assert.Equal(0, ConsentLines(logged == "True" ? "False" : "True"));
    }

    [Fact]
    public void The_steps_to_the_menu_wait_for_game_time_and_hold_while_it_is_stopped()
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("ConsentNo"));
        // Frames go on being stepped at speed 0, but game time stands still, so 300 of them must
        // not use up a wait that normally lasts 12.
        _fx.Engine.Time.Speed = 0;

        _fx.Step(300);
        Assert.Equal(GameScenes.Startup, _fx.Engine.ActiveSceneIndex);

        _fx.Engine.Time.Speed = 1;
        // The whole wait is still to come: nothing of it ran off while time was stopped.
        Assert.InRange(FramesToMenu(), 11, 13);
    }

    [Fact]
    public void The_menus_privacy_button_asks_again_and_the_new_answer_is_kept_without_leaving_the_menu()
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("ConsentYes"));
        Assert.True(FramesToMenu() > 0);
        _fx.Step();

        Assert.True(_fx.Object("Privacy").ActiveSelf);
        Assert.Null(_fx.Scene.Find("Background"));
        Assert.False(QuestionUp);

        Assert.True(_fx.Engine.Ui.ClickByName("Privacy"));
        Assert.True(QuestionUp);
        Assert.True(_fx.Engine.Ui.ClickByName("ConsentNo"));
        // The scene is taken after the answer and compared 300 frames later; being the same object
        // shows that the menu was neither left nor loaded again.
        var menu = _fx.Scene;
        _fx.Step(300);

        Assert.False(QuestionUp);
        Assert.Same(menu, _fx.Scene);
        Assert.Equal((0, 1), (Prefs.GetInt("userConsent"), Prefs.GetInt("TermsShown")));
        Assert.Equal(1, ConsentLines("False"));
    }

    /// <summary>The "npa" extra of every ad request made so far.</summary>
    private string[] Npa() => _fx.Session.Ads.Requests.Select(r => r.Extras["npa"]).ToArray();

    [Theory]
    [InlineData("ConsentYes", true, "0")]
    [InlineData("ConsentNo", false, "1")]
    public void The_answer_starts_the_ad_manager_and_goes_into_every_ad_request(string button, bool consent, string npa)
    {
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName(button));
        Assert.True(FramesToMenu() > 0);
        _fx.Step(120);

        var ads = _fx.Session.Ads;
        Assert.Equal(1, _fx.LogSink.Count(LogLevel.Info, "initiliazePlugin with consent: " + (consent ? "True" : "False")));
        // The data restriction is the opposite of the consent, while the other two values equal
        // it.
        Assert.Equal((!consent, consent, consent), (ads.DataRestriction.Value, ads.GdprConsent.Value, ads.Consent.Value));
        // A check over all requests passes on an empty list, so there must be at least one.
        Assert.NotEmpty(Npa());
        Assert.All(Npa(), value => Assert.Equal(npa, value));
    }

    [Fact]
    public void A_new_answer_in_the_menu_changes_later_requests_but_does_not_start_the_ad_manager_again()
    {
        // The daily strip stays shut, so the menu's offer is on show once the question is answered.
        _fx.TodaysRewardTaken();
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("ConsentYes"));
        Assert.True(FramesToMenu() > 0);
        _fx.Step(2);
        Assert.True(_fx.Engine.Ui.ClickByName("Privacy"));
        Assert.True(_fx.Engine.Ui.ClickByName("ConsentNo"));
        // Splits the requests by position: those before this count were made under the first
        // answer and must keep "0", those from it on must carry "1".
        var before = _fx.Session.Ads.Requests.Count;

        // Watching the offered video makes the next request, after the cool-down.
        Assert.True(_fx.StepUntil(() => _fx.Object("FreeCoins").ActiveSelf, 120) > 0);
        Assert.True(_fx.Engine.Ui.ClickByName("FreeCoins"));
        // Seven seconds cover the video and the cool-down before the next request.
        _fx.Step(60 * 7);

        Assert.All(Npa()[..before], value => Assert.Equal("0", value));
        Assert.NotEmpty(Npa()[before..]);
        Assert.All(Npa()[before..], value => Assert.Equal("1", value));
        // Matching only the start of the message counts a start with either answer, so a second
        // one with "False" would be noticed.
        Assert.Equal(1, _fx.LogSink.Lines.Count(l => l.Message.StartsWith("initiliazePlugin with consent", StringComparison.Ordinal)));
        // This value stays as it was when the manager started; the new answer shows in the
        // requests' extras.
        Assert.True(_fx.Session.Ads.GdprConsent.Value);
    }

    [Fact]
    public void A_returning_player_who_refused_starts_the_ad_manager_without_consent()
    {
        Prefs.SetInt("TermsShown", 1);
        // A stored 0 counts as a refusal here because TermsShown says that the question was
        // answered.
        Prefs.SetInt("userConsent", 0);
        _fx.Load(GameScenes.Startup);

        Assert.True(FramesToMenu() > 0);
        Assert.Equal(1, _fx.LogSink.Count(LogLevel.Info, "initiliazePlugin with consent: False"));
    }
}
