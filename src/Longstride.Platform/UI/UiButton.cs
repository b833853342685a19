using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// A rounded button. Its object's name is its stable name (what <c>--click NAME@T</c> presses).
/// A click calls <see cref="WhenPressed"/>, <see cref="WhenPressedWithArgument"/> with <see cref="Argument"/>, and
/// <see cref="WhenPressedWithObject"/> with <see cref="ObjectArgument"/>. The object argument is a reference
/// like any other, so a copy of a dialog made by Instantiate passes its own object, not the template's.
/// </summary>
public sealed class UiButton : UiElement
{
    public string Label = "";

    public float FontSize = 30f;

    // Room kept between a label and the button's edges, both sides together; a longer label shrinks.
    private const float LabelMargin = 16f;

    private FittedText _fit;

    public ButtonStyle Style = ButtonStyle.Primary;

    public float CornerRadius = 16f;

    /// <summary>A round button (the jump button) instead of a rounded rectangle.</summary>
    public bool IsRound;

    /// <summary>Icon drawn over the face: painter, rectangle, alpha.</summary>
    public Action<Painter, RectF, float>? Icon;

    public bool interactable = true;

    /// <summary>
    /// The keyboard and the gamepad can focus and press it. A picture with a mouse target (a
    /// banner, an ad's link to its advertiser) is not: the keys go past it to the screen's own
    /// buttons, and a root holding only such buttons is no screen to them at all.
    /// </summary>
    public bool Navigable = true;

    /// <summary>
    /// Drawn only as the focus ring, round something drawn by another element (a link's words).
    /// </summary>
    public bool RingOnly;

    /// <summary>Where the focus goes when this button has it and goes away (a Select giving way to the chosen mark); the nearest button when null.</summary>
    public UiButton? FocusAfter;

    public Action? WhenPressed;

    public Action<int>? WhenPressedWithArgument;

    public int Argument;

    public Action<SceneObject>? WhenPressedWithObject;

    public SceneObject? ObjectArgument;

    /// <summary>Set by the UI while the pointer is over the button.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Set by the UI while the button is held down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Clicks so far (for tests and diagnostics).</summary>
    public int ClickCount { get; private set; }

    public UiButton()
    {
        TakesPointer = true;
    }

    public string Name => SceneObject.Name;

    /// <summary>Presses the button as a click would; does nothing when it cannot be pressed.</summary>
    public bool Click()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        ClickCount++;
        try
        {
            WhenPressed?.Invoke();
            WhenPressedWithArgument?.Invoke(Argument);
            if (ObjectArgument != null)
            {
                WhenPressedWithObject?.Invoke(ObjectArgument);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Button '{Name}' click failed: {ex}");
        }

        return true;
    }

    private static readonly Rgba FocusInner = Rgba.Hex("#FFC93C");
    private static readonly Rgba FocusOuter = Rgba.Hex("#1F2430");

    /// <summary>
    /// The keyboard's focus: a thick gold ring edged in dark and then in white, so that besides
    /// its colour its weight and its outline read on every background: the dark edge on the sky
    /// and a white panel, the white one on the road and a dimmed backdrop. Drawn under the face,
    /// so the label stays clear.
    /// </summary>
    private void PaintFocus(Painter painter, RectF rect, float a)
    {
        if (IsRound)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2;
            painter.FillCircle(rect.Center, r + 11, FocusEdge.MultiplyAlpha(a));
            painter.FillCircle(rect.Center, r + 9, FocusOuter.MultiplyAlpha(a));
            painter.FillCircle(rect.Center, r + 6, FocusInner.MultiplyAlpha(a));
            return;
        }

