/*
 * Checks window placement at three levels: the arithmetic on plain rectangles, the placement file
 * in a temporary folder, and the real game started as a separate process on this class's display.
 * The launching tests prepare a data folder, run the game to its end, then judge it by what it
 * left there: the placement file, the log, a screenshot or the record of compiled methods. Whether
 * a launch counts as a player's or a scripted one hangs on its arguments: with a frame count the
 * placement file is left alone, without one it is rewritten at exit. Each test that touches files
 * makes its own folder, so the tests share nothing but the display. The icon test needs no window
 * and reads the drawn pixels directly.
 */
using Longstride.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The window around the game: its remembered placement and its icon.</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.Window)]
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private static readonly PixelRect FullHd = new(0, 0, 1920, 1080);

    // A desktop of two screens side by side, the right one a little lower, with a panel along
    // the bottom of the left one.
    private static readonly PixelRect[] TwoScreens = [new(0, 0, 1920, 1040), new(1920, 200, 1280, 720)];

    /// <summary>
    /// Adds 2 pixels to a window's width and 25 to its height. The sides all differ except left and
    /// right, so a mix-up of top and bottom shows in the expected numbers.
    /// </summary>
    private static readonly WindowFrame TitleBar = new(Top: 20, Left: 1, Bottom: 5, Right: 1);

    /// <summary>
    /// With one screen and no frame, the size is first held between 640x360 and the screen's own,
    /// then the position is pulled in. For 1800,900 at 1000x600 the furthest corner that still fits
    /// is 1920 - 1000 = 920 and 1080 - 600 = 480.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 1000, 600, 100, 80, 1000, 600)] // fits: kept as it was
    [InlineData(-400, -50, 1000, 600, 0, 0, 1000, 600)] // off the top-left: pulled back on
    [InlineData(1800, 900, 1000, 600, 920, 480, 1000, 600)] // off the bottom-right
    [InlineData(10, 10, 4000, 3000, 0, 0, 1920, 1080)] // bigger than the display
    [InlineData(10, 10, 100, 50, 10, 10, 640, 360)] // too small to show the menu
    public void A_remembered_window_is_fitted_onto_thedisplay(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // The full-screen flag is set here and must come through the fitting unchanged.
        var fitted = new WindowPlacement(x, y, w, h, true).FittedTo([FullHd], WindowFrame.None);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fitted);
    }

    /// <summary>
    /// The screen is chosen by overlapping area, not by width. The window at 1500,700 covers
    /// 420x340 of the left screen and 582x220 of the right one, frame included, so the left wins
    /// although more of the width lies on the right. It then moves to 1920 - 1002 = 918 and 1040 -
    /// 625 = 415.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 1000, 600, 100, 80, 1000, 600)] // on the left screen with its frame: as it was
    [InlineData(1500, 700, 1000, 600, 918, 415, 1000, 600)] // mostly on the left screen, over the panel and the edge
    [InlineData(2900, 300, 1000, 600, 2198, 295, 1000, 600)] // mostly on the right screen, past its right and bottom edges
    [InlineData(2000, 100, 1280, 720, 1920, 200, 1278, 695)] // the right screen's size, title bar and all
    public void A_window_partly_off_screen_is_moved_fully_onto_the_screen_it_is_most_on_title_bar_and_all(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // X and Y are the corner of the frame, while width and height are those of the picture
        // inside it. That is why a window filling the right screen sits at exactly 1920,200 but
        // measures only 1278x695.
        var fitted = new WindowPlacement(x, y, w, h, false).FittedTo(TwoScreens, TitleBar);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
        // One single screen has to hold the whole frame; a window straddling the two would fail
        // here.
        Assert.Contains(TwoScreens, s => s.Contains(fitted!.Outer(TitleBar)));
    }

    /// <summary>
    /// With no overlap there is no screen to pull the window onto, so the answer is null rather
    /// than a moved window. At 5000 it starts beyond the right screen's edge at 3200, and at 1100
    /// below the left one's at 1040.
    /// </summary>
    [Theory]
    [InlineData(-50000, -50000)]
    [InlineData(5000, 100)]
    [InlineData(100, 1100)] // below the left screen, above nothing
    public void A_window_on_no_screen_at_all_is_not_fitted(int x, int y)
    {
        Assert.Null(new WindowPlacement(x, y, 800, 450, false).FittedTo(TwoScreens, TitleBar));
    }

    /// <summary>
    /// The picture starts from 1280x720 and shrinks in proportion when the frame leaves less room.
    /// On a 1280x720 screen with the title bar, 695 rows remain, so the width is 1280 * 695 / 720,
    /// cut to 1235. The outer width is then 1237, and half of the 43 spare pixels, cut to 21, is
    /// the left edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1040, 0, 0, 0, 0, 320, 160, 1280, 720)] // room to spare: centred
    [InlineData(0, 0, 1280, 720, 0, 0, 0, 0, 0, 0, 1280, 720)] // exactly the screen, no frame
    [InlineData(0, 0, 1280, 720, 20, 1, 5, 1, 21, 0, 1235, 695)] // exactly the screen, with a title bar: smaller, in proportion
    [InlineData(1920, 200, 1366, 728, 20, 1, 5, 1, 1977, 200, 1249, 703)] // a second screen with a panel
    public void The_first_window_fits_the_usable_area_of_its_screen_with_its_frame(int sx, int sy, int sw, int sh, int top, int left, int bottom, int right, int ex, int ey, int ew, int eh)
    {
        var screen = new PixelRect(sx, sy, sw, sh);
        var frame = new WindowFrame(top, left, bottom, right);
        var placement = WindowPlacement.Default(screen, frame);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), placement);
        Assert.True(screen.Contains(placement.Outer(frame)), $"{placement} with {frame} is not inside {screen}");
    }

    /// <summary>
    /// A null problem means the text must load without a message. Loading judges the form and the
    /// size only: X of -1500 is accepted, since whether a screen is there is settled later by the
    /// fitting.
    /// </summary>
    [Theory]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":800,\"Height\":450,\"FullScreen\":true}", null)]
    [InlineData("{\"X\":-1500,\"Y\":6,\"Width\":800,\"Height\":450,\"FullScreen\":false}", null)] // a screen left of the first
    [InlineData("not json at all", "could not be read")]
    [InlineData("", "could not be read")]
    [InlineData("null", "holds no window placement")]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":800}", "could not be read")] // fields missing
    [InlineData("{\"X\":\"left\",\"Y\":null,\"Width\":true}", "could not be read")] // wrong types
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":800.5,\"Height\":450,\"FullScreen\":false}", "could not be read")]
    [InlineData("{\"X\":-50000,\"Y\":-50000,\"Width\":100000,\"Height\":100000,\"FullScreen\":false}", "a window size of 100000x100000")]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":-800,\"Height\":450,\"FullScreen\":false}", "a window size of -800x450")]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":0,\"Height\":0,\"FullScreen\":false}", "a window size of 0x0")]
    [InlineData("FOLDER", "is a folder")]
    public void The_placement_file_is_read_back_or_said_to_be_unusable_and_written_anew(string text, string? problem)
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, WindowPlacement.FileName);
        if (text == "FOLDER")
        {
            // FOLDER is a marker, not file content: a directory takes the file's name, so it can
            // be neither read nor simply overwritten.
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        var read = WindowPlacement.Load(data.Path, out var said);
        Assert.Equal(problem == null, read != null);
        if (problem == null)
        {
            Assert.Null(said);
        }
        else
        {
            // The message has to name both the reason and the full path, so a player can find the
            // file.
            Assert.Contains(problem, said, StringComparison.Ordinal);
            Assert.Contains(path, said, StringComparison.Ordinal);
        }

        // Saving must succeed whatever stood there before, the folder included, and the result
        // must load without a complaint.
        new WindowPlacement(1, 2, 900, 500, false).Save(data.Path);
        Assert.Equal(new WindowPlacement(1, 2, 900, 500, false), WindowPlacement.Load(data.Path, out said));
        Assert.Null(said);
    }

    /// <summary>
    /// These rows go wrong at different stages. Most cannot be loaded, but the one far off every
    /// screen has a well-formed file and an acceptable size, so only its position rules it out.
    /// </summary>
    public static TheoryData<string, string> DamagedPlacements => new()
    {
        { "damaged", "{\"X\":5,\"Y\":6,\"Wid" },
        { "empty", "" },
        { "huge", "{\"X\":-50000,\"Y\":-50000,\"Width\":100000,\"Height\":100000,\"FullScreen\":false}" },
        { "far off every screen", "{\"X\":-30000,\"Y\":90000,\"Width\":800,\"Height\":450,\"FullScreen\":false}" },
        { "negative", "{\"X\":5,\"Y\":6,\"Width\":-800,\"Height\":-450,\"FullScreen\":false}" },
        { "wrong-typed", "{\"X\":\"left\",\"Y\":null,\"Width\":true}" },
        { "a folder", "FOLDER" },
    };

    [RenderTheory]
    [MemberData(nameof(DamagedPlacements))]
    public void A_damaged_placement_file_gives_the_default_window_on_screen_one_warning_and_a_new_file_at_exit(string kind, string text)
    {
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);
        var file = Path.Combine(data.Path, WindowPlacement.FileName);
        if (text == "FOLDER")
        {
            Directory.CreateDirectory(file);
        }
        else
        {
            // Written after the reward is taken, so the launch below is the one that meets the
            // damaged file.
            File.WriteAllText(file, text);
        }

        // This launch passes no frame count, which makes it a player's window, and waits for the
        // game to end. The log and the placement file are complete only after that.
        var seen = XWindow.LaunchAndQuit(data.Path, kind, display);
        var said = $"{kind}: {seen}";

        // A sane window, wholly on the screen.
        Assert.True(seen.Picture.Width >= WindowPlacement.MinWidth && seen.Picture.Height >= WindowPlacement.MinHeight, said);
        Assert.True(seen.Screen.Contains(seen.Outer), said);

        // One warning, and the file is a placement again: the window as it was left.
        var warnings = File.ReadAllLines(Path.Combine(data.Path, "longstride.log")).Where(l => l.Contains("[warn] Window placement", StringComparison.Ordinal)).ToArray();
        Assert.True(warnings.Length == 1, said + "\n" + string.Join('\n', warnings));
        var rewritten = WindowPlacement.Load(data.Path, out var problem);
        Assert.True(problem == null, said + "\n" + problem);
        // The saved size is compared with the size the X server reported, so the file must
        // describe the window really shown and not just hold valid defaults.
        Assert.Equal((seen.Picture.Width, seen.Picture.Height, false), (rewritten!.Width, rewritten.Height, rewritten.FullScreen));
    }

    [RenderFact]
    public void A_window_launch_leaves_the_record_of_its_compiled_methods_for_the_next_and_a_damaged_one_is_made_anew()
    {
        using var data = new TempDataFolder();
        var kept = Path.Combine(data.Path, StartupJit.FileName);
        string[] menu = ["--data-dir", data.Path, "--scene", "1", "--frames", "2"];
        Assert.Equal(0, GameProcess.Run("--headless", "--scene", "1", "--frames", "2", "--data-dir", data.Path).ExitCode);
        Assert.False(File.Exists(kept), "a headless run kept a record");

        // At 3000 bytes this already passes the length check of 1000 below, so only the comparison
        // with the garbage proves that the record was replaced.
        byte[] garbage = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 37))];
        foreach (var before in new[] { "nothing", "garbage" })
        {
            if (before == "garbage")
            {
                // Overwrites the good record that the first round left behind.
                File.WriteAllBytes(kept, garbage);
            }

            var run = GameProcess.Run(menu, display.GameEnvironment);
            Assert.True(run.ExitCode == 0 && run.Stderr.Length == 0, $"after {before}: {run}");
            Assert.True(new FileInfo(kept).Length > 1000, $"after {before}: no record kept");
            Assert.NotEqual(garbage, File.ReadAllBytes(kept));
            // Recordings in progress carry a suffix after the same name, so the pattern would also
            // catch one that was left over.
            Assert.Equal([StartupJit.FileName], Directory.GetFiles(data.Path, StartupJit.FileName + "*").Select(Path.GetFileName));
        }

        // Recordings left by a launch killed before its first frame go; a running copy's stays.
        var killed = kept + ".4194305";
        // The suffix is a process id. The test's own process lives through the whole launch, so
        // this file passes for a running copy's and must survive byte for byte.
        var running = kept + "." + Environment.ProcessId;
        File.WriteAllBytes(killed, garbage);
        File.WriteAllBytes(running, garbage);
        var again = GameProcess.Run(menu, display.GameEnvironment);
        Assert.True(again.ExitCode == 0 && again.Stderr.Length == 0, again.ToString());
        Assert.False(File.Exists(killed), "a dead launch's recording was left behind");
        Assert.Equal(garbage, File.ReadAllBytes(running));
    }

    [RenderFact]
    public void A_player_window_is_put_back_where_it_was_left_and_a_scripted_one_is_not()
    {
        using var data = new TempDataFolder();
        var file = Path.Combine(data.Path, WindowPlacement.FileName);
        // Without a frame count the run ends only through the exit dialog, as a player's would,
        // and so saves its placement.
        string[] quit = ["--data-dir", data.Path, "--scene", "1", "--click", "Quit@0.3", "--click", "Yes@0.6", .. GameProcess.OnTheDay];

        // The day's reward is taken, so Quit is not under the daily strip.
        GameProcess.ShutTodaysStrip(data.Path);

        var first = GameProcess.Run(quit, display.GameEnvironment);
        Assert.True(first.ExitCode == 0, first.ToString());
        var left = WindowPlacement.Load(data.Path, out _);
        // A missing file gives nulls here, which fail the comparison instead of throwing.
        Assert.Equal((1280, 720, false), (left?.Width, left?.Height, left?.FullScreen));

        new WindowPlacement(40, 30, 1000, 600, false).Save(data.Path);
        var second = GameProcess.Run(quit, display.GameEnvironment);
        Assert.True(second.ExitCode == 0, second.ToString());
        // A launch that ignored the file would have opened at the default size and saved 1280x720
        // over it.
        Assert.Equal(new WindowPlacement(40, 30, 1000, 600, false), WindowPlacement.Load(data.Path, out _));

        var before = File.ReadAllText(file);
        var shot = Path.Combine(data.Path, "shot.png");
        var scripted = GameProcess.Run(["--data-dir", data.Path, "--scene", "1", "--frames", "10", "--screenshot", shot], display.GameEnvironment);
        Assert.True(scripted.ExitCode == 0, scripted.ToString());
        // The file still says 1000x600, so a picture of 1280x720 shows that the scripted run did
        // not take its size from it.
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void The_icon_is_a_white_walker_on_a_green_rounded_tile()
    {
        var pixels = IconArt.Pixels(WindowIcon.Size);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Pixels lie row by row, four bytes each in the order red, green, blue, alpha; pixel
            // (8, 0) starts at byte 32.
            var i = ((y * WindowIcon.Size) + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        // Checked before any pixel is read, because the lookups below rely on this length.
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, pixels.Length);
        // The rounding leaves the tile's outermost corners fully transparent.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(63, 63).A);
        Assert.Equal((0x3C, 0xB3, 0x71, 255), At(8, 32));
        Assert.Equal((255, 255, 255, 255), At(33, 14));
        Assert.Equal((255, 255, 255, 255), At(31, 26));
    }
}
