using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// The game takes no typed text, so its window needs no table of compose sequences. As SDL opens
/// the window's input method, Xlib reads the locale's table (some 5,700 lines on a UTF-8 desktop)
/// a character at a time, about a tenth of the time the window takes to open; pointed at an empty
/// file, it reads nothing. Keys, presses and clicks come as before.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// On Linux, before SDL starts and before the launch starts a thread of its own: the table is
    /// left as it is where the player named one. Only this process's native environment changes;
    /// the runtime took its copy, which programs the game starts inherit, as the process began.
    /// </summary>
    public static void SkipForThisWindow()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        try
        {
            _ = SetEnvironment(Variable, "/dev/null", overwrite: 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the usual C library: the table is read as before.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
