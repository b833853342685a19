/*
 * Opens the screens of ScreenTour in windows of many sizes and checks the rectangles of the
 * resulting layout. Cases and LargeCases supply the screens and sizes, and both theories end in
 * Check, one with default options and one with the interface at 200 %. Check collects its faults
 * in a list and fails once with all of them. The last test pins the menu's banner to an exact
 * place, which shows that the layout does report ads for the other checks to work on.
 */
using System.Numerics;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Layout;

/// <summary>
/// With the ads on, no banner covers a button or a text of the screen in front, on any screen, at
/// any window size and in portrait; and the front screen's buttons and texts stay in the window
/// and its buttons apart.
/// </summary>
public sealed class AdsClearOfButtonsTests
{
    /// <summary>
    /// Cases crosses these with the screens, so one more size adds a case for each screen.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1000, 700 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 }, { 720, 1280 }, { 1080, 1920 } };

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var screen in ScreenTour.Screens)
        {
            foreach (var size in Sizes)
            {
                // Enumerating the theory data gives untyped rows, hence the casts back to int.
                cases.Add(screen, (int)size[0], (int)size[1]);
            }
        }

        return cases;
    }

    /// <summary>At 200 % the panels and dialogs grow; the rules hold in a small window, the usual one and portrait.</summary>
    public static TheoryData<string, int, int> LargeCases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var screen in ScreenTour.Screens)
        {
            // A shorter list than Sizes: three windows for each screen.
            cases.Add(screen, 800, 600);
            cases.Add(screen, 1280, 720);
            cases.Add(screen, 720, 1280);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LargeCases))]
    public void At_200_per_cent_no_ad_covers_the_front_screen_and_it_lies_in_the_window(string screen, int width, int height) =>
        Check(screen, width, height, new Longstride.Game.Launch.GameOptions { UiScale = 200 });

    /// <summary>
    /// Rectangles cross only when they share more than one pixel both across and down, so touching
    /// edges and rounding do not count. With a.Right at 100, a b.X of 99 overlaps by 1 and passes,
    /// while 98 overlaps by 2 and crosses if the heights overlap too. Rectangles that lie apart
    /// give a negative number.
    /// </summary>
    private static bool Cross(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 1;

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_ad_covers_the_front_screen_and_it_lies_in_the_window(string screen, int width, int height) => Check(screen, width, height, null);

    /// <summary>
    /// Null options leave ScreenTour to its defaults.
    /// </summary>
    private static void Check(string screen, int width, int height, Longstride.Game.Launch.GameOptions? options)
    {
        var window = new Vector2(width, height);
        using var fx = ScreenTour.Open(screen, window, options: options);

        var layout = ScreenTour.Layout(fx, window);

        // Fails here when there is no front screen, before anything is measured.
        var front = Assert.IsType<LayoutScreen>(layout.Front);
        // Disabled buttons are left out of all three checks; texts have no such filter.
        var pressable = front.Buttons.Where(b => b.Enabled).ToList();
        var faults = new List<string>();
        foreach (var ad in layout.Ads)
        {
            faults.AddRange(pressable.Where(b => Cross(ad.Rect, b.Rect)).Select(b => $"ad {ad.Name} {ad.Rect} over {b.Name} {b.Rect}"));
            faults.AddRange(front.Texts.Where(t => Cross(ad.Rect, t.Rect)).Select(t => $"ad {ad.Name} {ad.Rect} over '{t.Text}' {t.Rect}"));
        }

        // Starting after i compares each pair once and never a button with itself.
        for (var i = 0; i < pressable.Count; i++)
        {
            faults.AddRange(pressable.Skip(i + 1).Where(c => Cross(pressable[i].Rect, c.Rect)).Select(c => $"{pressable[i].Name} {pressable[i].Rect} and {c.Name} {c.Rect} overlap"));
        }

        // The window grown by one pixel on each side, as slack for rounding: at 800x600 it runs
        // from -1 to 801 across and from -1 to 601 down.
        var inside = new RectF(-1, -1, width + 2, height + 2);
        faults.AddRange(pressable.Select(b => (b.Name, b.Rect)).Concat(front.Texts.Select(t => ($"'{t.Text}'", t.Rect)))
            .Where(x => x.Rect.X < inside.X || x.Rect.Y < inside.Y || x.Rect.Right > inside.Right || x.Rect.Bottom > inside.Bottom)
            .Select(x => $"{x.Item1} {x.Rect} leaves the {width}x{height} window"));
        // The message joins the faults, so one run shows each clash on the screen.
        Assert.True(faults.Count == 0, $"on '{front.Name}': " + string.Join("; ", faults));
    }

    [Fact]
    public void The_menu_with_the_ads_on_shows_its_banner_in_the_layout()
    {
        var window = new Vector2(1280, 720);
        using var fx = ScreenTour.Open("Menu", window);

        // Single fails on no ad as well as on two.
        var ad = Assert.Single(ScreenTour.Layout(fx, window).Ads);

        // The banner sits in the bottom right corner: 680 + 600 = 1280 and 630 + 90 = 720.
        Assert.Equal(new RectF(680, 630, 600, 90), ad.Rect);
    }
}
