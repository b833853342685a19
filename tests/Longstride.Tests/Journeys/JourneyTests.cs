/*
 * Walks the journey table through the game in each configuration, and checks separately that ads
 * leave a run unchanged. Cases pairs journey names with configuration names, and the first theory
 * looks both up again and passes them to JourneyRunner. The second theory skips the table and
 * drives two GameSessions itself, one with the ads switch off and one with it on. Both get the
 * switch from one RemoteSwitch server, shared by the class as its fixture.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Microsoft.AspNetCore.Http;

namespace Longstride.Tests.Journeys;

/// <summary>Every journey of the table in every configuration, through the real scenes.</summary>
public sealed class JourneyTests(JourneyTests.RemoteSwitch remoteSwitch) : IClassFixture<JourneyTests.RemoteSwitch>
{
    /// <summary>
    /// Crosses the table with the configurations by name, so a new row adds one case for each
    /// configuration.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var journey in JourneyTable.All)
        {
            foreach (var configuration in JourneyConfiguration.All)
            {
                cases.Add(journey.Name, configuration.Name);
            }
        }

        return cases;
    }

    /// <summary>
    /// The address served must agree with the configuration's AdsSwitch, because the first-launch
    /// row expects RemoteConfigCheck to be stored as that same value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_journey_holds_in_the_configuration(string journey, string configuration)
    {
        var c = JourneyConfiguration.Named(configuration);
        JourneyRunner.Walk(JourneyTable.Named(journey), c, remoteSwitch.Url(c.AdsSwitch));
    }

    /// <summary>
    /// The player's name picks the input: the built-in player turns Autoplay on and has no presses,
    /// the other gets eleven, at 1.0, 1.5 and so on up to 6.0 seconds.
    /// </summary>
    [Theory]
    [InlineData("the built-in player", 1)]
    [InlineData("Space every half second", 2)]
    public void A_run_walks_exactly_the_same_with_the_ads_switch_off_and_on(string player, int seed)
    {
        // The order puts the run without ads in walks[0] and the one with them in walks[1], as the
        // assertions below expect.
        var walks = new[] { false, true }.Select(on =>
        {
            // The switch as the last launch's fetch left it, and fetched again by this one.
            using var folder = new TempDataFolder();
            // The inner block closes the profile before the session opens the same folder.
            using (var profile = PreferencesStore.Open(folder.Path))
            {
                profile.SetInt("RemoteConfigCheck", on ? 1 : 0);
            }

            // Both runs share seed, scene and input; only the stored switch and the address
            // differ, so a difference in the walk comes from the ads.
            using var session = new GameSession(new GameOptions
            {
                DataDir = folder.Path,
                StartScene = GameScenes.Gameplay,
                Seed = seed,
                Headless = true,
                LogToFile = false,
                Autoplay = player == "the built-in player",
                Presses = player == "the built-in player" ? [] : Enumerable.Range(0, 11).Select(i => 1.0 + (i * 0.5)).ToArray(),
                RemoteConfigUrl = remoteSwitch.Url(on),
            });
            session.RunFrames(300);
            var banners = session.Ads.VisibleBanners.Count;
            session.RunFrames(900);
            var s = session.Summary();
            return (Banners: banners, Walk: (s.Frames, s.Miles, s.Coins, s.Falls, s.Best, s.Dialog, s.Exceptions));
        }).ToArray();

        // Without this check the comparison of walks could pass with the switch having no effect;
        // the distance check likewise rules out two runs that match because neither got anywhere.
        Assert.Equal((0, 1), (walks[0].Banners, walks[1].Banners));
        Assert.True(walks[0].Walk.Miles > 5, $"{player} walks {walks[0].Walk.Miles} m");
        Assert.Equal(walks[0].Walk, walks[1].Walk);
    }

    /// <summary>The remote ads switch, served on the loopback address: on at "/on", off at "/off".</summary>
    public sealed class RemoteSwitch : IDisposable
    {
        private readonly LoopbackServer _server = new(context =>
        {
            // A path other than "/on" answers false. The doubled braces come out as single ones in
            // the JSON.
            context.Response.ContentType = "application/json";
            var on = context.Request.Path == "/on" ? "true" : "false";
            return context.Response.WriteAsync($"{{\"ShowAdsAndroid\": {on}, \"ShowAdsIOS\": false}}");
        });

        public string Url(bool on) => _server.Url(on ? "/on" : "/off");

        public void Dispose() => _server.Dispose();
    }
}
