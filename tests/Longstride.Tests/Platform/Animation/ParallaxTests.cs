/*
 * Checks how background layers scroll and how their tiles are laid over the camera's view. Scenery
 * builds an offline engine with one scene, a camera and a ParallaxLayers holding the given layers;
 * a test then sets the speed, runs frames and reads each layer's Offset, or draws once and reads
 * the recorded tile origins. The layers passed in are the ones the renderer changes, so a test
 * keeps its own references to them. An Offset must stay from 0 up to, but not including, the tile
 * width.
 */
using System.Numerics;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Animation;

public sealed class ParallaxTests
{
    private static (Engine Engine, ParallaxLayers Layers) Scenery(Vector2 cameraAt, params ParallaxLayer[] layers)
    {
        // Set by the scene builder, so it holds a component only once LoadScene has built scene 0.
        ParallaxLayers renderer = null!;
        var engine = new Engine(TestServices.Offline(seed: 0));
        engine.Register(0, "scenery", s =>
        {
            var camera = s.Create("camera");
            camera.Position = new Vector3(cameraAt, -10);
            camera.AddComponent<Camera>().HalfViewHeight = 5;
            renderer = s.Create("background").AddComponent<ParallaxLayers>();
            renderer.Layers.AddRange(layers);
        });
        engine.LoadScene(0);
        return (engine, renderer);
    }

    /// <summary>
    /// Third row: 3.5 + 5 * 1 * 1 = 8.5, which wraps to 0.5 in a tile of 4. Fifth row: 1 - 30 *
    /// 0.25 = -6.5, which needs two tiles added to give 1.5, so a single correction is not enough.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0.1f, 1f, 10f, 0f, 0.1f)]
    [InlineData(2f, 0.5f, 0.1f, 0.5f, 10f, 0f, 0.05f)]
    [InlineData(5f, 1f, 1f, 1f, 4f, 3.5f, 0.5f)]
    [InlineData(-3f, 1f, 0.1f, 1f, 4f, 0f, 3.7f)]
    [InlineData(-30f, 0.25f, 1f, 1f, 4f, 1f, 1.5f)]
    [InlineData(0f, 1f, 0.5f, 1f, 4f, 1.25f, 1.25f)]
    public void Each_frame_moves_a_layer_by_speed_times_ratio_times_game_time_wrapped(
        float speed, float ratio, float frame, float gameSpeed, float tileWidth, float start, float expected)
    {
        var layer = new ParallaxLayer { SpeedRatio = ratio, TileWidth = tileWidth, Offset = start };
        var (engine, renderer) = Scenery(Vector2.Zero, layer);
        renderer.Speed = speed;
        engine.Time.Speed = gameSpeed;

        engine.Frame(frame);

        Assert.Equal(expected, layer.Offset, 1e-4f);
        // InRange includes its upper bound, so the bound sits just under the width and an Offset
        // equal to the width fails.
        Assert.InRange(layer.Offset, 0f, tileWidth - 1e-6f);
    }

    [Theory]
    [InlineData(7.3f)]
    [InlineData(-11.9f)]
    public void A_long_scroll_stays_inside_one_tile(float speed)
    {
        var near = new ParallaxLayer { SpeedRatio = 1f, TileWidth = 3f };
        var far = new ParallaxLayer { SpeedRatio = 0.2f, TileWidth = 5f };
        var (engine, renderer) = Scenery(Vector2.Zero, near, far);
        renderer.Speed = speed;
        // The expected distance is summed in double and wrapped once at the end, so it does not
        // share the rounding of the float offsets; the 0.01 tolerance below allows for that drift.
        var expectedNear = 0.0;
        var expectedFar = 0.0;

        for (var i = 0; i < 600; i++)
        {
            engine.Frame(1f / 60f);
            expectedNear += speed / 60.0;
            expectedFar += speed * 0.2 / 60.0;
            Assert.InRange(near.Offset, 0f, 3f - 1e-6f);
            Assert.InRange(far.Offset, 0f, 5f - 1e-6f);
        }

        // The % operator keeps the sign of its left side, hence the added width: after ten seconds
        // at -11.9, -119 % 3 is -2, then -2 + 3 = 1.
        static double Wrapped(double v, double w) => ((v % w) + w) % w;
        Assert.Equal(Wrapped(expectedNear, 3), near.Offset, 0.01);
        Assert.Equal(Wrapped(expectedFar, 5), far.Offset, 0.01);
    }

