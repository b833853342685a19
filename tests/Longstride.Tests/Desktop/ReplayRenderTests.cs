using Longstride.Tests.Replays;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The history chart and the ghost as the real window draws them.</summary>
public sealed class ReplayRenderTests
{
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay];

    private static bool IsGold((byte R, byte G, byte B) c) => c.R >= 240 && c.G is >= 180 and <= 215 && c.B is >= 40 and <= 80;

    private static bool IsBarBlue((byte R, byte G, byte B) c) => c.R is >= 50 and <= 80 && c.G is >= 155 and <= 185 && c.B >= 230;

    /// <summary>A data folder with a few finished runs, today's reward taken.</summary>
    private static void Walk(string dataDir, int runs)
    {
        var mash = string.Join(',', TrackTests.Mash.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (var i = 0; i < runs; i++)
        {
            var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--scene", "2", "--seed", i.ToString(System.Globalization.CultureInfo.InvariantCulture), "--press", mash, "--frames", "900", .. Offline]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        GameProcess.TakeTodaysReward(dataDir);
    }

    private static PngImage Shoot(string dataDir, string name, params string[] args)
    {
        var png = Path.Combine(dataDir, name + ".png");
        var run = GameProcess.Run(["--data-dir", dataDir, "--screenshot", png, .. args, .. Offline]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(png);
    }

    [RenderFact]
    public void The_history_chart_draws_one_gold_bar_for_the_best_among_blue_ones()
    {
        using var data = new TempDataFolder();
        Walk(data.Path, 3);
        var image = Shoot(data.Path, "history", "--scene", "1", "--click", "History@0.5", "--frames", "60");

        // The chart's area of the panel: bars stand on its base line.
        var gold = image.Count(230, 190, 1100, 495, IsGold);
        var blue = image.Count(230, 190, 1100, 495, IsBarBlue);
        Assert.True(gold > 200, $"{gold} gold pixels: the best run's bar is not drawn");
        Assert.True(blue > 200, $"{blue} blue pixels: the other runs' bars are not drawn");
    }

    [RenderFact]
    public void The_ghost_is_drawn_see_through_behind_the_walker_and_only_when_it_is_on()
    {
        using var data = new TempDataFolder();
        Walk(data.Path, 1);
        var on = Shoot(data.Path, "on", "--scene", "2", "--seed", "4", "--autoplay", "--frames", "300", "--ghost", "on");
        var off = Shoot(data.Path, "off", "--scene", "2", "--seed", "4", "--autoplay", "--frames", "300", "--ghost", "off");

        var changed = 0;
        var blended = 0;
        for (var y = 100; y < 560; y++)
        {
            for (var x = 0; x < on.Width; x++)
            {
                var (a, b) = (on[x, y], off[x, y]);
                if (a != b)
                {
                    changed++;

                    // See-through: the scene behind it still shows, so the pixel lies between the
                    // two pictures' colours rather than being the ghost's own solid colour.
                    if (Math.Abs(a.R - b.R) < 160 && Math.Abs(a.G - b.G) < 160 && Math.Abs(a.B - b.B) < 160)
                    {
                        blended++;
                    }
                }
            }
        }

        Assert.True(changed > 2000, $"only {changed} pixels differ with the ghost on");
        Assert.True(blended > changed * 0.8, $"{blended} of {changed} changed pixels are blended");
    }
}