        painter.FillRoundedRect(rect.Inflate(11), CornerRadius + 11, FocusEdge.MultiplyAlpha(a));
        painter.FillRoundedRect(rect.Inflate(9), CornerRadius + 9, FocusOuter.MultiplyAlpha(a));
        painter.FillRoundedRect(rect.Inflate(6), CornerRadius + 6, FocusInner.MultiplyAlpha(a));
    }

    private static readonly Rgba FocusEdge = Rgba.White;

    /// <summary>
    /// One-switch play's sweep: a bar on the focused button's lower edge, full when the focus comes to it and
    /// running out from the right as its time there goes, so the player sees when to press.
    /// </summary>
    private static void PaintSweep(Painter painter, RectF rect, float left, float a)
    {
        // Along the ring's lower edge, so it never runs under the next button.
        var track = new RectF(rect.X + 4, rect.Bottom + 1, rect.Width - 8, 8);
        painter.FillRoundedRect(track, 4, FocusOuter.MultiplyAlpha(a));
        var fill = track.Inflate(-2);
        if (left > 0)
        {
            painter.FillRoundedRect(new RectF(fill.X, fill.Y, MathF.Max(fill.Height, fill.Width * left), fill.Height), 2, FocusInner.Lighten(0.35f).MultiplyAlpha(a));
        }
    }

    /// <summary>The focus as an outline only, for a ring round words that must stay readable.</summary>
    private void PaintRing(Painter painter, RectF rect, float a)
    {
        void Frame(RectF r, float t, Rgba c)
        {
            painter.FillRect(new RectF(r.X, r.Y, r.Width, t), c);
            painter.FillRect(new RectF(r.X, r.Bottom - t, r.Width, t), c);
            painter.FillRect(new RectF(r.X, r.Y, t, r.Height), c);
            painter.FillRect(new RectF(r.Right - t, r.Y, t, r.Height), c);
        }

        Frame(rect.Inflate(2), 2, FocusOuter.MultiplyAlpha(a));
        Frame(rect, 3, FocusInner.MultiplyAlpha(a));
    }

    /// <summary>
    /// The shadow is the face's shape dropped a few pixels. An opaque face hides all of it above
    /// where the face's bottom corners begin, so only the part below that is filled; a see-through
    /// face shows it whole.
    /// </summary>
    private void PaintShadow(Painter painter, RectF rect, float drop, Rgba shadow, Rgba face)
    {
        var shadowRect = rect.Offset(new Vector2(0, drop));
        var r = MathF.Max(0, MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2));
        var top = rect.Bottom - r;
        if (face.A == 255 && top >= shadowRect.Y + r)
        {
            painter.FillRoundedRectBelow(shadowRect, CornerRadius, shadow, top);
        }
        else
        {
            painter.FillRoundedRect(shadowRect, CornerRadius, shadow);
        }
    }

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        var face = interactable ? Style.Face : ButtonStyle.Disabled;
        var a = interactable ? alpha : alpha * 0.5f;
        if (interactable && Pressed)
        {
            face = face.Darken(0.18f);
            rect = rect.Offset(new Vector2(0, 1));
        }
        else if (interactable && Hovered)
        {
            face = face.Lighten(0.1f);
        }

        var shadowColor = Rgba.Hex("#00000033").MultiplyAlpha(a);
        if (RingOnly)
        {
            if (Engine?.Ui.FocusedNow == this)
            {
                PaintRing(painter, rect.Inflate(2), a);
                if (Engine.Ui.ScanLeft is { } scanLeft)
                {
                    PaintSweep(painter, rect, scanLeft, a);
                }
            }

            return;
        }

        if (Engine?.Ui.FocusedNow == this)
        {
            PaintFocus(painter, rect, a);
        }

        if (IsRound)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2;
            painter.FillCircle(rect.Center + new Vector2(0, Pressed ? 2 : 5), r, shadowColor);
            painter.FillCircle(rect.Center, r, face.MultiplyAlpha(a));
        }
        else
        {
            PaintShadow(painter, rect, Pressed ? 2 : 5, shadowColor, face.MultiplyAlpha(a));
            painter.FillRoundedRect(rect, CornerRadius, face.MultiplyAlpha(a));
        }

        Icon?.Invoke(painter, rect, a);
        if (Label.Length > 0)
        {
            painter.Text(Label, rect.Center, _fit.Size(painter, Label, FontSize, rect.Width - LabelMargin), Style.Text.MultiplyAlpha(a), TextAlign.Center);
        }

        if (Engine?.Ui is { } ui && ui.FocusedNow == this && ui.ScanLeft is { } left)
        {
            PaintSweep(painter, rect, left, a);
        }
    }
}
