using System.Globalization;
using Longstride.Game.Scenes;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The store's and the shop's models as the window draws them: on their stage, under the lock, wearing the preview.</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.StoreRender)]
public sealed class StoreRenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // The stage on the 1280x720 window, where the panel puts it.
    private static readonly int StageLeft = (int)(StoreScreenBuilder.PanelPosition.X + StoreScreenBuilder.StageRect.X);
    private static readonly int StageTop = (int)(StoreScreenBuilder.PanelPosition.Y + StoreScreenBuilder.StageRect.Y);

    private static bool Near((byte R, byte G, byte B) c, int rgb, int tolerance) =>
        Math.Abs(c.R - ((rgb >> 16) & 0xFF)) <= tolerance && Math.Abs(c.G - ((rgb >> 8) & 0xFF)) <= tolerance && Math.Abs(c.B - (rgb & 0xFF)) <= tolerance;

    [RenderTheory]
    [InlineData("Store@0.3", 0x3B82F6, 0, 0)]
    [InlineData("Store@0.3 StoreRight@0.5 StoreRight@0.6 StoreRight@0.7", 0xFDC393, 1000, 100000)]
    [InlineData("Costumes@0.3 Hat7@0.6", 0x3B82F6, 100, 100000)]
    public void The_model_stands_on_its_stage_under_the_lock_or_in_the_previewed_item(string clicks, int body, int minGold, int maxGold)
    {
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);
        var png = Path.Combine(data.Path, "store.png");
        string[] args = ["--data-dir", data.Path, "--scene", "1", "--frames", 60.ToString(CultureInfo.InvariantCulture), "--screenshot", png, GameProcess.Unpaced, .. GameProcess.OnTheDay, .. clicks.Split(' ').SelectMany(c => new[] { "--click", c })];
        var run = GameProcess.Run(args, display.GameEnvironment);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);
        int x0 = StageLeft, y0 = StageTop;
        int x1 = x0 + (int)StoreScreenBuilder.StageRect.Width, y1 = y0 + (int)StoreScreenBuilder.StageRect.Height;

        // The character's body colour (seen through the lock's veil on a locked one), inside the stage.
        var model = image.Find(x0, y0, x1, y1, c => Near(c, body, 3));
        Assert.True(model.Count > 1500, $"the model's body on the stage: {model}");

        // And nowhere else on the screen: the model is drawn into its stage, not beside it.
        Assert.Equal(model.Count, image.Count(0, 0, image.Width, image.Height, c => Near(c, body, 3)));

        // Gold on the stage: the padlock over a locked character, or the crown being tried on.
        var gold = image.Count(x0, y0, x1, y1, c => Near(c, 0xFFC93C, 1));
        Assert.InRange(gold, minGold, maxGold);
    }
}
