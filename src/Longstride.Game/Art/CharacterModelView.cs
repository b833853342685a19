using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Art;

/// <summary>
/// Shows a character on a screen panel with the very drawing it walks with: the standing rig lives
/// under this element (so hiding the element stops it), and its renderer, kept off the world camera,
/// is drawn here with the rig's feet on the element's bottom edge.
/// </summary>
public sealed class CharacterModelView : UiElement
{
    public CharacterRenderer? Model;

    /// <summary>The rig's root: the point between the feet, on the ground.</summary>
    public SceneObject? Stand;

    /// <summary>Metres of the rig shown from the ground up; hats reach above the head.</summary>
    public float WorldHeight = 8.6f;

    /// <summary>Metres shown under the ground, for the shadow.</summary>
    public float BelowGround = 0.3f;

    public override void Paint(Painter painter, RectF rect, float alpha)
    {
        // A model whose rig is hidden (the costume shop shows one character at a time) is not drawn.
        if (Model == null || Stand == null || !Model.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var at = Stand.Position;
        var s = rect.Height / (WorldHeight + BelowGround);
        var toRect = Matrix3x2.CreateTranslation(-at.X, -at.Y) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(rect.Center.X, rect.Bottom - (BelowGround * s));
        painter.PushTransform(toRect);
        try
        {
            Model.Draw(painter);
        }
        finally
        {
            painter.PopTransform();
        }
    }
}
