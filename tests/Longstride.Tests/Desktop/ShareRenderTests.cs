using Longstride.Game.Replays;
using Longstride.Tests.Replays;
using Longstride.Tests.TestSupport;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Longstride.Tests.Desktop;

/// <summary>A fall's GIF as the real window draws it (decoded here with the encoder's own library: the input is the game's own file).</summary>
public sealed class ShareRenderTests
{
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay];

    /// <summary>A data folder with one run of fixed presses kept as its best, and that run's track exported.</summary>
    private static string OneRun(string dataDir)
    {
        var mash = string.Join(',', TrackTests.Mash.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--scene", "2", "--seed", "0", "--press", mash, "--frames", "900", .. Offline]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var track = Path.Combine(dataDir, "run.lsr");
        var export = GameProcess.Run(["--headless", "--data-dir", dataDir, "--export-replay", track, .. Offline]);
        Assert.True(export.ExitCode == 0, export.ToString());
        return track;
    }

    private static byte[] Gif(string dataDir, string file, params string[] args)
    {
        var run = GameProcess.Run(["--data-dir", dataDir, "--export-gif", file, .. args, .. Offline]);
        Assert.True(run.ExitCode == 0 && run.Stderr.Length == 0, run.ToString());
        return File.ReadAllBytes(file);
    }

    [RenderFact]
    public void A_fixed_track_gives_a_looping_gif_of_75_pictures_at_25_a_second_and_the_same_bytes_every_time()
    {
        using var data = new TempDataFolder();
        using var other = new TempDataFolder();
        var track = OneRun(data.Path);
        var best = Gif(data.Path, Path.Combine(data.Path, "a.gif"));
        var again = Gif(data.Path, Path.Combine(data.Path, "b.gif"));
        var played = Gif(other.Path, Path.Combine(other.Path, "c.gif"), "--replay", track);

        Assert.Equal(best, again);
        Assert.Equal(best, played);
        Assert.True(best.Length < 2 * 1024 * 1024, $"{best.Length} bytes");

        using var image = Image.Load<Rgba32>(best);
        Assert.Equal((FallClip.Width, FallClip.Height), (image.Width, image.Height));
        Assert.Equal(75, image.Frames.Count);
        Assert.Equal(0, image.Metadata.GetGifMetadata().RepeatCount);
        Assert.All(Enumerable.Range(0, image.Frames.Count), i => Assert.Equal(4, image.Frames[i].Metadata.GetGifMetadata().FrameDelay));

        // The walker moves through it: the first and the last pictures differ where it walks, and
        // the sky's top and the road's bottom are drawn in every picture.
        var first = image.Frames[0];
        var last = image.Frames[74];
        var changed = 0;
        for (var y = 60; y < 230; y++)
        {
            for (var x = 0; x < FallClip.Width; x++)
            {
                changed += first[x, y] == last[x, y] ? 0 : 1;
            }
        }

        Assert.True(changed > 5000, $"only {changed} pixels changed over the three seconds");
        for (var i = 0; i < image.Frames.Count; i += 10)
        {
            var top = image.Frames[i][5, 5];
            var road = image.Frames[i][5, 250];
            Assert.True(top.B > top.R && top.B > 150, $"picture {i}: the sky's top is {top}");
            Assert.True(road.R < 110 && road.G < 110 && road.B < 120, $"picture {i}: the road is {road}");
        }

        // The game's mark in the lower right corner: light letters on the road.
        var light = 0;
        for (var y = 240; y < 268; y++)
        {
            for (var x = 390; x < 478; x++)
            {
                var p = first[x, y];
                light += p.R > 150 && p.G > 150 && p.B > 150 ? 1 : 0;
            }
        }

        Assert.True(light > 40, $"{light} light pixels where the mark is");
    }

    [RenderFact]
    public void Share_on_the_dialog_writes_one_gif_in_falls_the_same_as_the_exported_one()
    {
        using var data = new TempDataFolder();
        OneRun(data.Path);
        GameProcess.TakeTodaysReward(data.Path);
        var mash = string.Join(',', TrackTests.Mash.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // The same presses again: a run just like the best, its dialog's Share pressed twice in a row.
        var run = GameProcess.Run(["--data-dir", data.Path, "--scene", "2", "--seed", "0", "--press", mash, "--click", "Share@11", "--click", "Share@11.1", "--frames", "1200", .. Offline]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var falls = Directory.GetFiles(Path.Combine(data.Path, FallGif.Folder));
        var shared = Assert.Single(falls);
        Assert.Matches(@"^fall-\d{8}-\d{6}-\d+m\.gif$", Path.GetFileName(shared));
        var exported = Gif(data.Path, Path.Combine(data.Path, "best.gif"));
        Assert.Equal(exported, File.ReadAllBytes(shared));
    }
}
