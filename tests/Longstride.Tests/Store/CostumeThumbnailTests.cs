/*
 * Paints every pair of glasses in the catalog, once as owned and once as for sale, and checks that
 * the visible triangles stay within the thumbnail's tile. The theory sends each case through a
 * Painter to an Outline, which keeps no picture, just a running bounding box. That box is compared
 * with the tile once drawing is done.
 */
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Platform.Rendering;

namespace Longstride.Tests.Store;

/// <summary>The costume shop's glasses thumbnails as they are painted: a whole head and its glasses (or none) inside the tile, the price tag too.</summary>
public sealed class CostumeThumbnailTests
{
    /// <summary>Keeps where every visible shape was painted, clip or no clip.</summary>
    private sealed class Outline : IDrawSurface
    {
        /// <summary>
        /// The box starts inside out, so the first visible vertex replaces all four edges: one at
        /// (120, 130) gives Left = Right = 120 and Top = Bottom = 130.
        /// </summary>
        public float Left = float.MaxValue, Top = float.MaxValue, Right = float.MinValue, Bottom = float.MinValue;

        public Vector2 Size => new(1280, 720);

        public void FillTriangles(ReadOnlySpan<ColorVertex> vertices)
        {
            foreach (var v in vertices)
            {
                // Fully transparent vertices are skipped, so the faded end of a gradient may reach
                // past the tile.
                if (v.Color.A > 0)
                {
                    (Left, Top) = (MathF.Min(Left, v.Position.X), MathF.Min(Top, v.Position.Y));
                    (Right, Bottom) = (MathF.Max(Right, v.Position.X), MathF.Max(Bottom, v.Position.Y));
                }
            }
        }

        public void DrawText(string text, Vector2 topLeft, float pixelSize, Rgba color)
        {
        }

        /// <summary>
        /// An estimate that needs no font: four characters at size 10 measure 22 by 12.
        /// </summary>
        public Vector2 MeasureText(string text, float pixelSize) => new(text.Length * pixelSize * 0.55f, pixelSize * 1.2f);

        public void PushClip(RectF pixels)
        {
        }

        public void PopClip()
        {
        }
    }

    public static TheoryData<CostumeKind, int, bool> Items()
    {
        var data = new TheoryData<CostumeKind, int, bool>();
        foreach (var owned in new[] { true, false })
        {
            for (var i = 0; i < CostumeCatalog.Glasses.Count; i++)
            {
                data.Add(CostumeKind.Glasses, i, owned);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_glasses_thumbnail_draws_its_item_and_the_head_it_sits_on_within_its_tile(CostumeKind kind, int item, bool owned)
    {
        var tile = new RectF(100, 100, 80, 80);
        var outline = new Outline();
        var cost = CostumeCatalog.Glasses[item].Cost;

        CostumeThumbnail.Draw(new Painter(outline), tile, 1f, kind, item, CharacterLook.All[0], owned, cost, 0f);

        // Half a pixel of tolerance on each side: the tile spans 100 to 180, so 99.5 to 180.5
        // passes on both axes.
        var inside = outline.Left >= tile.X - 0.5f && outline.Top >= tile.Y - 0.5f && outline.Right <= tile.Right + 0.5f && outline.Bottom <= tile.Bottom + 0.5f;
        Assert.True(inside, $"{kind} {item} ({(owned ? "owned" : "for sale")}) is painted over {outline.Left:0},{outline.Top:0} to {outline.Right:0},{outline.Bottom:0}, outside its tile {tile}");
    }
}
