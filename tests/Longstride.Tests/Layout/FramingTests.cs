/*
 * Opens the menu and a run at a range of window shapes and checks that the camera's view holds the
 * whole walker. Both tests find the walker's feet in world units and pass them to one shared
 * check, which asks the camera for its view at the window's width divided by its height.
 */
using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Layout;

/// <summary>At every window shape from 9:21 to 21:9 the walker is in view, on the menu and in a run.</summary>
public sealed class FramingTests
{
    public static readonly TheoryData<int, int> Shapes = new() { { 400, 690 }, { 700, 1100 }, { 900, 2100 }, { 720, 1280 }, { 1000, 1000 }, { 800, 600 }, { 1280, 720 }, { 2520, 1080 } };

    /// <summary>
    /// World y grows upwards here, so the view's Bottom is its upper edge: feet at y 0 need a view
    /// from 0 or lower up to at least 4.5, and one unit free on either side.
    /// </summary>
    private static void InView(Camera camera, Vector2 window, Vector3 feet, string what)
    {
        var view = camera.ViewRect(window.X / window.Y);

        // The walker stands about two metres wide and four and a half tall over its feet.
        Assert.True(feet.X - 1 >= view.X && feet.X + 1 <= view.Right, $"{what} at x {feet.X} is outside the view {view.X}..{view.Right} of a {window.X}x{window.Y} window");
        Assert.True(feet.Y >= view.Y && feet.Y + 4.5f <= view.Bottom, $"{what} at y {feet.Y} is outside the view {view.Y}..{view.Bottom} of a {window.X}x{window.Y} window");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_s_walker_stands_in_view(int width, int height)
    {
        var window = new Vector2(width, height);
        using var fx = ScreenTour.Open("Menu", window, adsOn: false);

        // Exactly one root may carry this prefix; none or two fail the test before any framing is
        // checked.
        var walker = Assert.Single(fx.Scene.Roots, r => r.Name.StartsWith("Standing_", StringComparison.Ordinal));
        InView(fx.Engine.FindComponent<Camera>()!, window, walker.Position, "the menu's walker");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_run_s_walker_walks_in_view(int width, int height)
    {
        var window = new Vector2(width, height);
        using var fx = ScreenTour.Open("Hud", window, adsOn: false);

        var walker = GamePlayManagerScript._Instance!.ActiveCharacter!.Children[0];
        // The walker's position in a run lies 2.5 above its feet, so that height comes off first.
        InView(fx.Engine.FindComponent<Camera>()!, window, walker.Position - new Vector3(0, 2.5f, 0), "the run's walker");
    }
}
