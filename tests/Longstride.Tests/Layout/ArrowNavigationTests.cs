using System.Numerics;
using Longstride.Platform.Input;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Layout;

/// <summary>
/// The arrows on every screen: from every button each arrow reaches the nearest button that way,
/// and every button of the screen can be reached by arrows alone.
/// </summary>
public sealed class ArrowNavigationTests
{
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private static readonly Vector2 Window = new(1280, 720);

    // The run's HUD is for the mouse: in a run the keys go to the walker.
    public static TheoryData<string> Screens() => new(ScreenTour.Screens.Where(s => s != "Hud"));

    private static List<UiButton> FrontButtons(SessionFixture fx)
    {
        var front = fx.Engine.Ui.FrontScreen!;
        return fx.Engine.Ui.DrawOrder().OfType<UiButton>()
            .Where(b => b.Navigable && b.interactable && b.EffectiveAlpha > 0.01f && Within(b, front))
            .ToList();
    }

    private static bool Within(UiButton b, Longstride.Platform.Core.SceneObject scope)
    {
        for (Longstride.Platform.Core.SceneObject? o = b.SceneObject; o != null; o = o.Parent)
        {
            if (o == scope)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the arrow takes the focus from <paramref name="from"/> (null: it stays).</summary>
    private static UiButton? Move(SessionFixture fx, UiButton from, Key arrow)
    {
        fx.Engine.Ui.FocusOn(from);
        fx.Engine.Input.QueueKeyDown(arrow);
        fx.Step();
        var to = fx.Engine.Ui.Focused;
        return to == from ? null : to;
    }

    private static UiScrollView? ListOf(UiButton b)
    {
        for (var o = b.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollView>() is { } list)
            {
                return list;
            }
        }

        return null;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_arrow_reaches_the_nearest_button_that_way_and_every_button_is_reachable(string screen)
    {
        using var fx = ScreenTour.Open(screen, Window, adsOn: false);
        var buttons = FrontButtons(fx);
        Assert.NotEmpty(buttons);
        var faults = new List<string>();
        var edges = buttons.ToDictionary(b => b, _ => new List<UiButton>());
        foreach (var from in buttons)
        {
            foreach (var arrow in Arrows)
            {
                var to = Move(fx, from, arrow);
                if (to != null)
                {
                    edges[from].Add(to);
                }

                // Of the buttons wholly beyond this one that way (in its list, while it has any there),
                // none is nearer both along and across than the one reached.
                var pool = ListOf(from) is { } list && buttons.Any(b => b != from && ListOf(b) == list && Beyond(from, b, arrow)) ? buttons.Where(b => ListOf(b) == list) : buttons;
                var beyond = pool.Where(b => b != from && Beyond(from, b, arrow)).ToList();
                if (beyond.Count > 0 && (to == null || !beyond.Contains(to)))
                {
                    faults.Add($"{arrow} from {from.Name} reaches {to?.Name ?? "nothing"}, not one of {string.Join(",", beyond.Select(b => b.Name))}");
                }
                else if (to != null && beyond.Count > 0 && beyond.FirstOrDefault(c => Nearer(from, c, to, arrow)) is { } nearer)
                {
                    faults.Add($"{arrow} from {from.Name} reaches {to.Name} past the nearer {nearer.Name}");
                }
            }
        }

        // Every button is reached from the screen's first one by arrows alone.
        var seen = new HashSet<UiButton> { buttons[0] };
        var queue = new Queue<UiButton>(seen);
        while (queue.TryDequeue(out var b))
        {
            foreach (var next in edges[b].Where(seen.Add))
            {
                queue.Enqueue(next);
            }
        }

        faults.AddRange(buttons.Where(b => !seen.Contains(b)).Select(b => $"{b.Name} cannot be reached by the arrows from {buttons[0].Name}"));
        Assert.True(faults.Count == 0, $"on '{screen}': " + string.Join("; ", faults));
    }

    private static (float Along, float Across) Gaps(UiButton from, UiButton to, Key arrow)
    {
        var (along, across, _) = UiNavigator.Gaps(from.CanvasRect, to.CanvasRect, arrow);
        return (MathF.Max(0, along), across);
    }

    /// <summary>Wholly past the far edge of <paramref name="from"/> that way (a sliver of overlap allowed).</summary>
    private static bool Beyond(UiButton from, UiButton b, Key arrow)
    {
        var (along, _, centres) = UiNavigator.Gaps(from.CanvasRect, b.CanvasRect, arrow);
        return along >= -8 && centres > 1;
    }

    private static bool Nearer(UiButton from, UiButton c, UiButton to, Key arrow)
    {
        var (ca, cx) = Gaps(from, c, arrow);
        var (ta, tx) = Gaps(from, to, arrow);
        return (ca < ta - 1 && cx <= tx) || (ca <= ta && cx < tx - 1);
    }

    [Theory]
    [InlineData("Settings", "GhostToggle", Key.Right, "StepKey")]
    [InlineData("Settings", "SoundToggle", Key.Right, "SoundVolumeDown")]
    [InlineData("Settings", "SoundVolumeDown", Key.Right, "OneSwitchToggle")]
    [InlineData("NewBest", "Watch", Key.Down, "RewardVideo")]
    [InlineData("NewBest", "RewardVideo", Key.Right, "Watch")]
    [InlineData("NewBest", "RewardVideo", Key.Up, "Watch")]
    [InlineData("NewBest", "Restart", Key.Up, "RewardVideo")]
    [InlineData("Menu", "Play", Key.Down, "Achievements")]
    public void The_faults_found_by_playing(string screen, string from, Key arrow, string to)
    {
        using var fx = ScreenTour.Open(screen, Window, adsOn: false);
        var start = Assert.Single(FrontButtons(fx), b => b.Name == from);

        Assert.Equal(to, Move(fx, start, arrow)?.Name);
    }
}