    [Fact]
    public void Tiles_cover_the_whole_view_from_its_bottom_edge()
    {
        var drawn = new List<(ParallaxLayer Layer, Vector2 Origin)>();
        // Stands in for the drawing of a tile and notes where it was asked for, in call order.
        void Record(Painter p, Vector2 origin, ParallaxLayer layer) => drawn.Add((layer, origin));
        var hills = new ParallaxLayer { TileWidth = 4f, Offset = 1.5f, BottomOffset = 0.5f, DrawTile = Record };
        var clouds = new ParallaxLayer { TileWidth = 7.3f, Offset = 0f, BottomOffset = 6f, DrawTile = Record };
        var mountain = new ParallaxLayer { TileWidth = 25f, Offset = 10f, BottomOffset = 1f, DrawTile = Record };
        var (engine, _) = Scenery(new Vector2(3, 1), hills, clouds, mountain);
        var painter = new Painter(new BlankSurface());

        new FrameRenderer().Draw(engine, painter);

        // 16:9 window, half-height 5: the view is 160/9 by 10 around (3, 1).
        var width = 10f * 16 / 9;
        var view = new RectF(3 - (width / 2), -4, width, 10);
        var layers = new[] { hills, clouds, mountain };

        // Back to front: every tile of a layer before any of the next.
        var order = drawn.ConvertAll(d => Array.IndexOf(layers, d.Layer));
        // Distinct keeps first appearances, so this shows that the three layers were drawn in list
        // order; the sorted comparison after it shows that their tiles were not interleaved.
        Assert.Equal(new[] { 0, 1, 2 }, order.Distinct());
        Assert.Equal(order.Order(), order);
        foreach (var layer in layers)
        {
            var xs = drawn.Where(d => d.Layer == layer).Select(d => d.Origin).ToList();
            Assert.All(xs, o => Assert.Equal(view.Y + layer.BottomOffset, o.Y, 1e-4f));
            // The first tile starts one width left of the offset, so the gap the offset opens is
            // filled. For the hills that is -5.89 + 1.5 - 4 = -8.39, and steps of 4 lead to a
            // sixth and last tile at 11.61, before the right edge at 11.89.
            Assert.Equal(view.X + layer.Offset - layer.TileWidth, xs[0].X, 1e-3f);
            for (var i = 1; i < xs.Count; i++)
            {
                Assert.Equal(layer.TileWidth, xs[i].X - xs[i - 1].X, 1e-3f);
            }

            Assert.True(xs[0].X <= view.X, "covers the left edge");
            Assert.True(xs[^1].X < view.Right && xs[^1].X + layer.TileWidth >= view.Right, "covers the right edge with no tile wholly past it");
        }
    }

    [Fact]
    public void A_copy_scrolls_on_its_own()
    {
        var (engine, _) = Scenery(Vector2.Zero);
        var template = new SceneObject("scenery template");
        var templateLayers = template.AddComponent<ParallaxLayers>();
        templateLayers.Speed = 1f;
        var layer = new ParallaxLayer { TileWidth = 10f };
        templateLayers.Layers.Add(layer);

        // The half second at speed 1 gives 0.5 for the copy, which relies on a default SpeedRatio
        // of 1. If the copy shared its layer object with the template, the template's Offset would
        // move too.
        var copy = engine.Instantiate(template, Vector3.Zero, 0).GetComponent<ParallaxLayers>()!;
        engine.Frame(0.5f);

        Assert.Equal(0.5f, copy.Layers[0].Offset, 1e-4f);
        Assert.Equal(0f, layer.Offset);
        Assert.NotSame(layer, copy.Layers[0]);
    }
}
