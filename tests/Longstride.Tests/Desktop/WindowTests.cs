using Longstride.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The window around the game: its remembered placement and its icon.</summary>
public sealed class WindowTests
{
    [Theory]
    [InlineData(100, 80, 1000, 600, 100, 80, 1000, 600)] // fits: kept as it was
    [InlineData(-400, -50, 1000, 600, 0, 0, 1000, 600)] // off the top-left: pulled back on
    [InlineData(1800, 900, 1000, 600, 920, 480, 1000, 600)] // off the bottom-right
    [InlineData(10, 10, 4000, 3000, 0, 0, 1920, 1080)] // bigger than the display
    [InlineData(10, 10, 100, 50, 10, 10, 640, 360)] // too small to show the menu
    public void A_remembered_window_is_fitted_onto_the_display(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, true).FittedTo(1920, 1080);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fitted);
    }

    [Theory]
    [InlineData("{\"X\":5,\"Y\":6,\"Width\":800,\"Height\":450,\"FullScreen\":true}", true)]
    [InlineData("not json at all", false)]
    [InlineData("", false)]
    public void The_placement_file_is_read_back_or_else_the_default_window_is_used(string text, bool read)
    {
        using var data = new TempDataFolder();
        File.WriteAllText(Path.Combine(data.Path, WindowPlacement.FileName), text);
        Assert.Equal(read ? new WindowPlacement(5, 6, 800, 450, true) : null, WindowPlacement.Load(data.Path));

        new WindowPlacement(1, 2, 900, 500, false).Save(data.Path);
        Assert.Equal(new WindowPlacement(1, 2, 900, 500, false), WindowPlacement.Load(data.Path));
    }

    [RenderFact]
    public void A_player_window_is_put_back_where_it_was_left_and_a_scripted_one_is_not()
    {
        using var data = new TempDataFolder();
        var file = Path.Combine(data.Path, WindowPlacement.FileName);
        string[] quit = ["--data-dir", data.Path, "--scene", "1", "--click", "Quit@0.3", "--click", "Yes@0.6"];

        var first = GameProcess.Run(quit);
        Assert.True(first.ExitCode == 0, first.ToString());
        var left = WindowPlacement.Load(data.Path);
        Assert.Equal((1280, 720, false), (left?.Width, left?.Height, left?.FullScreen));

        new WindowPlacement(40, 30, 1000, 600, false).Save(data.Path);
        var second = GameProcess.Run(quit);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(new WindowPlacement(40, 30, 1000, 600, false), WindowPlacement.Load(data.Path));

        var before = File.ReadAllText(file);
        var shot = Path.Combine(data.Path, "shot.png");
        var scripted = GameProcess.Run("--data-dir", data.Path, "--scene", "1", "--frames", "10", "--screenshot", shot);
        Assert.True(scripted.ExitCode == 0, scripted.ToString());
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void The_icon_is_a_white_walker_on_a_green_rounded_tile()
    {
        var pixels = IconArt.Pixels(WindowIcon.Size);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            var i = ((y * WindowIcon.Size) + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, pixels.Length);
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(63, 63).A);
        Assert.Equal((0x3C, 0xB3, 0x71, 255), At(8, 32));
        Assert.Equal((255, 255, 255, 255), At(33, 14));
        Assert.Equal((255, 255, 255, 255), At(31, 26));
    }
}
