using System.Globalization;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The frame drawn in layers against the frame drawn all in one target, in the real window.</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.LayeredFrameRender)]
public sealed class LayeredFrameRenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// The sky goes straight into the window's buffer and the layers with edges into the
    /// multisampled target laid over it; <c>--one-target</c> draws all of it into the target.
    /// The two pictures differ by rounding at most, at the default size and in a resized window.
    /// </summary>
    [RenderTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 900, 600)]
    public void The_layered_frame_looks_as_the_frame_drawn_all_in_one_target_does(int scene, int width, int height)
    {
        PngImage Shot(string name, params string[] extra)
        {
            using var data = new TempDataFolder();
            GameProcess.TakeTodaysReward(data.Path);
            return ReplayRenderTests.Shoot(display, data.Path, name, (width, height), [
                "--scene", scene.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "3", "--frames", "300", .. extra]);
        }

        var layered = Shot("layered");
        var one = Shot("one", "--one-target");

        Assert.True(one.DistinctColors() >= 100, $"only {one.DistinctColors()} colours in the frame drawn in one target");
        var (difference, x, y) = layered.LargestDifference(one);
        Assert.True(difference <= 4, $"scene {scene} at {width}x{height}: the layered frame is {difference} off at ({x}, {y}): {layered[x, y]} against {one[x, y]}");
    }
}
