using Longstride.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

/// <summary>
/// A window's way out, taken over and over: the game's sounds go before the sound system, the GL
/// context goes once, by its owner, while the window is there, and nothing is printed at exit.
/// Each launch of a row failed now and then before (a crash in the C library's heap at exit, or an
/// exit that never came).
/// </summary>
public sealed class WindowExitTests
{
    private const int Launches = 12;

    [RenderTheory]
    [InlineData("a damaged placement", "{\"X\":5,\"Y\":6,\"Width\":-800,\"Height\":-450,\"FullScreen\":false}")]
    [InlineData("a remembered placement", "{\"X\":40,\"Y\":30,\"Width\":960,\"Height\":540,\"FullScreen\":false}")]
    public void Window_launches_exit_cleanly_every_time_and_print_nothing(string kind, string placement)
    {
        using var data = new TempDataFolder();
        GameProcess.TakeTodaysReward(data.Path);
        var failures = new List<string>();
        for (var i = 0; i < Launches; i++)
        {
            File.WriteAllText(Path.Combine(data.Path, WindowPlacement.FileName), placement);
            var run = GameProcess.Run(["--scene", "1", "--frames", "60", "--data-dir", data.Path, "--remote-config", "http://127.0.0.1:1/none.json", .. GameProcess.OnTheDay]);
            if (run.ExitCode != 0 || run.Stderr.Length > 0 || run.Stdout.Length > 0)
            {
                failures.Add($"launch {i}: {run}");
            }
        }

        Assert.True(failures.Count == 0, $"{kind}: {failures.Count} of {Launches} launches did not exit cleanly\n{string.Join('\n', failures)}");
    }
}
