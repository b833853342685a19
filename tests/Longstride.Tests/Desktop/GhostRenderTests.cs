using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>The best run's ghost as the real window draws it, beside the walker.</summary>
/// <param name="display">A screen of this class's own for its windows.</param>
[Collection(OutOfProcess.GhostRender)]
public sealed class GhostRenderTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [RenderTheory]
    [MemberData(nameof(ReplayRenderTests.Sizes), MemberType = typeof(ReplayRenderTests))]
    public void The_ghost_is_drawn_see_through_behind_the_walker_and_only_when_it_is_on(int width, int height)
    {
        using var data = new TempDataFolder();
        ReplayRenderTests.Walk(data.Path, 1);
        var size = (width, height);
        var on = ReplayRenderTests.Shoot(display, data.Path, "on", size, "--scene", "2", "--seed", "4", "--autoplay", "--frames", "300", "--ghost", "on");
        var off = ReplayRenderTests.Shoot(display, data.Path, "off", size, "--scene", "2", "--seed", "4", "--autoplay", "--frames", "300", "--ghost", "off");

        var changed = 0;
        var blended = 0;
        for (var y = 0; y < on.Height; y++)
        {
            for (var x = 0; x < on.Width; x++)
            {
                var (a, b) = (on[x, y], off[x, y]);
                if (a != b)
                {
                    changed++;

                    // See-through: the scene behind it still shows, so the pixel lies between the
                    // two pictures' colours rather than being the ghost's own solid colour.
                    if (Math.Abs(a.R - b.R) < 160 && Math.Abs(a.G - b.G) < 160 && Math.Abs(a.B - b.B) < 160)
                    {
                        blended++;
                    }
                }
            }
        }

        Assert.True(changed > 1500, $"only {changed} pixels differ with the ghost on at {size}");
        Assert.True(blended > changed * 0.8, $"{blended} of {changed} changed pixels are blended at {size}");
    }
}
