using System.Globalization;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The costume as the window draws it: a suit down both legs and a hat over the head of the walking character.</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.CostumeRender)]
public sealed class CostumeRenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // The suit's cloth and the cowboy hat's felt, as the costume drawing paints them (flat fills).
    private static bool IsSuit((byte R, byte G, byte B) c) => Near(c, 0x37, 0x41, 0x51);

    private static bool IsHat((byte R, byte G, byte B) c) => Near(c, 0xA0, 0x64, 0x2D);

    private static bool Near((byte R, byte G, byte B) c, int r, int g, int b) => Math.Abs(c.R - r) <= 1 && Math.Abs(c.G - g) <= 1 && Math.Abs(c.B - b) <= 1;

    [RenderTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_walker_is_drawn_in_its_chosen_suit_and_hat(bool dressed)
    {
        using var data = new TempDataFolder();
        if (dressed)
        {
            using var store = PreferencesStore.Open(data.Path);
            store.SetInt("HatSelectedIndex", 5);
            store.SetInt("ChSelectedClothIndex0", 3);
        }

        var png = Path.Combine(data.Path, "walk.png");

        // Mid-stride after two presses, the walker left of centre.
        var run = GameProcess.Run(["--data-dir", data.Path, "--scene", "2", "--press", "0.5,1.0", "--frames", 150.ToString(CultureInfo.InvariantCulture), "--screenshot", png, GameProcess.Unpaced], display.GameEnvironment);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);
        var suit = image.Find(0, 0, image.Width, image.Height, IsSuit);
        var hat = image.Find(0, 0, image.Width, image.Height, IsHat);
        if (!dressed)
        {
            Assert.True(suit.Count < 50 && hat.Count < 20, $"costume colours on a bare walker: suit {suit}, hat {hat}");
            return;
        }

        // The suit runs from the chest to the ankles (the legs stand on the road at y 540), the hat sits above it.
        Assert.True(suit.Count > 3000, $"suit {suit}");
        Assert.InRange(suit.Bottom, 500, 545);
        Assert.True(suit.Bottom - suit.Top > 250, $"the suit does not run down the legs: {suit}");
        Assert.True(hat.Count > 200, $"hat {hat}");
        Assert.True(hat.Bottom < suit.Top, $"the hat {hat} is not above the body {suit}");
        Assert.InRange(hat.MeanX, suit.Left - 60, suit.Right + 60);
    }
}
