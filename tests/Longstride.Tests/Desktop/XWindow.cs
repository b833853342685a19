using System.Diagnostics;
using System.Globalization;
using Longstride.Desktop;

namespace Longstride.Tests.Desktop;

/// <summary>A game's window as the X server shows it: the screen, the picture, and the window manager's frame around it.</summary>
internal sealed record SeenWindow(PixelRect Screen, PixelRect Picture, WindowFrame Frame)
{
    /// <summary>The window with its title bar and borders.</summary>
    public PixelRect Outer => new(Picture.X - Frame.Left, Picture.Y - Frame.Top, Picture.Width + Frame.Horizontal, Picture.Height + Frame.Vertical);

    public override string ToString() => $"picture {Picture.Width}x{Picture.Height} at {Picture.X},{Picture.Y}, frame {Frame.Top},{Frame.Left},{Frame.Bottom},{Frame.Right} (top, left, bottom, right), screen {Screen.Width}x{Screen.Height}";
}

/// <summary>
/// Reads a running game's window off the X server with xdotool, xwininfo and xprop (installed by
/// .ci/run): the window that process owns, once it has stopped moving.
/// </summary>
internal static class XWindow
{
    /// <summary>
    /// A player's launch into the menu (no frame count, so the window is remembered), on the given
    /// display or the ambient one, ended once the window has been read. On a display of its own
    /// the window is closed as soon as it has settled, as a title bar's close button asks; on the
    /// ambient one it quits through the exit dialog, scripted.
    /// </summary>
    public static SeenWindow LaunchAndQuit(string dataDir, string which, VirtualDisplay? display = null)
    {
        string[] quit = display == null ? ["--click", "Quit@2.5", "--click", "Yes@3"] : [];
        using var game = GameProcess.Start(["--scene", "1", "--data-dir", dataDir, .. quit, .. GameProcess.OnTheDay], display?.GameEnvironment);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var seen = WaitFor(game, display?.Name, () => stderr.Result + stdout.Result);
        if (display != null)
        {
            var id = ulong.Parse(Run("xdotool", $"search --onlyvisible --pid {game.Id}", display.Name).Split('\n', StringSplitOptions.RemoveEmptyEntries).First(), CultureInfo.InvariantCulture);

            // Asked again while it has not gone: a request that came before the game listened is not lost.
            for (var i = 0; i < 6 && !game.HasExited; i++)
            {
                CloseRequest.Send(display.Name, id);
                game.WaitForExit(10_000);
            }
        }

        Assert.True(game.WaitForExit(60_000), which + ": the game did not quit");
        Assert.True(game.ExitCode == 0, $"{which}: exit {game.ExitCode}, {seen}\n{stderr.Result}{stdout.Result}");
        return seen;
    }

    /// <summary>Waits for the process's window, then gives it a new size as a player dragging its corner would.</summary>
    public static void Resize(Process game, int width, int height, string? display = null, Func<string>? said = null)
    {
        WaitFor(game, display, said);
        var id = Run("xdotool", $"search --onlyvisible --pid {game.Id}", display).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        Run("xdotool", $"windowsize {id} {width} {height}", display);
    }

    /// <summary>
    /// Waits for the process's window to show and settle, on the given display or the ambient one;
    /// a game that exits first fails the test with <paramref name="said"/>, what it printed.
    /// </summary>
    public static SeenWindow WaitFor(Process game, string? display = null, Func<string>? said = null)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        var root = Info("-root", display);
        var screen = new PixelRect(0, 0, root["Width"], root["Height"]);
        SeenWindow? last = null;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var id = Run("xdotool", $"search --onlyvisible --pid {game.Id}", display).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null && Seen(id, screen, display) is { } now)
            {
                // The same twice a moment apart: not caught while it is being placed.
                if (now == last)
                {
                    return now;
                }

                last = now;
            }

            Thread.Sleep(250);
        }

        var state = game.HasExited ? $"it exited with code {game.ExitCode}, saying: {said?.Invoke().Trim()}" : "it is still running";
        Assert.Fail($"no window of process {game.Id} settled on the screen (last seen: {last}; {state})");
        return null!;
    }

    private static SeenWindow? Seen(string id, PixelRect screen, string? display)
    {
        var info = Info($"-id {id}", display);
        if (!info.ContainsKey("Width"))
        {
            return null;
        }

        // "_NET_FRAME_EXTENTS(CARDINAL) = 1, 1, 20, 5" (left, right, top, bottom); absent without a window manager.
        var extents = Run("xprop", $"-id {id} _NET_FRAME_EXTENTS", display);
        var frame = WindowFrame.None;
        var at = extents.IndexOf('=', StringComparison.Ordinal);
        if (at > 0)
        {
            var n = extents[(at + 1)..].Split(',').Select(v => int.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();
            frame = new WindowFrame(Top: n[2], Left: n[0], Bottom: n[3], Right: n[1]);
        }

        return new SeenWindow(screen, new PixelRect(info["Absolute upper-left X"], info["Absolute upper-left Y"], info["Width"], info["Height"]), frame);
    }

    private static Dictionary<string, int> Info(string which, string? display)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Run("xwininfo", which, display).Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && int.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                values[line[..colon].Trim()] = v;
            }
        }

        return values;
    }

    private static string Run(string tool, string arguments, string? display)
    {
        var info = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail($"{tool} is needed to read the window's place on the screen (apt-get install xdotool x11-utils)");
            return string.Empty;
        }

        using (process)
        {
            var error = process!.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = error.Result;
            return output.Trim();
        }
    }
}
