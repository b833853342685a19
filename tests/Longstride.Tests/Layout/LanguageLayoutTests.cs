using System.Numerics;
using System.Text.RegularExpressions;
using Longstride.Game.Launch;
using Longstride.Game.Texts;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Layout;

/// <summary>
/// Every screen in every language and in the pseudo-language, laid out as the window draws it: no
/// text leaves the window or the button or label that draws it, and no two texts or buttons of the
/// screen in front meet.
/// </summary>
public sealed class LanguageLayoutTests : IDisposable
{
    private static readonly Vector2 Small = new(800, 600);

    // Beside the tour's screens: the dialog a purchase the balance does not cover opens.
    private const string NotEnoughCoins = "NotEnoughCoins";

    public void Dispose() => GameText.Use(Languages.English);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var language in Languages.All.Append(Languages.Pseudo))
        {
            foreach (var screen in ScreenTour.Screens.Append(NotEnoughCoins))
            {
                cases.Add(language.Code, screen);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_stays_in_its_box_and_clear_of_the_others_at_800x600(string language, string screen)
    {
        using var fx = ScreenTour.Open(screen == NotEnoughCoins ? "Store" : screen, Small, options: new GameOptions { Language = language });
        if (screen == NotEnoughCoins)
        {
            // The second character costs more than a fresh profile has.
            Assert.True(fx.Engine.Ui.ClickByName("StoreRight"));
            fx.Step();
            Assert.True(fx.Engine.Ui.ClickByName("Buy"));
            fx.Step(60);
            Assert.True(fx.Engine.Ui.FrontScreen?.Name == "NotEnoughCoinsDialog", $"the purchase should open the not-enough-coins dialog, not {fx.Engine.Ui.FrontScreen?.Name}: {string.Join("; ", fx.LogSink.Lines.TakeLast(3).Select(l => l.Message))}");
        }

        var layout = ScreenTour.Layout(fx, Small);
        var problems = Problems(layout);
        if (language == Languages.PseudoCode)
        {
            problems.AddRange(NotFromTheTables(layout));
        }

        Assert.True(problems.Count == 0, $"{language}, {screen} at {Small.X}x{Small.Y}: {string.Join("; ", problems.Take(6))}");
    }

    /// <summary>
    /// In the pseudo-language every text from the string tables is in brackets; a text of the screen
    /// in front with letters and no bracket was written into the code. Names stay as they are: the
    /// game's title, the characters' names and the version.
    /// </summary>
    private static IEnumerable<string> NotFromTheTables(ScreenLayout layout)
    {
        var names = Longstride.Game.Art.CharacterLook.All.Select(c => c.Name).Append("LONGSTRIDE").ToHashSet(StringComparer.Ordinal);
        var texts = layout.Front!.Texts;

        // A wrapped text's brackets are on its first and last lines; a distance is a number and "M".
        var bracketed = texts.Where(t => t.Text.IndexOfAny(['[', ']']) >= 0).Select(t => t.Element).ToHashSet();
        return texts
            .Where(t => t.Text.Any(char.IsLetter) && !bracketed.Contains(t.Element) && !names.Contains(t.Text) && !t.Text.StartsWith('v')
                && !Regex.IsMatch(t.Text, "^[0-9]+ ?M$"))
            .Select(t => $"'{t.Text}' ({t.Element.SceneObject.Name}) is not from the string tables");
    }

    /// <summary>What breaks the rules on the screen in front, one line each.</summary>
    public static List<string> Problems(ScreenLayout layout)
    {
        var problems = new List<string>();
        if (layout.Front is not { } front)
        {
            return ["nothing is on screen"];
        }

        var window = new RectF(0, 0, layout.Window.X, layout.Window.Y);
        foreach (var t in front.Texts)
        {
            if (!Within(t.Rect, window))
            {
                problems.Add($"'{t.Text}' {t.Rect} leaves the window");
            }

            // Across, a text must stay inside what drew it; down, a line may stand a little taller
            // than a thin label, as long as its middle is inside.
            if (t.Rect.X < t.Box.X - 1 || t.Rect.Right > t.Box.Right + 1 || t.Rect.Center.Y < t.Box.Y || t.Rect.Center.Y > t.Box.Bottom)
            {
                problems.Add($"'{t.Text}' {t.Rect} leaves its {t.Element.SceneObject.Name} {t.Box}");
            }
        }

        for (var i = 0; i < front.Texts.Count; i++)
        {
            for (var j = i + 1; j < front.Texts.Count; j++)
            {
                var (a, b) = (front.Texts[i], front.Texts[j]);
                if (a.Element != b.Element && Cross(Ink(a.Rect), Ink(b.Rect)))
                {
                    problems.Add($"'{a.Text}' {a.Rect} meets '{b.Text}' {b.Rect}");
                }
            }
        }

        var pressable = front.Buttons.Where(b => b.Enabled).ToList();
        for (var i = 0; i < pressable.Count; i++)
        {
            for (var j = i + 1; j < pressable.Count; j++)
            {
                if (Cross(pressable[i].Rect, pressable[j].Rect))
                {
                    problems.Add($"the buttons {pressable[i].Name} and {pressable[j].Name} meet");
                }
            }
        }

        return problems;
    }

    // A line's box is as tall as the font's line, leading included; its letters stand in the
    // middle of it, clear of a sixth at the top and the bottom.
    private static RectF Ink(RectF line) => new(line.X, line.Y + (line.Height / 6), line.Width, line.Height * 2 / 3);

    private static bool Within(RectF r, RectF outer) => r.X >= outer.X - 1 && r.Y >= outer.Y - 1 && r.Right <= outer.Right + 1 && r.Bottom <= outer.Bottom + 1;

    private static bool Cross(RectF a, RectF b) => MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 1;
}
