using System.Numerics;
using Longstride.Platform.UI;
using Longstride.Tests.Replays;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The history chart as the real window draws it (the ghost: <see cref="GhostRenderTests"/>).</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.ReplayRender)]
public sealed class ReplayRenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay];

    private static bool IsGold((byte R, byte G, byte B) c) => c.R >= 240 && c.G is >= 180 and <= 215 && c.B is >= 40 and <= 80;

    private static bool IsBarBlue((byte R, byte G, byte B) c) => c.R is >= 50 and <= 80 && c.G is >= 155 and <= 185 && c.B >= 230;

    /// <summary>A data folder with a few finished runs, today's reward taken.</summary>
    internal static void Walk(string dataDir, int runs)
    {
        var mash = string.Join(',', TrackTests.Mash.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (var i = 0; i < runs; i++)
        {
            var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--scene", "2", "--seed", i.ToString(System.Globalization.CultureInfo.InvariantCulture), "--press", mash, "--frames", "900", .. Offline]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        GameProcess.TakeTodaysReward(dataDir);
    }

    /// <summary>The last frame of a window resized to <paramref name="size"/> soon after it opens.</summary>
    internal static PngImage Shoot(VirtualDisplay display, string dataDir, string name, (int W, int H) size, params string[] args)
    {
        var png = Path.Combine(dataDir, name + ".png");
        using var game = GameProcess.Start(["--data-dir", dataDir, "--screenshot", png, GameProcess.Unpaced, .. args, .. Offline], display.GameEnvironment);
        var stderr = game.StandardError.ReadToEndAsync();
        if (size != (1280, 720))
        {
            XWindow.Resize(game, size.W, size.H, display.Name, () => stderr.Result);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not finish");
        Assert.True(game.ExitCode == 0, stderr.Result);
        var image = PngImage.Load(png);
        Assert.Equal(size, (image.Width, image.Height));
        return image;
    }

    /// <summary>A rectangle of the 1280x720 canvas in a window's pixels, as the game places its screens.</summary>
    private static (int X0, int Y0, int X1, int Y1) OnWindow((int W, int H) size, float x0, float y0, float x1, float y1)
    {
        var m = UiSystem.CanvasToPixels(new Vector2(size.W, size.H));
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        return ((int)a.X, (int)a.Y, (int)b.X, (int)b.Y);
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 900, 860 } };

    [RenderTheory]
    [MemberData(nameof(Sizes))]
    public void The_history_chart_draws_one_gold_bar_for_the_best_among_blue_ones(int width, int height)
    {
        using var data = new TempDataFolder();
        Walk(data.Path, 3);
        var size = (width, height);
        var image = Shoot(display, data.Path, "history", size, "--scene", "1", "--click", "History@0.5", "--frames", "300");

        // The chart's area of the panel (bars stand on its base line), wherever the window puts it.
        var (x0, y0, x1, y1) = OnWindow(size, 230, 190, 1100, 495);
        var scale = (x1 - x0) / 870f;
        var gold = image.Count(x0, y0, x1, y1, IsGold);
        var blue = image.Count(x0, y0, x1, y1, IsBarBlue);
        Assert.True(gold > 200 * scale * scale, $"{gold} gold pixels at {size}: the best run's bar is not drawn");
        Assert.True(blue > 200 * scale * scale, $"{blue} blue pixels at {size}: the other runs' bars are not drawn");

        // Nothing of the chart spills out of the panel: left and right of it is the dimmed menu.
        var (px0, _, px1, _) = OnWindow(size, 140, 190, 1140, 495);
        Assert.Equal(0, image.Count(0, y0, Math.Max(1, px0 - 2), y1, IsGold) + image.Count(Math.Min(width - 1, px1 + 2), y0, width, y1, IsGold));
    }
}
