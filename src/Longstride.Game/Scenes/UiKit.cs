using System.Numerics;
using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>Builders for the UI pieces every screen uses, so screens share one look.</summary>
public static class UiKit
{
    /// <summary>A full-canvas root that UI of one screen hangs from.</summary>
    public static SceneObject Root(Scene scene, string name, int drawOrder = 0)
    {
        var o = scene.Create(name);
        var e = o.AddComponent<UiImage>();
        e.Position = Vector2.Zero;
        e.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
        e.Color = Rgba.Transparent;
        e.DrawOrder = drawOrder;
        e.Stretch = true;
        return o;
    }

    /// <summary>Makes a root one screen for the keys: its way back (Esc, Backspace, B) and its first focus.</summary>
    public static UiScreen Screen(SceneObject root, UiButton? back, UiButton? firstFocus = null)
    {
        var screen = root.GetComponent<UiScreen>() ?? root.AddComponent<UiScreen>();
        screen.Back = back;
        screen.FirstFocus = firstFocus;
        return screen;
    }

    public static UiLabel Label(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color, TextAlign align = TextAlign.Center, Rgba? stroke = null)
    {
        var o = scene.Create(name, parent, Vector3.Zero);
        var l = o.AddComponent<UiLabel>();
        l.Text = text;
        l.Position = position;
        l.Size = size;
        l.FontSize = fontSize;
        l.Color = color;
        l.Align = align;
        l.Stroke = stroke;
        return l;
    }

    /// <summary>Big white text with a dark stroke, for the sky.</summary>
    public static UiLabel SkyLabel(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 48f, TextAlign align = TextAlign.Center)
        => Label(scene, parent, name, text, position, size, fontSize, Palette.TextOnSky, align, Palette.TextStroke);

    public static UiButton Button(Scene scene, SceneObject parent, string name, string label, Vector2 position, Vector2 size, ButtonStyle style, Action? whenPressed, float fontSize = 30f)
    {
        var o = scene.Create(name, parent, Vector3.Zero);
        var b = o.AddComponent<UiButton>();
        b.Label = label;
        b.Position = position;
        b.Size = size;
        b.Style = style;
        b.WhenPressed = whenPressed;
        b.FontSize = fontSize;
        return b;
    }

    public static UiImage Panel(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Rgba? color = null, float radius = 24f, bool shadow = true)
    {
        var o = scene.Create(name, parent, Vector3.Zero);
        var p = o.AddComponent<UiImage>();
        p.Position = position;
        p.Size = size;
        p.Color = color ?? Palette.Panel;
        p.CornerRadius = radius;
        p.Shadow = shadow;
        return p;
    }

    /// <summary>
    /// A panel screen: a root named <paramref name="rootName"/> with a dimmed backdrop and a panel
    /// ("{prefix}Backdrop", "{prefix}Window") with its title ("{prefix}Title") across the top.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) PanelScreen(Scene scene, string rootName, string prefix, int drawOrder, Vector2 centre, Vector2 size, string title)
    {
        var root = Root(scene, rootName, drawOrder);
        Backdrop(scene, root, prefix + "Backdrop");
        var panel = Panel(scene, root, prefix + "Window", UiElement.Centered(centre, size), size).Grows().SceneObject;
        Label(scene, panel, prefix + "Title", title, new Vector2(0, 28), new Vector2(size.X, 64), 48f, Palette.TextOnPanel);
        return (root, panel);
    }

    /// <summary>A dimmed full-canvas backdrop that keeps presses from reaching what lies below.</summary>
    public static UiImage Backdrop(Scene scene, SceneObject parent, string name)
    {
        var b = Panel(scene, parent, name, Vector2.Zero, new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight), Palette.Backdrop, 0, false);
        b.TakesPointer = true;
        b.Stretch = true;
        return b;
    }

    /// <summary>A panel or dialog that grows with the player's UI scale, as far as the window holds it.</summary>
    public static T Grows<T>(this T panel)
        where T : UiElement
    {
        panel.GrowsWithUiScale = true;
        return panel;
    }

    /// <summary>Keeps an element to a side of the window when the window is not 16:9 (see <see cref="UiElement.Anchor"/>).</summary>
    public static T Anchored<T>(this T element, float x, float y)
        where T : UiElement
    {
        element.Anchor = new Vector2(x, y);
        return element;
    }

    /// <summary>A coin counter: a pill with a coin and the balance; returns the label to register as a counter.</summary>
    public static UiLabel CoinCounter(Scene scene, SceneObject parent, string name, Vector2 position)
    {
        var pill = Panel(scene, parent, name, position, new Vector2(220, 64), Rgba.Hex("#1F2430").WithAlpha(0.35f), 32, false).Anchored(1, 0);
        var icon = scene.Create(name + "Icon", pill.SceneObject, Vector3.Zero).AddComponent<UiImage>();
        icon.Position = new Vector2(8, 8);
        icon.Size = new Vector2(48, 48);
        icon.Color = Rgba.Transparent;
        icon.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        var label = SkyLabel(scene, pill.SceneObject, name + "Text", "0", new Vector2(64, 0), new Vector2(146, 64), 44f, TextAlign.Left);
        var fit = pill.SceneObject.AddComponent<CoinPillFit>();
        fit.Pill = pill;
        fit.Label = label;
        return label;
    }
}
