using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>What is on screen, read off a drawing of the canvas: each screen's buttons and texts, and the ads.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Lays the canvas out for a window of <paramref name="window"/> pixels and draws it onto a
    /// surface that draws nothing but notes, for each element, the lines of text it draws (measured
    /// by <paramref name="measure"/>, as the window's font measures them) and where its buttons are.
    /// Buttons and texts go to the screen they belong to (the nearest marked panel, else the root),
    /// the screens front first; banners and full-screen ads go to the ads.
    /// </summary>
    public ScreenLayout Layout(Vector2 window, Func<string, float, Vector2> measure)
    {
        VisibleCanvas = VisibleCanvasFor(window);
        var surface = new LayoutSurface(window, measure);
        var painter = new Painter(surface);
        painter.SetTransform(CanvasToPixels(window));
        Collect();

        // A first pass lets what sizes itself as it is drawn (a pill round its balance, a link's
        // focus stop over its words) take its place; the second is the one noted.
        for (var pass = 0; pass < 2; pass++)
        {
            Collect();
            var front = _navigator.Refresh(_roots, _order);
            surface.Begin(_navigator.Focused, front);
            for (var i = 0; i < _roots.Count; i++)
            {
                DrawTree(painter, _roots[i], surface, _roots[i]);
            }
        }

        return surface.Finish();
    }

    /// <summary>Draws nothing: notes the buttons and the lines of text of each screen as they would be drawn.</summary>
    internal sealed class LayoutSurface(Vector2 size, Func<string, float, Vector2> measure) : IDrawSurface
    {
        private readonly List<LayoutScreen> _screens = new();
        private readonly Dictionary<SceneObject, LayoutScreen> _byScope = new();
        private readonly List<LayoutAd> _ads = new();
        private readonly Stack<RectF> _clips = new();
        private UiButton? _focused;
        private SceneObject? _front;
        private UiElement? _current;
        private LayoutScreen? _screen;
        private RectF _box;

        public Vector2 Size { get; } = size;

        public void Begin(UiButton? focused, SceneObject? front)
        {
            _screens.Clear();
            _byScope.Clear();
            _ads.Clear();
            _clips.Clear();
            _focused = focused;
            _front = front;
        }

        /// <summary>The element about to paint, of the screen <paramref name="scope"/>; its rectangle in pixels.</summary>
        public void Element(UiElement e, SceneObject scope, RectF pixels, float alpha)
        {
            _current = null;
            _screen = null;
            _box = pixels;
            var seen = Clip(pixels);
            if (alpha <= 0.01f || seen is not { } shown)
            {
                return;
            }

            if (e.AdName is { } ad)
            {
                _ads.Add(new LayoutAd(ad, shown));
                return;
            }

            // A full-screen ad's own buttons are the screen in front; its pictured words are not the game's text.
            _current = InAd(e) ? null : e;
            if (!_byScope.TryGetValue(scope, out var screen))
            {
                screen = new LayoutScreen(scope.Name);
                _byScope[scope] = screen;
                _screens.Add(screen);
            }

            _screen = screen;
            if (e is UiButton b)
            {
                screen.Buttons.Add(new LayoutButton(b.Name, shown, b.interactable, b.Navigable, b == _focused));
            }
        }

        public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
        {
        }

        public void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color)
        {
            if (_screen == null || _current == null || string.IsNullOrWhiteSpace(text) || color.A == 0)
            {
                return;
            }

            var measured = measure(text, pixelSize);
            if (Clip(new RectF(topLeft.X, topLeft.Y, measured.X, measured.Y)) is not { } rect)
            {
                return;
            }

            // Words drawn one by one along a line (wrapped text) make one line of text.
            var texts = _screen.Texts;
            if (texts.Count > 0 && texts[^1] is { } last && last.Element == _current && MathF.Abs(last.Rect.Y - rect.Y) < 0.5f
                && MathF.Abs(last.Size - pixelSize) < 0.01f && rect.X >= last.Rect.Right - 0.5f && rect.X - last.Rect.Right < pixelSize)
            {
                texts[^1] = last with { Text = last.Text + " " + text, Rect = last.Rect.Union(rect) };
                return;
            }

            texts.Add(new LayoutText(text, rect, pixelSize, color, _current) { Box = _box });
        }

        // The outline is the same text again; it is not a line of its own.
        public void DrawTextOutline(string text, Vector2 topLeft, float pixelSize, Rgba color, float width)
        {
        }

        public Vector2 MeasureText(string text, float pixelSize) => measure(text, pixelSize);

        public void PushClip(RectF pixels) => _clips.Push(_clips.Count > 0 && _clips.Peek().Intersect(pixels) is { } inner ? inner : _clips.Count > 0 ? default : pixels);

        public void PopClip()
        {
            if (_clips.Count > 0)
            {
                _clips.Pop();
            }
        }

        /// <summary>The screens front first: the one the keys act on, then the rest from the top down; empty ones left out.</summary>
        public ScreenLayout Finish()
        {
            var ordered = new List<LayoutScreen>();
            if (_front != null && _byScope.TryGetValue(_front, out var front))
            {
                ordered.Add(front);
            }

            for (var i = _screens.Count - 1; i >= 0; i--)
            {
                if (!ordered.Contains(_screens[i]) && !_screens[i].IsEmpty)
                {
                    ordered.Add(_screens[i]);
                }
            }

            return new ScreenLayout(Size, ordered, _ads.ToArray());
        }

        private RectF? Clip(RectF r) => _clips.Count == 0 ? r : _clips.Peek().Intersect(r);

        private static bool InAd(UiElement e)
        {
            for (var o = e.SceneObject.Parent; o != null; o = o.Parent)
            {
                if (UiLookup.ElementOf(o) is { AdName: not null })
                {
                    return true;
                }
            }

            return false;
        }
    }
}
