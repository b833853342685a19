/*
 * Tests the simulated ad network without the game around it. Rig builds an engine with one scene
 * that holds a button, a component counting updates and Space presses, and the layer the network
 * draws on. A test creates an ad, subscribes to its events, calls LoadAd and then steps frames,
 * because the answer comes in a later frame; a full-screen ad is shown after that. Most timings
 * are counted in frames of a sixtieth of a second, so 120 steps stand for two seconds. The tests
 * then compare the recorded events with the state of the network, the interface, the clock and the
 * input.
 */
using System.Numerics;
using Longstride.Platform.AdViews;
using Longstride.Platform.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Services;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Ads;

/// <summary>The simulated ad network on a bare engine: loads, fills, full-screen ads, and what they do to time and input.</summary>
public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// The expected frame is the latency times 60: 0.5 seconds gives frame 30 and 1.0 gives frame
    /// 60. A latency of 0 is still answered on frame 1 and not inside LoadAd. A fill rate of 1.0
    /// fills the request and 0.0 turns it down.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 1, "loaded")]
    [InlineData(0.5, 1.0, 30, "loaded")]
    [InlineData(1.0, 1.0, 60, "loaded")]
    [InlineData(0.5, 0.0, 30, "failed: No fill")]
    public void A_load_is_answered_at_the_start_of_the_frame_its_latency_has_passed_in_unscaled_time(double latency, double fill, long frame, string outcome)
    {
        using var rig = new Rig(new SimulatedAdSettings { Latency = latency, FillRate = fill });
        var answers = new List<(long Frame, string What, int UpdatesThisFrame)>();
        var banner = rig.Network.CreateBanner("unit/1", new AdSize(300, 45), AdPosition.BottomRight);
        // UpdatesIn is read inside the handler, at the moment of the event. A count of 0 for the
        // current frame shows that the watcher has not been updated yet.
        banner.AdLoaded += () => answers.Add((rig.Fx.FrameCount, "loaded", rig.UpdatesIn(rig.Fx.FrameCount)));
        banner.AdFailed += m => answers.Add((rig.Fx.FrameCount, "failed: " + m, rig.UpdatesIn(rig.Fx.FrameCount)));

        // Game time stands still; the latency counts frames all the same.
        rig.Fx.Engine.Time.Speed = 0;
        banner.LoadAd(new AdQuery());
        // 90 frames go past the longest latency in the cases, 60, and leave room to catch a second
        // answer to the same request.
        rig.Fx.Step(90);

        // Raised before any component's update of that frame.
        Assert.Equal([(frame, outcome, 0)], answers);
        // A banner shows itself once loaded, with no call to Show; a failed one must not be
        // listed.
        Assert.Equal(outcome == "loaded" ? ["unit/1"] : [], rig.Network.VisibleBanners);
    }

    [Fact]
    public void The_seeded_random_source_decides_fills_so_a_seed_gives_the_same_fills_every_time()
    {
        // Makes 40 requests at an even chance and writes each answer at its own place, F for a
        // fill and - for none, so the order of the answers can't alter the string.
        string Fills(int seed)
        {
            using var rig = new Rig(new SimulatedAdSettings { Latency = 0, FillRate = 0.5 }, seed);
            var result = new char[40];
            for (var i = 0; i < result.Length; i++)
            {
                var ad = rig.Network.CreateInterstitial("unit/" + i);
                // A copy for the handlers: they run after the loop, when i itself would have
                // reached 40 for all of them.
                var index = i;
                ad.AdLoaded += () => result[index] = 'F';
                ad.AdFailed += _ => result[index] = '-';
                ad.LoadAd(new AdQuery());
            }

            rig.Fx.Step(2);
            return new string(result);
        }

        var first = Fills(3);
        Assert.Equal(first, Fills(3));
        // Both letters have to occur, or a network that gave one answer throughout would pass the
        // comparison above.
        Assert.Contains('F', first);
        Assert.Contains('-', first);
        Assert.NotEqual(first, Fills(4));
    }

    [Fact]
    public void An_interstitial_covers_the_screen_stops_game_time_and_input_and_offers_its_close_button_after_two_seconds()
    {
        using var rig = new Rig(new SimulatedAdSettings { Latency = 0 });
        // Lets the ad stop game time while it is up, which the clock checks below depend on.
        rig.Network.PauseOnBackground = true;
        var events = new List<string>();
        var ad = rig.Network.CreateInterstitial("unit/8");
        ad.AdShown += () => events.Add("opening");
        ad.AdDismissed += () => events.Add("closed");
        ad.LoadAd(new AdQuery());
        rig.Fx.Step();
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Taken after Show and before the next step, so the first frame under the ad is already
        // part of what must not advance the clock.
        var shownAt = rig.Fx.Engine.Time.Seconds;
        rig.Fx.Engine.Input.QueueKeyDown(Key.Space);
        rig.Fx.Step();
        Assert.Equal(["opening"], events);
        Assert.False(ad.IsLoaded());
        // Space was queued before the step, yet the watcher has not seen it: the ad keeps it from
        // the screen below.
        Assert.Equal(0, rig.Spaces);
        Assert.False(rig.Fx.Engine.Ui.ClickByName("Behind"));
        Assert.Null(rig.Fx.Engine.Ui.FindButton(SimulatedAdNetwork.CloseButton));
        // The point lies over the Behind button. IsType asks for exactly UiImage, so the ad's
        // picture is what the pointer meets there.
        Assert.IsType<UiImage>(rig.Fx.Engine.Ui.HitTest(new Vector2(200, 140)));

        // With the step above this makes 119 frames, one short of two seconds. The next step is
        // the 120th and brings the close button, which pins the delay to the frame.
        rig.Fx.Step(118);
        Assert.Null(rig.Fx.Engine.Ui.FindButton(SimulatedAdNetwork.CloseButton));
        rig.Fx.Step();
        Assert.NotNull(rig.Fx.Engine.Ui.FindButton(SimulatedAdNetwork.CloseButton));
        Assert.Equal(shownAt, rig.Fx.Engine.Time.Seconds);

        Assert.True(rig.Fx.Engine.Ui.ClickByName(SimulatedAdNetwork.CloseButton));
        rig.Fx.Step();
        Assert.Equal(["opening", "closed"], events);
        Assert.False(rig.Network.FullScreenUp);
        rig.Fx.Engine.Input.QueueKeyDown(Key.Space);
        rig.Fx.Step();
        // One in total: the press under the ad was dropped and not saved up, and this one is seen
        // because the ad has gone.
        Assert.Equal(1, rig.Spaces);
        Assert.True(rig.Fx.Engine.Time.Seconds > shownAt);
        Assert.True(rig.Fx.Engine.Ui.ClickByName("Behind"));
        Assert.Equal(1, rig.Network.InterstitialsShown);
    }

    /// <summary>
    /// The video lasts 2 seconds, or 120 frames. Closing after 60 comes half way and earns nothing;
    /// left alone, it pays, and it closes by itself within the 300 frames that follow, without a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(false, 300, new[] { "opening", "started", "rewarded 1 coins", "closed" })]
    [InlineData(true, 300, new[] { "opening", "started", "closed" })]
    public void A_rewarded_video_pays_only_when_it_plays_to_its_end(bool closeEarly, int frames, string[] expected)
    {
        using var rig = new Rig(new SimulatedAdSettings { Latency = 0, VideoLength = 2 });
        var video = rig.Network.RewardBasedVideo;
        var events = new List<string>();
        video.AdShown += () => events.Add("opening");
        video.OnAdStarted += () => events.Add("started");
        video.OnAdRewarded += r => events.Add($"rewarded {r.Amount} {r.Type}");
        video.AdDismissed += () => events.Add("closed");
        video.LoadAd(new AdQuery(), "unit/5");
        rig.Fx.Step();
        video.Show();

        // The close button is there from the start.
        rig.Fx.Step(60);
        // Unlike the interstitial, whose button takes two seconds to come, a video can be closed
        // at this point, at the price of the reward.
        Assert.NotNull(rig.Fx.Engine.Ui.FindButton(SimulatedAdNetwork.CloseButton));
        if (closeEarly)
        {
            rig.Fx.Engine.Ui.ClickByName(SimulatedAdNetwork.CloseButton);
        }

        rig.Fx.Step(frames);
        Assert.Equal(expected, events);
        Assert.Equal(closeEarly ? 0 : 1, rig.Network.RewardsEarned);
        Assert.False(rig.Network.FullScreenUp);
    }

    [Fact]
    public void Banners_are_drawn_at_twice_their_size_at_their_anchor_and_hide_destroy_take_them_off()
    {
        using var rig = new Rig(new SimulatedAdSettings { Latency = 0 });
        var corner = rig.Network.CreateBanner("unit/1", new AdSize(300, 45), AdPosition.BottomRight);
        var top = rig.Network.CreateBanner("unit/3", new AdSize(300, 45), AdPosition.TopLeft);
        corner.LoadAd(new AdQuery());
        top.LoadAd(new AdQuery());
        rig.Fx.Step();

        var rects = rig.Fx.Engine.Ui.DrawOrder().OfType<UiButton>().Where(b => b.Name == SimulatedAdNetwork.BannerButton).Select(b => b.CanvasRect).ToArray();
        // 300 by 45 doubles to 600 by 90. On a canvas of 1280 by 720 the bottom right corner gives
        // 1280 - 600 = 680 and 720 - 90 = 630. The order is the order of drawing, which here is
        // the order of creation.
        Assert.Equal([new(680, 630, 600, 90), new(0, 0, 600, 90)], rects);

        top.Hide();
        Assert.Equal(["unit/1"], rig.Network.VisibleBanners);
        corner.Destroy();
        // A hidden banner keeps its ad, so Show brings it back without another load. The destroyed
        // one stays off the list.
        top.Show();
        Assert.Equal(["unit/3"], rig.Network.VisibleBanners);
    }

    [Fact]
    public void Banners_are_pictures_with_a_mouse_target_the_keys_go_to_the_screen_under_them()
    {
        // A menu's screen is needed here: with keysToGame false the Rig adds the second button,
        // Beside, and the focus can move between the two.
        using var rig = new Rig(new SimulatedAdSettings { Latency = 0 }, keysToGame: false);
        var left = 0;
        foreach (var (unit, at) in new[] { ("unit/1", AdPosition.BottomRight), ("unit/3", AdPosition.TopLeft) })
        {
            var banner = rig.Network.CreateBanner(unit, new AdSize(300, 45), at);
            banner.AdLeftForAdvertiser += () => left++;
            banner.LoadAd(new AdQuery());
        }

        rig.Fx.Step();
        Assert.Equal(2, rig.Network.VisibleBanners.Count);

        // The screen's own buttons keep the focus whatever Tab, the arrows and Enter do.
        var ui = rig.Fx.Engine.Ui;
        Assert.Equal("Behind", ui.Focused?.Name);
        // Goes both ways through the focus order and uses arrows towards the banners, so a banner
        // that could take the focus would be met.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Right, Key.Down, Key.ShiftTab })
        {
            rig.Fx.Engine.Input.QueueKeyDown(key);
            rig.Fx.Step();
            Assert.True(ui.Focused?.Name is "Behind" or "Beside", $"after {key} the focus is on {ui.Focused?.Name}");
        }

        var behind = (UiButton)ui.FindButton("Behind")!;
        var beside = (UiButton)ui.FindButton("Beside")!;
        rig.Fx.Engine.Input.QueueKeyDown(Key.Enter);
        rig.Fx.Step(2);
        // The sum is used because the keys above may have left the focus on either button; what
        // matters is that Enter pressed one of them, once.
        Assert.Equal(1, behind.ClickCount + beside.ClickCount);
        Assert.Equal(0, left);

        // The mouse still reaches the advertiser.
        Assert.True(ui.ClickByName(SimulatedAdNetwork.BannerButton));
        rig.Fx.Step(2);
        Assert.Equal(1, left);
    }

    [Theory]
    [InlineData("interstitial", Key.Enter)]
    [InlineData("interstitial", Key.Space)]
    [InlineData("interstitial", Key.Escape)]
    [InlineData("video", Key.Enter)]
    [InlineData("video", Key.Escape)]
    public void A_full_screen_ad_opens_with_no_focus_ignores_what_is_mashed_for_two_seconds_then_the_keys_close_it(string kind, Key close)
    {
        // 30 seconds keeps the video from ending by itself during the test, so a close can come
        // from the key alone.
        using var rig = new Rig(new SimulatedAdSettings { Latency = 0, VideoLength = 30 });
        var events = new List<string>();
        if (kind == "interstitial")
        {
            var ad = rig.Network.CreateInterstitial("unit/8");
            ad.AdLeftForAdvertiser += () => events.Add("advertiser");
            ad.AdDismissed += () => events.Add("closed");
            ad.LoadAd(new AdQuery());
            rig.Fx.Step();
            ad.Show();
        }
        else
        {
            var video = rig.Network.RewardBasedVideo;
            video.AdDismissed += () => events.Add("closed");
            video.LoadAd(new AdQuery(), "unit/5");
            rig.Fx.Step();
            video.Show();
        }

        var ui = rig.Fx.Engine.Ui;
        // 118 frames stop just short of the two seconds. The five keys take turns, so Enter and
        // Escape, which will close the ad later, are also tried too early.
        for (var frame = 0; frame < 118; frame++)
        {
            rig.Fx.Engine.Input.QueueKeyDown(new[] { Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Down }[frame % 5]);
            rig.Fx.Step();
            Assert.True(ui.Focused == null, $"{kind} frame {frame}: the focus is on {ui.Focused?.Name}");
        }

        Assert.Empty(events);
        Assert.True(rig.Network.FullScreenUp);
        // Frames 119 and 120 complete the two seconds, and the close button then appears already
        // focused.
        rig.Fx.Step(2);
        Assert.Equal(SimulatedAdNetwork.CloseButton, ui.Focused?.Name);
        rig.Fx.Engine.Input.QueueKeyDown(close);
        rig.Fx.Step(2);
        // Closed is the sole event, so none of the mashed keys was taken as a click on the
        // advertisement, and the count below shows that none got through to the game.
        Assert.Equal(["closed"], events);
        Assert.Equal(0, rig.Spaces);
    }

    /// <summary>An engine with the network's layer in its scene, a button behind the ads and a Space watcher.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Updates seen by the watcher, by frame number. It is written under the engine's FramesRun
        /// and read with the fixture's FrameCount, so the two have to count alike.
        /// </summary>
        private readonly Dictionary<long, int> _updates = new();

        /// <param name="keysToGame">The screen under the ads is the run's (Space steps) or a menu's, with two buttons.</param>
        public Rig(SimulatedAdSettings settings, int seed = 1, bool keysToGame = true)
        {
            // One seeded source serves both the network and the engine's services, which makes the
            // fills repeatable for a seed. Another draw from it would shift the fills that come
            // after.
            var random = new GameRandom(seed);
            Network = new SimulatedAdNetwork(settings, random.NextDouble);
            Fx = new EngineFixture(TestServices.Offline(random: random, ads: Network));
            Fx.AddScene(0, scene =>
            {
                var behind = scene.Create("Behind").AddComponent<UiButton>();
                behind.Position = new Vector2(100, 100);
                behind.Size = new Vector2(200, 80);

                // A game screen under the ad, like the run's HUD: Space is the game's.
                behind.SceneObject.AddComponent<UiScreen>().KeysToGame = keysToGame;
                if (!keysToGame)
                {
                    // Created as a child of Behind, so it belongs to the same screen and its
                    // position is given relative to that button.
                    var beside = scene.Create("Beside", behind.SceneObject, Vector3.Zero).AddComponent<UiButton>();
                    beside.Position = new Vector2(300, 0);
                    beside.Size = new Vector2(200, 80);
                }

                var watch = scene.Create("watch").AddComponent<RecordingComponent>();
                watch.Quiet = ["OnFrame"];
                watch.OnFrameDo = c =>
                {
                    // Counted before the key is looked at, and a frame without an entry starts
                    // from 0.
                    _updates[c.Live.Time.FramesRun] = _updates.GetValueOrDefault(c.Live.Time.FramesRun) + 1;
                    if (c.Live.Input.GetKeyDown(Key.Space))
                    {
                        Spaces++;
                    }
                };
                // The network gets its layer when the watcher is created, during the loading of
                // the scene and so before a test can ask for an ad.
                watch.OnCreatedDo = c => Network.AttachCanvas(scene.Create("AdLayer").AddComponent<AdLayer>());
            });
            // Loading comes last, since it runs the scene builder above, which uses Network and
            // needs the scene to be registered.
            Fx.Engine.LoadScene(0);
        }

        public SimulatedAdNetwork Network { get; }

        public EngineFixture Fx { get; }

        /// <summary>
        /// Space presses that reached the scene, which is how the tests tell whether an ad let the
        /// key through.
        /// </summary>
        public int Spaces { get; private set; }

        /// <summary>
        /// Gives 0 for a frame in which the watcher has not been updated, and that is the answer
        /// the load test looks for.
        /// </summary>
        public int UpdatesIn(long frame) => _updates.GetValueOrDefault(frame);

        public void Dispose() => Fx.Dispose();
    }
}
