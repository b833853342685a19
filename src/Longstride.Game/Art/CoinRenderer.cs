using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>A spinning coin in the world.</summary>
public sealed class CoinRenderer : Renderer
{
    public float Radius = 0.35f;

    public float SpinSpeed = 3.2f;

    public override void Draw(Painter painter)
    {
        var p = SceneObject.Position;
        // With reduced motion a coin neither bobs nor spins: it faces the player.
        var t = Engine is { ReducedMotion: true } ? 0f : (float)(Engine?.Time.Seconds ?? 0);
        var bob = Engine is { ReducedMotion: true } ? 0f : MathF.Sin((t * 2.4f) + p.X) * 0.05f;
        CoinArt.DrawCoin(painter, new Vector2(p.X, p.Y + bob), Radius, Engine is { ReducedMotion: true } ? 1f : MathF.Cos((t * SpinSpeed) + (p.X * 0.7f)));
    }
}
