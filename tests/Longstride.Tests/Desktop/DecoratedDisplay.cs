using System.Diagnostics;

namespace Longstride.Tests.Desktop;

/// <summary>
/// A virtual screen of its own (Xvfb) with a window manager that draws title bars and borders
/// (Openbox), as a player's desktop has: the window's frame, which a bare virtual display leaves
/// out, is there to get in the way. Both come from Debian (.ci/run installs them).
/// </summary>
internal sealed class DecoratedDisplay : IDisposable
{
    private readonly Process _server;
    private readonly Process? _manager;

    public DecoratedDisplay(int width, int height)
    {
        // -displayfd: the server picks a free display itself and writes its number once it is up.
        _server = Start("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp", null);
        var number = _server.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            Assert.Fail($"Xvfb did not start: {_server.StandardError.ReadToEnd()}");
        }

        Name = ":" + number;
        _ = _server.StandardError.ReadToEndAsync();
        _manager = Start("openbox", string.Empty, Name);
        _ = _manager.StandardOutput.ReadToEndAsync();
        _ = _manager.StandardError.ReadToEndAsync();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!Output("xprop", "-root _NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until && !_manager.HasExited, "Openbox did not take the display");
            Thread.Sleep(100);
        }
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return null;
        }

        string[] tools = ["Xvfb", "openbox", "xdotool", "xwininfo", "xprop"];
        var missing = tools.Where(t => !(Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => File.Exists(Path.Combine(d, t)))).ToArray();
        return missing.Length == 0 ? null : $"needs {string.Join(", ", missing)} (apt-get install xvfb openbox xdotool x11-utils)";
    }

    /// <summary>The environment a game started on this display gets.</summary>
    public IReadOnlyDictionary<string, string?> GameEnvironment => new Dictionary<string, string?> { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    public void Dispose()
    {
        foreach (var p in new[] { _manager, _server })
        {
            if (p != null && !p.HasExited)
            {
                p.Kill();
                p.WaitForExit();
            }

            p?.Dispose();
        }
    }

    private string Output(string tool, string arguments)
    {
        using var p = Start(tool, arguments, Name);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    private static Process Start(string tool, string arguments, string? display)
    {
        var info = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        return Process.Start(info)!;
    }
}

/// <summary>A test that needs a <see cref="DecoratedDisplay"/>: skipped without its tools on a developer's machine, never under CI.</summary>
public sealed class DecoratedFactAttribute : FactAttribute
{
    public DecoratedFactAttribute()
    {
        Skip = DecoratedDisplay.SkipReason();
    }
}
