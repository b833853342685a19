using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Gameplay;

/// <summary>Fades a UI element out a moment after it is shown (the "OOPS!" of a fall makes way for the dialog).</summary>
public sealed class FadeAfterShown : Component
{
    public UiElement? Element;

    public float Hold = 0.6f;

    public float Fade = 0.4f;

    private double _shownAt;

    protected override void OnEnabled()
    {
        _shownAt = Time.Seconds;
        if (Element != null)
        {
            Element.Alpha = 1f;
        }
    }

    protected override void OnFrame()
    {
        var t = (float)(Time.Seconds - _shownAt);
        Element!.Alpha = Math.Clamp(1f - ((t - Hold) / Fade), 0f, 1f);
    }
}
