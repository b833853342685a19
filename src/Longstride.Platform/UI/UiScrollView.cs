using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// A clipped viewport over one content object at a time. The content's children are placed relative
/// to the viewport and move up by <see cref="scrollOffset"/>; <see cref="SetContent"/> switches the
/// content (the others are deactivated).
/// </summary>
public sealed class UiScrollView : UiElement
{
    public readonly List<SceneObject> contents = new();

    public SceneObject? content;

    public float scrollOffset;

    /// <summary>Height of the current content; scrolling stops at its end.</summary>
    public float contentHeight;

    public UiScrollView()
    {
        raycastTarget = true;
    }

    public float MaxScroll => MathF.Max(0, contentHeight - size.Y);

    public void SetContent(SceneObject next)
    {
        foreach (var c in contents)
        {
            c.SetActivated(c == next);
        }

        content = next;
        scrollOffset = 0;
    }

    public void ScrollBy(float amount) => scrollOffset = Math.Clamp(scrollOffset + amount, 0, MaxScroll);

    internal bool IsContent(SceneObject o) => o == content || contents.Contains(o);

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
    }
}
