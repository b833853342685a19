using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Whether the window command has a screen to show its window on. Without one SDL quietly picks
/// an off-screen driver, and the game would play where nobody can see it until it is killed.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "run it under xvfb-run, or pass --headless to play without a window";

    // SDL's video drivers that draw nowhere a player can see.
    private static readonly string[] Invisible = ["offscreen", "dummy", "evdev"];

    /// <summary>Before SDL starts: on Linux a window needs an X or a Wayland display named.</summary>
    public static string? BeforeWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || ChosenDriver() != null)
        {
            return null;
        }

        if (!IsSet("DISPLAY") && !IsSet("WAYLAND_DISPLAY"))
        {
            return $"there is no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); {Advice}";
        }

        // An X display that is named but not there: SDL would go on to try the other drivers,
        // whose libraries print their own complaints on the terminal, and the data folder would be
        // opened for a window that never comes. Asked of X itself first, it is the one line.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return !IsSet("WAYLAND_DISPLAY") && XDisplayAnswers() == false
            ? $"the display {display} could not be reached, so the window would not be seen; {Advice}"
            : null;
    }

    /// <summary>
    /// Once SDL has started: refuses a driver that shows nothing, unless the player asked for it by
    /// name. This catches a display that is named but cannot be reached.
    /// </summary>
    public static string? AfterWindow()
    {
        var driver = CurrentDriver();
        if (driver == null || !Invisible.Contains(driver, StringComparer.OrdinalIgnoreCase))
        {
            return null;
        }

        if (ChosenDriver() is string chosen && chosen.Contains(driver, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return $"the display {display} could not be reached, so the window would not be seen (SDL fell back to its {driver} driver); {Advice}";
    }

    /// <summary>Whether the X display named by DISPLAY takes a connection; null when the X library is not there to ask.</summary>
    private static unsafe bool? XDisplayAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        // Left loaded: SDL loads the same library for the window straight after.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        // An X server resets itself when its last client leaves and takes no connection for that
        // moment, so a game started just as another one closed would be told the display is gone:
        // a display that refuses is asked again a few times over half a second before it counts as
        // unreachable. One that answers costs nothing more.
        var connection = IntPtr.Zero;
        for (var attempt = 0; attempt < 6 && connection == IntPtr.Zero; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(100);
            }

            connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        }

        if (connection == IntPtr.Zero)
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        return true;
    }

    private static string? ChosenDriver() => IsSet("SDL_VIDEODRIVER") ? Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") : null;

    private static bool IsSet(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    private static unsafe string? CurrentDriver()
    {
        if (!SdlLibrary.TryLoad(out var library, "SDL_GetCurrentVideoDriver"))
        {
            return null;
        }

        var current = (delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(library, "SDL_GetCurrentVideoDriver");
        return Marshal.PtrToStringUTF8(current());
    }
}
