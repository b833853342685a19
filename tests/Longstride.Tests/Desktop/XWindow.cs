using System.Diagnostics;
using Longstride.Desktop;

namespace Longstride.Tests.Desktop;

/// <summary>
/// A running game's window as the X server has it, read with xdotool (installed by .ci/run): the
/// window that process owns, and the size of the screen.
/// </summary>
internal static class XWindow
{
    /// <summary>Waits for the process's window to be shown and returns the screen and the window's place on it.</summary>
    public static (PixelRect Screen, PixelRect Window) WaitForGeometry(Process game, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(60));
        var screen = Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var screenRect = new PixelRect(0, 0, int.Parse(screen[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(screen[1], System.Globalization.CultureInfo.InvariantCulture));
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var id = Xdotool($"search --onlyvisible --pid {game.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null)
            {
                // Read twice a moment apart, so a window still being placed is not caught halfway.
                Thread.Sleep(300);
                var geometry = Xdotool($"getwindowgeometry --shell {id}")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('='))
                    .Where(p => p.Length == 2)
                    .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
                if (geometry.TryGetValue("WIDTH", out var w) && geometry.TryGetValue("HEIGHT", out var h))
                {
                    return (screenRect, new PixelRect(geometry["X"], geometry["Y"], w, h));
                }
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"no window of process {game.Id} was shown");
        return default;
    }

    /// <summary>Waits for the process's window, then gives it a new size as a player dragging its corner would.</summary>
    public static void Resize(Process game, int width, int height)
    {
        WaitForGeometry(game);
        var id = Xdotool($"search --onlyvisible --pid {game.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        Xdotool($"windowsize {id} {width} {height}");
    }

    private static string Xdotool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is needed to read the window's place on the screen: apt-get install xdotool");
            return string.Empty;
        }

        using (process)
        {
            var output = process!.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output.Trim();
        }
    }
}
