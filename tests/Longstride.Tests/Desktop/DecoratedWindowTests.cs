using Longstride.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// The window on a desktop whose window manager draws a title bar and borders around it, on a
/// screen exactly the size of the default window: the frame must fit too, and a window put back
/// where it was left must not be pushed along by its own frame.
/// </summary>
[Collection(OutOfProcess.DecoratedWindow)]
public sealed class DecoratedWindowTests
{
    [DecoratedFact]
    public void The_first_window_fits_the_screen_title_bar_and_all_and_every_window_comes_back_exactly_where_it_was()
    {
        using var display = VirtualDisplay.Decorated(1280, 720);
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);

        var first = XWindow.LaunchAndQuit(data.Path, "first launch", display);
        Assert.True(first.Frame.Top > 0, $"no title bar was drawn: {first}");
        Assert.True(first.Screen.Contains(first.Outer), $"the first window is not wholly on the screen: {first}");
        Assert.InRange(first.Picture.Width / (double)first.Picture.Height, (16 / 9.0) - 0.01, (16 / 9.0) + 0.01);
        var left = WindowPlacement.Load(data.Path, out _);
        Assert.Equal((first.Outer.X, first.Outer.Y, first.Picture.Width, first.Picture.Height), (left!.X, left.Y, left.Width, left.Height));

        foreach (var launch in new[] { "second launch", "third launch" })
        {
            var again = XWindow.LaunchAndQuit(data.Path, launch, display);
            Assert.True(again.Picture == first.Picture, $"{launch}: {again}, the first was {first}");
            Assert.Equal(left, WindowPlacement.Load(data.Path, out _));
        }

        // A window the player moved: its corner, frame and all, is where the file says, each time.
        var moved = new WindowPlacement(100, 80, 1000, 500, false);
        moved.Save(data.Path);
        foreach (var launch in new[] { "moved, first launch", "moved, second launch" })
        {
            var seen = XWindow.LaunchAndQuit(data.Path, launch, display);
            Assert.True(seen.Outer == new PixelRect(100, 80, 1000 + seen.Frame.Horizontal, 500 + seen.Frame.Vertical), $"{launch}: {seen}");
            Assert.Equal(moved, WindowPlacement.Load(data.Path, out _));
        }
    }
}
