using System.Runtime.ExceptionServices;
using Longstride.Game;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using NVector2 = System.Numerics.Vector2;

namespace Longstride.Desktop;

/// <summary>
/// The window's first frame, got ready on the worker that opens the session while the main thread
/// makes the window and its graphics device. The session's first frame runs there (as a headless
/// run's first frame does: no input has come yet), and then the menu is drawn once onto a surface
/// that only measures, which reads the font and runs the drawing code a first time and notes every
/// line of text and its size. Before the first real draw the window puts those lines' glyphs into
/// the atlas in one go, so the first frame on the screen rasterises and uploads no text between
/// its shapes.
/// </summary>
internal sealed class FirstFrameAhead
{
    private readonly Task<GameFonts> _fonts;
    private readonly NVector2 _window;
    private readonly TaskCompletionSource _shown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ExceptionDispatchInfo? _failure;

    public FirstFrameAhead(Task<GameFonts> fonts, NVector2 window)
    {
        _fonts = fonts;
        _window = window;
    }

    /// <summary>The game's fonts; waits for them if they are still being read.</summary>
    public GameFonts Fonts => _fonts.GetAwaiter().GetResult();

    /// <summary>
    /// Completes once the first frame is on the screen (or the window gave up before it): work
    /// that nothing on that frame needs, such as the remote configuration fetch, waits for it.
    /// </summary>
    public Task Shown => _shown.Task;

    /// <summary>Whether <see cref="Shown"/> came with a frame on the screen, not with the window giving up.</summary>
    public bool Presented { get; private set; }

    /// <summary>On the main thread, right after the first frame was presented, or when the window closes without one.</summary>
    public void MarkShown(bool presented)
    {
        if (!_shown.Task.IsCompleted)
        {
            Presented = presented;
        }

        _shown.TrySetResult();
    }

    /// <summary>Each line of text the first frame draws with its pixel size, once.</summary>
    public IReadOnlyCollection<(string Text, float PixelSize)> Texts => (IReadOnlyCollection<(string Text, float PixelSize)>?)_texts ?? [];

    // Made on the worker that measures: the main thread, making the window meanwhile, does not
    // stop to set up a set of tuples it would only hold.
    private HashSet<(string Text, float PixelSize)>? _texts;

    /// <summary>
    /// On the worker, before the main thread takes <paramref name="session"/>: its first frame in
    /// real time (a window does not hold frames for outside work), then the measuring draw.
    /// </summary>
    public void Run(GameSession session)
    {
        session.Engine.Services.MainThread.WaitForOutsideWork = false;
        try
        {
            session.Frame(1f / 60f);
        }
        catch (Exception ex)
        {
            // The game's own fault: it surfaces on the main thread as if the window had run the frame.
            _failure = ExceptionDispatchInfo.Capture(ex);
            return;
        }

        _texts = new();
        var ui = session.Engine.Ui;
        var canvas = ui.VisibleCanvas;
        try
        {
            new FrameRenderer().Draw(session.Engine, new Painter(new MeasuringSurface(this, Fonts, _window)));
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again, and is reported, in the real draw.
            _texts.Clear();
        }
        finally
        {
            // The window sets its own when it draws.
            ui.VisibleCanvas = canvas;
        }
    }

    /// <summary>On the main thread, in its first update: what went wrong in the first frame, thrown as it was.</summary>
    public void ThrowIfFrameFailed()
    {
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    /// <summary>Draws nothing; measures as the window's surface does and notes each text.</summary>
    private sealed class MeasuringSurface(FirstFrameAhead ahead, GameFonts fonts, NVector2 size) : IDrawSurface
    {
        public NVector2 Size { get; } = size;

        public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
        {
        }

        public void DrawText(string text, NVector2 topLeft, float pixelSize, Rgba color)
        {
            if (!string.IsNullOrEmpty(text) && color.A != 0)
            {
                ahead._texts!.Add((text, pixelSize));
            }
        }

        public NVector2 MeasureText(string text, float pixelSize) => fonts.Measure(text, pixelSize);

        public void PushClip(RectF pixels)
        {
        }

        public void PopClip()
        {
        }
    }
}
