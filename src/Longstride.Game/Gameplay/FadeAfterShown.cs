using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Gameplay;

/// <summary>Fades a UI element out a moment after it is shown (the "OOPS!" of a fall makes way for the dialog).</summary>
public sealed class FadeAfterShown : Component
{
    public UiElement? element;

    public float hold = 0.6f;

    public float fade = 0.4f;

    private double _shownAt;

    protected override void OnEnabled()
    {
        _shownAt = Time.Seconds;
        if (element != null)
        {
            element.Alpha = 1f;
        }
    }

    protected override void OnFrame()
    {
        var t = (float)(Time.Seconds - _shownAt);
        element!.Alpha = Math.Clamp(1f - ((t - hold) / fade), 0f, 1f);
    }
}
