/*
 * Paints the scene and then the UI with one painter, replacing its camera transform with the
 * canvas transform in between, so each pass depends on its own SetTransform coming first.
 */
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>Draws a frame: every active renderer through the camera, in sorting order, then the UI on top.</summary>
public sealed class FrameRenderer
{
    /// <summary>
    /// Reused between frames to spare an allocation; refilled on each draw that has a camera.
    /// </summary>
    private readonly List<Renderer> _renderers = new();

    public void Draw(Engine engine, Painter painter)
    {
        var window = painter.Surface.Size;
        var camera = engine.FindComponent<Camera>();
        // Without a camera the scene is skipped, but the UI below is still drawn.
        if (camera != null)
        {
            painter.SetTransform(camera.WorldToPixels(window));
            _renderers.Clear();
            engine.FindComponents(_renderers);

            StableSort.ByKey(_renderers, static r => r.DrawOrder);
            for (var i = 0; i < _renderers.Count; i++)
            {
                var renderer = _renderers[i];
                if (renderer.HasEdgesInView)
                {
                    painter.Surface.SmoothEdgesFromHere();
                }

                // Caught per renderer, so one failure costs neither the later renderers nor the
                // UI.
                try
                {
                    renderer.Draw(painter);
                }
                catch (Exception ex)
                {
                    Logging.Log.Error($"{renderer.GetType().Name} on '{renderer.SceneObject.Name}' failed to draw: {ex.Message}");
                }
            }
        }

        painter.Surface.SmoothEdgesFromHere();
        // Set from this frame's window size before the UI draws, so a resize counts at once.
        engine.Ui.VisibleCanvas = UiSystem.VisibleCanvasFor(window);
        painter.SetTransform(UiSystem.CanvasToPixels(window));
        engine.Ui.Draw(painter);
    }
}
