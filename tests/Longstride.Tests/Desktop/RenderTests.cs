using System.Globalization;
using System.Text.Json;
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// Opens the real game window on each scene, saves the last frame and looks at it: something is
/// drawn and fills the window, and the window plays and draws as a headless run does (the title's
/// letters are looked at in <see cref="TitleRenderTests"/>, the layers in <see cref="LayeredFrameRenderTests"/>).
/// </summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.Render)]
public sealed class RenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    internal static bool IsSky((byte R, byte G, byte B) c) => c.B >= 230 && c.R is >= 90 and <= 225 && c.G > c.R && c.B > c.G;

    internal static (PngImage Image, JsonElement Summary) Shoot(int scene, int frames, VirtualDisplay? display = null)
    {
        using var data = new TempDataFolder();
        if (scene == GameScenes.MainMenu)
        {
            GameProcess.TakeTodaysReward(data.Path);
        }

        var png = Path.Combine(data.Path, $"scene{scene}.png");
        var run = GameProcess.Run([
            "--data-dir", data.Path, "--scene", scene.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--summary", GameProcess.Unpaced, .. GameProcess.OnTheDay], display?.GameEnvironment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), $"no screenshot was written\n{run}");
        var summary = JsonDocument.Parse(Assert.Single(run.StdoutLines)).RootElement.Clone();
        return (PngImage.Load(png), summary);
    }

    [RenderTheory]
    [InlineData(0, 30, 0.01)]
    [InlineData(1, 60, 0.15)]
    [InlineData(2, 120, 0.15)]
    public void Each_scene_draws_a_full_frame(int scene, int frames, double minShareNotSky)
    {
        var (image, summary) = Shoot(scene, frames, display);

        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Equal(scene, summary.GetProperty("scene").GetInt32());
        Assert.Equal(frames, summary.GetProperty("frames").GetInt64());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());

        // The sky's gradient alone has well over a hundred shades; a blank or single-colour frame has one.
        Assert.True(image.DistinctColors() >= 100, $"only {image.DistinctColors()} colours: the frame is close to blank");
        var all = image.Width * image.Height;
        var sky = image.Count(0, 0, image.Width, image.Height, IsSky);
        Assert.True(sky > all / 10, $"only {sky} sky pixels: the background is not drawn");

        // In front of the sky: the title, or the hills and the road.
        Assert.True(all - sky > all * minShareNotSky, $"only {all - sky} pixels in front of the sky");
    }

    [RenderTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_very_first_frames_fill_the_whole_window(int frames)
    {
        var (image, _) = Shoot(GameScenes.MainMenu, frames, display);

        // A frame drawn before the window's buffer had its size shows in an 800x480 corner, the
        // rest of the window black.
        var black = image.Count(0, 0, image.Width, image.Height, c => c.R == 0 && c.G == 0 && c.B == 0);
        Assert.True(black < image.Width * image.Height / 100, $"frame {frames}: {black} black pixels, the picture does not fill the window");
    }

    /// <summary>
    /// A window run, paced at 60 Hz as a player's or unpaced as the other render tests run it, plays
    /// out as the headless run of the same script does, and the two windows draw the same last frame.
    /// </summary>
    [RenderFact]
    public void A_window_run_plays_out_exactly_like_a_headless_run_of_the_same_script_paced_or_not()
    {
        string[] script = ["--scene", "2", "--autoplay", "--seed", "3", "--frames", "300", "--summary"];
        using var pacedData = new TempDataFolder();
        using var unpacedData = new TempDataFolder();
        using var headlessData = new TempDataFolder();
        var pacedShot = Path.Combine(pacedData.Path, "paced.png");
        var unpacedShot = Path.Combine(unpacedData.Path, "unpaced.png");

        var paced = GameProcess.Run([.. script, "--data-dir", pacedData.Path, "--screenshot", pacedShot], display.GameEnvironment);
        var unpaced = GameProcess.Run([.. script, "--data-dir", unpacedData.Path, "--screenshot", unpacedShot, GameProcess.Unpaced], display.GameEnvironment);
        var headless = GameProcess.Run([.. script, "--headless", "--data-dir", headlessData.Path]);

        Assert.True(paced.ExitCode == 0, paced.ToString());
        Assert.True(unpaced.ExitCode == 0, unpaced.ToString());
        Assert.True(headless.ExitCode == 0, headless.ToString());
        var summary = Assert.Single(headless.StdoutLines);
        Assert.True(JsonDocument.Parse(summary).RootElement.GetProperty("miles").GetInt32() > 0, $"the built-in player did not walk: {summary}");
        Assert.Equal(summary, Assert.Single(paced.StdoutLines));
        Assert.Equal(summary, Assert.Single(unpaced.StdoutLines));
        var (difference, x, y) = PngImage.Load(pacedShot).LargestDifference(PngImage.Load(unpacedShot));
        Assert.True(difference == 0, $"the unpaced window's last frame is {difference} off the paced one's at ({x}, {y})");
    }

    [RenderFact]
    public void The_startup_probe_reports_the_first_presented_frame_once_on_standard_error()
    {
        using var data = new TempDataFolder();

        var run = GameProcess.Run(["--scene", "1", "--frames", "3", "--startup-probe", "--summary", "--data-dir", data.Path], display.GameEnvironment);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.TrimEntries), l => StartupProbe.Read(l) != null);
        var ms = StartupProbe.Read(line)!.Value;
        Assert.True(ms > 0, $"the first frame was presented {ms} ms after the process began\n{run}");

        // The process's CPU time by then, every thread's: more than nothing, and on this machine's
        // cores no more than they could all have given in that time.
        var cpu = StartupProbe.ReadCpu(line);
        Assert.True(cpu > 0 && cpu <= ms * Environment.ProcessorCount, $"{cpu} ms of CPU in the {ms} ms to the first frame\n{run}");
        // Standard output still carries the summary line alone.
        Assert.StartsWith("{", Assert.Single(run.StdoutLines), StringComparison.Ordinal);
    }

    [RenderFact]
    public void A_window_run_on_a_data_folder_it_cannot_use_says_so_in_one_line_and_changes_nothing()
    {
        using var data = new TempDataFolder();
        var blocked = Path.Combine(data.Path, "taken");
        File.WriteAllText(blocked, "not a folder");

        var run = GameProcess.Run(["--scene", "1", "--frames", "30", "--summary", "--data-dir", blocked], display.GameEnvironment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal(string.Empty, run.Stdout);
        Assert.Contains(blocked, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot open a window", run.Stderr, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [RenderFact]
    public void A_window_that_cannot_start_ends_the_run_at_once_in_one_line_and_keeps_the_profile()
    {
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);
        string[] headless = ["--headless", "--scene", "1", "--frames", "2", "--summary", "--data-dir", data.Path, .. GameProcess.OnTheDay];
        var before = GameProcess.Run(headless);
        Assert.True(before.ExitCode == 0 && Coins(before) > 0, before.ToString());

        // A sound server that takes the connection and never answers: the sound library's client
        // waits half a minute for it on the worker that opens the device. And SDL's dummy driver,
        // asked for by name, gets past the display check and has no OpenGL: the graphics device
        // cannot be made while the session opens beside it.
        var server = Path.Combine(data.Path, "silent-sound-server");
        using var silent = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        silent.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(server));
        silent.Listen(16);
        using var game = GameProcess.Start(
            ["--scene", "1", "--frames", "30", "--summary", "--data-dir", data.Path, .. GameProcess.OnTheDay],
            display.GameEnvironmentWith(new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = "dummy", ["PULSE_SERVER"] = "unix:" + server }));
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();

        // A hang guard well inside the sound client's half minute: the game does not wait for it.
        if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.Fail($"the game was still running 20 s after its window failed to start:\n{stderr.Result}");
        }

        game.WaitForExit();
        var run = new GameRun(game.ExitCode, stdout.Result, stderr.Result);
        Assert.True(run.ExitCode == Launcher.StartFailed, run.ToString());
        Assert.Equal(string.Empty, run.Stdout);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("longstride: cannot open a window (", line, StringComparison.Ordinal);
        Assert.EndsWith("use --headless to run without one", line, StringComparison.Ordinal);

        // The session was closed and the folder let go of: the next launch opens it and finds the
        // coins of the reward as they were.
        var after = GameProcess.Run(headless);
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.Equal(Coins(before), Coins(after));
    }

    private static int Coins(GameRun run) =>
        JsonDocument.Parse(Assert.Single(run.StdoutLines)).RootElement.GetProperty("coins").GetInt32();
}
