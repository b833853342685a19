/*
 * Plays runs started by a click on Play, with evenly spaced presses, and writes out how each one
 * ended; it asserts nothing, so its result is the output to be read.
 */
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Xunit.Abstractions;

namespace Longstride.Tests.RunEnd;

public sealed class ScratchProbe
{
    private readonly ITestOutputHelper _out;
    public ScratchProbe(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Probe_run()
    {
        var lists = new List<double[]>();
        for (var gap = 0.3; gap <= 1.2; gap += 0.1)
            for (var n = 2; n <= 8; n++)
                lists.Add(Enumerable.Range(0, n).Select(i => 1.0 + i * gap).ToArray());
        foreach (var rel in lists)
        {
            // Play is clicked at 0.5, so the presses move by as much and the first comes at 1.5.
            var times = rel.Select(t => t + 0.5).ToArray();
            using var fx = new SessionFixture(new GameOptions { StartScene = 1, Seed = 1, LogToFile = false, Clicks = new[] { ("Play", 0.5) }, Presses = times });
            var f = fx.StepUntil(() => RunRecord.Dialog != "none", 3000);
            // The new-best dialog has paid two coins per unit of distance by now; the regular one
            // pays later, so nothing is taken off.
            var pick = Prefs.GetInt("Stars_user") - (RunRecord.Dialog == "newbest" ? 2 * (int)PlayerDistanceManagerScript.Miles : 0);
            _out.WriteLine($"{string.Join(",", rel.Select(x => x.ToString("0.0")))}: dialog {RunRecord.Dialog} frame {f} miles {PlayerDistanceManagerScript.Miles} pickups {pick}");
        }
    }
}
