using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// A clipped viewport over one content object at a time. The content's children are placed relative
/// to the viewport and move up by <see cref="ScrollOffset"/>; <see cref="SetContent"/> switches the
/// content (the others are deactivated).
/// </summary>
public sealed class UiScrollView : UiElement
{
    public readonly List<SceneObject> Contents = new();

    public SceneObject? Content;

    public float ScrollOffset;

    /// <summary>Height of the current content; scrolling stops at its end.</summary>
    public float ContentHeight;

    public UiScrollView()
    {
        TakesPointer = true;
    }

    public float MaxScroll => MathF.Max(0, ContentHeight - Size.Y);

    public void SetContent(SceneObject next)
    {
        foreach (var c in Contents)
        {
            c.SetActivated(c == next);
        }

        Content = next;
        ScrollOffset = 0;
    }

    public void ScrollBy(float amount) => ScrollOffset = Math.Clamp(ScrollOffset + amount, 0, MaxScroll);

    internal bool IsContent(SceneObject o) => o == Content || Contents.Contains(o);

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
    }
}
