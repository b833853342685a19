using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Tests.Desktop;

/// <summary>
/// Text in the real window comes out as white letters with a dark outline over the sky, where the
/// scene puts its label. The label's place is read off a session in this process, so these tests
/// stay with the in-process ones (see OutOfProcess).
/// </summary>
public sealed class TitleRenderTests
{
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R >= 235 && c.G >= 235 && c.B >= 235;

    private static bool IsStroke((byte R, byte G, byte B) c) => c.R <= 70 && c.G <= 70 && c.B <= 80;

    /// <summary>Where the scene itself puts its title after the same frames, run headless.</summary>
    private static (RectF Rect, float FontSize) TitleLayout(int scene, int frames)
    {
        using var session = new GameSession(new GameOptions { StartScene = scene, Headless = true, LogToFile = false });
        session.RunFrames(frames);
        var title = session.Engine.Ui.DrawOrder().OfType<UiLabel>().Single(l => l.SceneObject.Name == "Title");
        return (title.CanvasRect, title.FontSize);
    }

    [RenderTheory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void The_title_is_white_text_outlined_dark_over_the_sky_where_its_label_is(int scene, int frames)
    {
        var (rect, fontSize) = TitleLayout(scene, frames);
        var (image, _) = RenderTests.Shoot(scene, frames);

        // On the 1280x720 window the canvas maps one to one onto pixels. Look at the label's middle
        // line of text, no wider than a ten-letter word can be.
        var c = rect.Center;
        var halfWidth = (int)Math.Min(rect.Width / 2, fontSize * 3.5f);
        int x0 = (int)c.X - halfWidth, x1 = (int)c.X + halfWidth;
        int y0 = (int)(c.Y - (fontSize * 0.5f)), y1 = (int)(c.Y + (fontSize * 0.5f));
        var white = image.Find(x0, y0, x1, y1, IsWhite);
        var stroke = image.Find(x0, y0, x1, y1, IsStroke);
        var sky = image.Count(x0, y0, x1, y1, RenderTests.IsSky);

        Assert.True(white.Count > 2000, $"{white.Count} white text pixels where the title is");
        Assert.True(stroke.Count > 2000, $"{stroke.Count} dark outline pixels where the title is");
        Assert.True(sky > (x1 - x0) * (y1 - y0) / 5, $"{sky} sky pixels around the title");

        // The letters sit centred in the label, across and up and down.
        Assert.InRange(white.MeanX, c.X - (fontSize * 0.25), c.X + (fontSize * 0.25));
        Assert.InRange(white.MeanY, c.Y - (fontSize * 0.12), c.Y + (fontSize * 0.12));

        // The outline goes all the way round the white letters.
        Assert.True(stroke.Left < white.Left && stroke.Right > white.Right, $"outline {stroke} does not frame the letters {white} across");
        Assert.True(stroke.Top < white.Top && stroke.Bottom > white.Bottom, $"outline {stroke} does not frame the letters {white} up and down");
    }
}
