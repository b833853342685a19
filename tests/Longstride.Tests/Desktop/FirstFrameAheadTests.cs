using System.Numerics;
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Tests.Desktop;

/// <summary>
/// The window's first frame got ready on the worker: the texts it notes are the ones the window's
/// first draw puts on the screen, at the same sizes, so their glyphs are all in the atlas before
/// it; a list that came out short or empty would only show as a slower start.
/// </summary>
public sealed class FirstFrameAheadTests
{
    private static readonly Vector2 Window = new(1280, 720);

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void Notes_every_text_the_first_draw_draws_and_leaves_the_canvas_to_the_window(int scene)
    {
        using var fonts = GameFonts.Load();
        IReadOnlyCollection<(string Text, float PixelSize)> noted;
        using (var session = Open(scene))
        {
            var canvas = session.Engine.Ui.VisibleCanvas;
            var ahead = new FirstFrameAhead(Task.FromResult(fonts), Window);
            ahead.Run(session);
            ahead.ThrowIfFrameFailed();

            Assert.True(session.Engine.Time.FramesRun == 1, $"scene {scene}: frame {session.Engine.Time.FramesRun} after the first frame");
            Assert.False(session.Engine.Services.MainThread.WaitForOutsideWork, $"scene {scene}: a window's frames do not wait for outside work");
            Assert.True(session.Engine.Ui.VisibleCanvas == canvas, $"scene {scene}: the measuring draw changed the visible canvas");
            noted = ahead.Texts.ToArray();
        }

        // The same first frame drawn as the window draws it, onto a surface that keeps the texts.
        var drawn = new TextRecorder(fonts);
        using (var session = Open(scene))
        {
            session.Frame(1f / 60f);
            new FrameRenderer().Draw(session.Engine, new Painter(drawn));
        }

        Assert.True(drawn.Texts.Count > 0, $"scene {scene}: the first frame draws no text");
        var missing = drawn.Texts.Where(t => !noted.Contains(t)).Select(t => $"'{t.Text}' at {t.PixelSize}").ToArray();
        Assert.True(missing.Length == 0, $"scene {scene}: not noted: {string.Join(", ", missing)}");
    }

    private static GameSession Open(int scene) =>
        new(new GameOptions { StartScene = scene, Seed = 3, Headless = true, LogToFile = false, Date = new DateOnly(2026, 3, 2) });

    private sealed class TextRecorder(GameFonts fonts) : IDrawSurface
    {
        public HashSet<(string Text, float PixelSize)> Texts { get; } = new();

        public Vector2 Size => Window;

        public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
        {
        }

        public void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color)
        {
            if (!string.IsNullOrEmpty(text) && color.A != 0)
            {
                Texts.Add((text, pixelSize));
            }
        }

        public Vector2 MeasureText(string text, float pixelSize) => fonts.Measure(text, pixelSize);

        public void PushClip(RectF pixels)
        {
        }

        public void PopClip()
        {
        }
    }
}
