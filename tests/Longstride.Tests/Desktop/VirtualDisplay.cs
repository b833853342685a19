using System.Diagnostics;

namespace Longstride.Tests.Desktop;

/// <summary>
/// A virtual screen of its own (Xvfb), optionally with a window manager that draws title bars and
/// borders (Openbox), as a player's desktop has: the window's frame, which a bare virtual display
/// leaves out, is there to get in the way. Both come from Debian (.ci/run installs them).
/// A bare one keeps a test's windows apart from every other test's: on a shared screen without a
/// window manager the focus follows the pointer, so a window opening over a run in progress takes
/// the focus from it, and a run that loses the focus pauses.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;
    private readonly Process? _manager;

    /// <summary>A bare 1280x720 screen for one test class (an xunit class fixture).</summary>
    public VirtualDisplay()
        : this(1280, 720, manager: false)
    {
    }

    private VirtualDisplay(int width, int height, bool manager)
    {
        // A developer's machine without Xvfb runs the tests on its own display, one window at a time
        // being the player's lot there anyway; under CI Xvfb is always there (see SkipReason).
        if (!manager && Environment.GetEnvironmentVariable("CI") != "true" && !OnPath("Xvfb"))
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
            return;
        }

        // -displayfd: the server picks a free display itself and writes its number once it is up.
        // -noreset: the server would otherwise reset when a test's last window closes, and refuse
        // the next test's window while it does.
        _server = Start("Xvfb", $"-displayfd 1 -noreset -screen 0 {width}x{height}x24 -nolisten tcp", null);
        var number = _server.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            Assert.Fail($"Xvfb did not start: {_server.StandardError.ReadToEnd()}");
        }

        Name = ":" + number;
        _ = _server.StandardError.ReadToEndAsync();
        if (!manager)
        {
            return;
        }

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

    /// <summary>A screen of <paramref name="width"/> by <paramref name="height"/> with Openbox on it.</summary>
    public static VirtualDisplay Decorated(int width, int height) => new(width, height, manager: true);

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return null;
        }

        string[] tools = ["Xvfb", "openbox", "xdotool", "xwininfo", "xprop"];
        var missing = tools.Where(t => !OnPath(t)).ToArray();
        return missing.Length == 0 ? null : $"needs {string.Join(", ", missing)} (apt-get install xvfb openbox xdotool x11-utils)";
    }

    /// <summary>The environment a game started on this display gets.</summary>
    public IReadOnlyDictionary<string, string?> GameEnvironment => _server == null
        ? new Dictionary<string, string?>()
        : new Dictionary<string, string?> { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    /// <summary><see cref="GameEnvironment"/> with <paramref name="more"/> on top.</summary>
    public IReadOnlyDictionary<string, string?> GameEnvironmentWith(IReadOnlyDictionary<string, string?> more) =>
        GameEnvironment.Concat(more).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Last().Value);

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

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

/// <summary>A test that needs a <see cref="VirtualDisplay.Decorated"/> one: skipped without its tools on a developer's machine, never under CI.</summary>
public sealed class DecoratedFactAttribute : FactAttribute
{
    public DecoratedFactAttribute()
    {
        Skip = VirtualDisplay.SkipReason();
    }
}
