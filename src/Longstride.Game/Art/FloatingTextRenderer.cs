/*
 * Draws a coin and its text as one pair, worked out afresh on each draw from the engine seconds
 * since it was last enabled, so enabling it again replays the rise.
 */
using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>A "+1" that rises and fades out above the character after a pickup.</summary>
public sealed class FloatingTextRenderer : Renderer
{
    public string Text = "+1";

    public float Lifetime = 0.8f;

    public float Rise = 1.5f;

    private double _born = -1;

    protected override void OnEnabled() => _born = Engine?.Time.Seconds ?? 0;

    public override void Draw(Painter painter)
    {
        var age = (float)((Engine?.Time.Seconds ?? 0) - _born);
        var f = Math.Clamp(age / Lifetime, 0f, 1f);
        var p = SceneObject.Position;
        var at = new Vector2(p.X, p.Y + (Rise * f));
        // Squaring holds the pair bright at first: halfway alpha is 0.75. Past Lifetime f stays 1,
        // so alpha stays 0.
        var alpha = 1f - (f * f);
        CoinArt.DrawCoin(painter, at + new Vector2(-0.55f, 0), 0.28f, 1f, alpha);
        painter.Text(Text, at + new Vector2(0.25f, 0), 0.8f, Palette.CoinFace.MultiplyAlpha(alpha), TextAlign.Center, Palette.TextStroke.MultiplyAlpha(alpha));
    }
}
